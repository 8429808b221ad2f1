using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Platform;

namespace Quorvane.Combat;

/// <summary>A text pool's texts ticked together. Their life times and speeds, and between reads their places and
/// alpha, are kept here in one flat array, so a tick of the whole pool walks that array and the pool's free flags
/// instead of visiting each text's component, object and mesh. The object and the mesh get what was kept written
/// back the moment anyone reads or changes them, so they always give the values ticking each text alone gives.</summary>
internal sealed class TextRun : TickBatch, IHeldValues
{
    // Kept as single floats: the tick works lane by lane, which the vector type's loads and stores of three floats
    // made slower than the arithmetic itself.
    private struct Text
    {
        public float LocalX, LocalY, LocalZ, WorldX, WorldY, WorldZ, ScaleX, ScaleY, ScaleZ;
        public float Life, Speed, Alpha;
        // The parent the place was composed under, and whether the values above are newer than the object's.
        public SceneObject? Parent;
        public bool Held;
    }

    // A parent's settled place, read once for all the texts under it that a call ticks.
    private struct ParentPlace
    {
        public SceneObject? Of;
        public float X, Y, Z, ScaleX, ScaleY, ScaleZ;
        public bool ScaleOne;

        public void Read(SceneObject parent)
        {
            parent.PlaceForChild(out var p, out var s);
            Of = parent;
            (X, Y, Z, ScaleX, ScaleY, ScaleZ) = (p.X, p.Y, p.Z, s.X, s.Y, s.Z);
            ScaleOne = s == Vector3.One;
        }
    }

    private readonly Text[] texts;
    private readonly TextMove?[] parts;
    private readonly SceneObject?[] objects;
    private readonly TextMesh?[] meshes;
    // The pool's own record of which slots are free, that is which texts are not in use.
    private readonly bool[] free;

    /// <summary>Takes every text the pool made for its slots.</summary>
    public TextRun(PoolSlots pool, SceneObject?[] made)
    {
        var n = made.Length;
        texts = new Text[n];
        parts = new TextMove?[n];
        objects = new SceneObject?[n];
        meshes = new TextMesh?[n];
        free = pool.FreeFlags;
        for (var i = 0; i < n; i++)
        {
            var o = made[i];
            var part = o?.GetComponent<TextMove>();
            if (part == null || part.Slots != pool || part.SlotIndex != i) continue;
            parts[i] = part;
            objects[i] = o;
            part.Join(this, i);
        }
    }

    public ref float LifeAt(int at) => ref texts[at].Life;
    public ref float SpeedAt(int at) => ref texts[at].Speed;

    public override int Tick(int first, ReadOnlySpan<bool> shown, float step)
    {
        var count = 0;
        var under = new ParentPlace();
        var texts = this.texts;
        var free = this.free;
        for (var j = 0; j < shown.Length; j++)
        {
            if (!shown[j]) continue;
            count++;
            var at = first + j;
            if (free[at]) continue;
            ref var t = ref texts[at];
            if (t.Life <= 0 || !t.Held || !ReferenceEquals(t.Parent, under.Of) || !under.ScaleOne)
            {
                TickText(at, step, ref under);
                continue;
            }
            // The usual text, under the parent read last and of scale one, where multiplying by the scale changes
            // no bit: the same as the general case below.
            var life = t.Life - step;
            t.Life = life;
            float lx = t.WorldX - under.X, ly = t.WorldY + step * t.Speed - under.Y, lz = t.WorldZ - under.Z;
            t.LocalX = lx;
            t.LocalY = ly;
            t.LocalZ = lz;
            t.WorldX = under.X + lx;
            t.WorldY = under.Y + ly;
            t.WorldZ = under.Z + lz;
            t.ScaleX = t.ScaleY = t.ScaleZ = 1f;
            t.Alpha = life * 2;
        }
        return count;
    }

    public void TickOne(int at, float step)
    {
        var under = new ParentPlace();
        TickText(at, step, ref under);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TickText(int at, float step, ref ParentPlace under)
    {
        if (free[at]) return;
        ref var t = ref texts[at];
        if (t.Life <= 0)
        {
            parts[at]!.Free();
            return;
        }
        t.Life -= step;
        if (!t.Held && !Hold(at))
        {
            parts[at]!.MoveObjects(step, t.Speed, t.Life);
            return;
        }
        var pa = t.Parent!;
        if (!ReferenceEquals(pa, under.Of)) under.Read(pa);
        // What setting the object's world position does under a settled parent (SceneObject.LocalUnder, then
        // Composed, lane by lane), and the colour's new alpha.
        var y = t.WorldY + step * t.Speed;
        float lx = t.WorldX - under.X, ly = y - under.Y, lz = t.WorldZ - under.Z;
        if (!under.ScaleOne) (lx, ly, lz) = (Div(lx, under.ScaleX), Div(ly, under.ScaleY), Div(lz, under.ScaleZ));
        t.LocalX = lx;
        t.LocalY = ly;
        t.LocalZ = lz;
        t.WorldX = under.X + under.ScaleX * lx;
        t.WorldY = under.Y + under.ScaleY * ly;
        t.WorldZ = under.Z + under.ScaleZ * lz;
        t.ScaleX = under.ScaleX * 1f;
        t.ScaleY = under.ScaleY * 1f;
        t.ScaleZ = under.ScaleZ * 1f;
        t.Alpha = t.Life * 2;
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Takes the text's place and alpha from its objects; false when the run cannot keep them, for a text
    /// whose move does more than compose its own place under a parent: it is then moved on its objects.</summary>
    public bool Hold(int at)
    {
        ref var t = ref texts[at];
        if (t.Held) return true;
        var o = objects[at]!;
        var m = parts[at]!.Txt_Clr;
        var pa = o.Parent;
        if (pa == null || o.IsTagged || o.Children.Count != 0 || m is null
            || !SceneObject.SameBits(o.LocalScale, Vector3.One) || !o.HoldBy(this, at) || !m.HoldBy(this, at)) return false;
        var (w, l, s) = (o.Position, o.LocalPosition, o.WorldScale);
        (t.WorldX, t.WorldY, t.WorldZ) = (w.X, w.Y, w.Z);
        (t.LocalX, t.LocalY, t.LocalZ) = (l.X, l.Y, l.Z);
        (t.ScaleX, t.ScaleY, t.ScaleZ) = (s.X, s.Y, s.Z);
        t.Alpha = m.Color.A;
        t.Parent = pa;
        meshes[at] = m;
        t.Held = true;
        return true;
    }

    public void WriteBack(int at)
    {
        ref var t = ref texts[at];
        if (!t.Held) return;
        t.Held = false;
        objects[at]!.TakeHeld(new Vector3(t.LocalX, t.LocalY, t.LocalZ), new Vector3(t.WorldX, t.WorldY, t.WorldZ),
            new Vector3(t.ScaleX, t.ScaleY, t.ScaleZ));
        meshes[at]!.TakeAlpha(t.Alpha);
    }
}
