using Quorvane.Combat;

namespace Quorvane.Desktop.Render;

/// <summary>Which monsters were struck a moment ago, seen from their hit points falling between drawn frames; each
/// glows for a short while. Kept per sprite of the field, in arrays made once per gathering.</summary>
internal sealed class HitFlashes
{
    /// <summary>Seconds a struck monster glows.</summary>
    public const float Seconds = 0.12f;

    private double[] lastHp = Array.Empty<double>();
    private float[] left = Array.Empty<float>();
    private int[] pending = Array.Empty<int>();

    /// <summary>Sprites glowing this frame, noted since <see cref="Clear"/>.</summary>
    public int Pending { get; private set; }

    public void Resize(int sprites)
    {
        lastHp = new double[sprites];
        left = new float[sprites];
        pending = new int[sprites];
        Array.Fill(lastHp, double.NaN);
        Pending = 0;
    }

    /// <summary>Looks at a monster's body sprite (its place <paramref name="index"/> among the gathered sprites,
    /// <paramref name="slot"/> in drawing order) once per frame; a fall in hit points while shown lights it.</summary>
    public void Note(int index, int slot, MobMove mob, bool shown, float dt)
    {
        if (index >= left.Length) return;
        var hp = mob.HPCur;
        var before = lastHp[index];
        lastHp[index] = hp;
        if (!shown)
        {
            left[index] = 0;
            return;
        }
        if (hp < before) left[index] = Seconds;
        else left[index] = MathF.Max(0, left[index] - dt);
        if (left[index] > 0 && Pending < pending.Length) pending[Pending++] = slot;
    }

    /// <summary>The drawing-order slot of the k-th glowing sprite.</summary>
    public int Slot(int k) => pending[k];

    /// <summary>How bright the sprite glows, 1 when just struck, fading to 0.</summary>
    public float Strength(int index) => left[index] / Seconds;

    /// <summary>Starts a frame's list of glowing sprites.</summary>
    public void Clear() => Pending = 0;
}
