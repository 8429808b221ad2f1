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
    private struct Text
    {
        public Vector3 Local, World, Scale;
        public float Life, Speed, Alpha;
        // The parent the place was composed under, and whether the values above are newer than the object's.
        public SceneObject? Parent;
        public bool Held;
    }

    // A parent's settled place, read once for all the texts under it that a call ticks.
    private struct ParentPlace
    {
        public SceneObject? Of;
        public Vector3 Position, Scale;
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
        for (var j = 0; j < shown.Length; j++)
        {
            if (!shown[j]) continue;
            count++;
            TickText(first + j, step, ref under);
        }
        return count;
    }

    public void TickOne(int at, float step)
    {
        var under = new ParentPlace();
        TickText(at, step, ref under);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
        if (!ReferenceEquals(pa, under.Of))
        {
            pa.PlaceForChild(out under.Position, out under.Scale);
            under.Of = pa;
        }
        // What setting the object's world position does under a settled parent, and the colour's new alpha.
        var p = t.World;
        var local = SceneObject.LocalUnder(under.Position, under.Scale, new Vector3(p.X, p.Y + step * t.Speed, p.Z));
        t.Local = local;
        t.World = SceneObject.Composed(under.Position, under.Scale, local);
        t.Scale = under.Scale * Vector3.One;
        t.Alpha = t.Life * 2;
    }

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
        t.World = o.Position;
        t.Local = o.LocalPosition;
        t.Scale = o.WorldScale;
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
        objects[at]!.TakeHeld(t.Local, t.World, t.Scale);
        meshes[at]!.TakeAlpha(t.Alpha);
    }
}
