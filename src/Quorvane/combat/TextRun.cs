using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Combat;

/// <summary>A text pool's texts ticked together. Their life times and speeds live here in one flat array, and so,
/// between reads, do their places and alpha: a tick only counts down a text's life and notes that it rose once more,
/// and the rises are worked out, tick by tick with the same arithmetic, when someone reads or changes the text's
/// object or mesh. So a tick of the whole pool walks one array and the pool's free flags instead of visiting each
/// text's component, object and mesh, and whoever looks reads the values ticking each text alone gives.</summary>
internal sealed class TextRun : TickBatch, IHeldValues
{
    // What every tick reads, apart from what only a read or a change needs, so a tick walks a third of the bytes.
    private struct Text
    {
        public float Life, Speed;
        // The rises not worked out yet, all of the same step.
        public int Rises;
        public float Step;
        // Whether the kept values stand for the object's and the mesh's.
        public bool Held;
    }

    private struct Kept
    {
        public Vector3 Local, World, Scale;
        public float Alpha;
    }

    private readonly Text[] texts;
    private readonly Kept[] kept;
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
        kept = new Kept[n];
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

    /// <summary>A kept text in use only counts down its life and notes one more rise.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public override int Quietly(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count) =>
        PoolRunWalk.Walk(new Counting(texts), free, first, shown, j, step, ref count);

    private readonly struct Counting(Text[] texts) : PoolRunWalk.IStep
    {
        public bool Quiet(int at, float step)
        {
            ref var t = ref texts[at];
            if (t.Life <= 0 || !t.Held || (t.Rises != 0 && t.Step != step)) return false;
            Note(ref t, step);
            return true;
        }
    }

    public void TickOne(int at, float step)
    {
        if (free[at]) return;
        ref var t = ref texts[at];
        if (t.Life <= 0)
        {
            parts[at]!.Free();
            return;
        }
        if (!t.Held && !Hold(at))
        {
            t.Life -= step;
            parts[at]!.MoveObjects(step, t.Speed, t.Life);
            return;
        }
        if (t.Rises != 0 && t.Step != step) Rise(ref t, at);
        Note(ref t, step);
    }

    /// <summary>One tick of a kept text: its life counts down, and one more rise of this step waits to be worked out.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void Note(ref Text t, float step)
    {
        t.Life -= step;
        t.Step = step;
        t.Rises++;
    }

    /// <summary>Works out the rises noted so far: each what setting the object's world position does under its
    /// parent, and the fade of the last.</summary>
    private void Rise(ref Text t, int at)
    {
        if (t.Rises == 0) return;
        // The parent's place stays as it was at every rise noted: anything that changes it has its children write
        // back first, before its own place is composed anew.
        objects[at]!.Parent!.PlaceAsComposed(out var pp, out var ps);
        ref var k = ref kept[at];
        var w = k.World;
        var local = k.Local;
        for (var i = 0; i < t.Rises; i++)
        {
            local = SceneObject.LocalUnder(pp, ps, new Vector3(w.X, w.Y + t.Step * t.Speed, w.Z));
            w = SceneObject.Composed(pp, ps, local);
        }
        k.Local = local;
        k.World = w;
        k.Scale = ps * Vector3.One;
        // Any change of the life time or speed makes the text write back first, so the life is that of the last rise.
        k.Alpha = t.Life * 2;
        t.Rises = 0;
    }

    /// <summary>Takes the text's place and alpha from its objects; false when the run cannot keep them, for a text
    /// whose move does more than compose its own place under a parent: it is then moved on its objects.</summary>
    public bool Hold(int at)
    {
        ref var t = ref texts[at];
        if (t.Held) return true;
        var o = objects[at]!;
        var m = parts[at]!.Txt_Clr;
        if (o.Parent == null || o.IsTagged || o.Children.Count != 0 || m is null
            || !SceneObject.SameBits(o.LocalScale, Vector3.One) || !o.HoldBy(this, at) || !m.HoldBy(this, at)) return false;
        ref var k = ref kept[at];
        k.World = o.Position;
        k.Local = o.LocalPosition;
        k.Scale = o.WorldScale;
        k.Alpha = m.Color.A;
        meshes[at] = m;
        t.Rises = 0;
        t.Held = true;
        return true;
    }

    public void WriteBack(int at)
    {
        ref var t = ref texts[at];
        if (!t.Held) return;
        Rise(ref t, at);
        t.Held = false;
        ref var k = ref kept[at];
        objects[at]!.TakeHeld(k.Local, k.World, k.Scale);
        meshes[at]!.TakeAlpha(k.Alpha);
    }

    /// <summary>The text's place and colour are about to be set anew from scratch, so what was kept for them is
    /// dropped rather than written back.</summary>
    public void Drop(int at) => texts[at].Held = false;
}
