using System.Numerics;
using System.Runtime.Intrinsics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>A text pool's texts ticked together. Their life times and speeds live here in flat arrays, and so, until
/// something changes them, do their places and alpha: a tick only counts down a text's life and notes that it rose
/// once more, and the rises are worked out, tick by tick with the same arithmetic, when someone reads the text's
/// object or mesh (into the arrays here) or changes it (and then written back). So a tick of the whole pool walks a
/// few arrays and the pool's free flags instead of visiting each text's component, object and mesh, and whoever looks
/// reads the values ticking each text alone gives.</summary>
internal sealed class TextRun : TickBatch, IPlaceCache, IAlphaCache
{
    private struct Kept
    {
        public Vector3 Local, World, Scale;
        public float Alpha;
    }

    // What every tick reads, one array each, apart from what only a read or a change needs, so a tick walks a few
    // bytes a text and eight texts go in one block. The rises are those not worked out yet, all of the same step;
    // cached is whether the kept values stand for the object's and the mesh's.
    private readonly float[] life, speed, riseStep;
    private readonly int[] rises;
    private readonly bool[] cached;
    private readonly Kept[] kept;
    private readonly TextMove?[] parts;
    private readonly SceneObject?[] objects;
    private readonly TextMesh?[] meshes;
    // The pool's own record of which slots are free, that is which texts are not in use.
    private readonly bool[] free;
    // Kept texts whose life ran out during a walk, freed together as the walk hands back: dozens expire in one tick,
    // and each handed back alone cost a return from the walk, the text's own hook and a fresh walk.
    private readonly int[] expired;
    private int expiredCount;

    /// <summary>Takes every text the pool made for its slots.</summary>
    public TextRun(PoolSlots pool, SceneObject?[] made)
    {
        var n = made.Length;
        life = new float[n];
        speed = new float[n];
        riseStep = new float[n];
        rises = new int[n];
        cached = new bool[n];
        kept = new Kept[n];
        parts = new TextMove?[n];
        objects = new SceneObject?[n];
        meshes = new TextMesh?[n];
        free = pool.FreeFlags;
        expired = new int[n];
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

    public ref float LifeAt(int at) => ref life[at];
    public ref float SpeedAt(int at) => ref speed[at];

    /// <summary>A kept text in use only counts down its life and notes one more rise.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public override int TrivialSteps(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count)
    {
        var next = BatchWalk.Walk(new Counting(this), free, first, shown, j, step, ref count);
        if (expiredCount != 0) FreeExpired();
        return next;
    }

    /// <summary>Frees the texts noted as expired, in tick order. Before anything outside the run ticks is soon enough:
    /// a kept text has no children and no tag, so freeing it changes nothing another text's step reads.</summary>
    private void FreeExpired()
    {
        for (var i = 0; i < expiredCount; i++) parts[expired[i]]!.Free();
        expiredCount = 0;
    }

    private readonly struct Counting(TextRun r) : BatchWalk.IStep
    {
        private readonly float[] life = r.life, riseStep = r.riseStep;
        private readonly int[] rises = r.rises;
        private readonly bool[] cached = r.cached;
        private readonly TextRun run = r;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public bool Trivial(int at, float step)
        {
            if (!cached[at]) return false;
            if (life[at] <= 0)
            {
                // What its own hook would do, a little later: free it, leaving the rises noted as they are.
                run.expired[run.expiredCount++] = at;
                return true;
            }
            if (rises[at] != 0 && riseStep[at] != step) return false;
            Note(life, riseStep, rises, at, step);
            return true;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public bool TrivialBlock(int at, uint busy, float step)
        {
            var l = FlagBlocks.Load(life, at);
            var s = FlagBlocks.Load(riseStep, at);
            var c = FlagBlocks.Load(rises, at);
            var by = Vector256.Create(step);
            // The same tests as one text alone: alive, kept, and no rises waiting of another step.
            var quiet = Vector256.GreaterThan(l, Vector256<float>.Zero)
                & (Vector256.Equals(c, Vector256<int>.Zero).AsSingle() | Vector256.Equals(s, by));
            if ((busy & ~(quiet.ExtractMostSignificantBits() & FlagBlocks.Bits(FlagBlocks.Word(cached.AsSpan(at))))) != 0) return false;
            var lanes = FlagBlocks.Lanes(busy);
            FlagBlocks.Store(Vector256.ConditionalSelect(lanes.AsSingle(), l - by, l), life, at);
            FlagBlocks.Store(Vector256.ConditionalSelect(lanes.AsSingle(), by, s), riseStep, at);
            // The busy lanes are all ones, that is minus one.
            FlagBlocks.Store(c - lanes, rises, at);
            return true;
        }
    }

    public void TickOne(int at, float step)
    {
        if (free[at]) return;
        if (life[at] <= 0)
        {
            parts[at]!.Free();
            return;
        }
        if (!cached[at] && !Hold(at))
        {
            life[at] -= step;
            parts[at]!.MoveObjects(step, speed[at], life[at]);
            return;
        }
        if (rises[at] != 0 && riseStep[at] != step) Rise(at);
        Note(life, riseStep, rises, at, step);
    }

    /// <summary>One tick of a kept text: its life counts down, and one more rise of this step waits to be worked out.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void Note(float[] life, float[] riseStep, int[] rises, int at, float step)
    {
        life[at] -= step;
        riseStep[at] = step;
        rises[at]++;
    }

    /// <summary>Works out the rises noted so far: each what setting the object's world position does under its
    /// parent, and the fade of the last.</summary>
    private void Rise(int at)
    {
        var n = rises[at];
        if (n == 0) return;
        // The parent's place stays as it was at every rise noted: anything that changes it has its children write
        // back first, before its own place is composed anew.
        objects[at]!.Parent!.PlaceAsComposed(out var pp, out var ps);
        ref var k = ref kept[at];
        var w = k.World;
        var local = k.Local;
        var by = riseStep[at] * speed[at];
        for (var i = 0; i < n; i++)
        {
            local = SceneObject.LocalUnder(pp, ps, new Vector3(w.X, w.Y + by, w.Z));
            w = SceneObject.Composed(pp, ps, local);
        }
        k.Local = local;
        k.World = w;
        k.Scale = ps * Vector3.One;
        // Any change of the life time or speed makes the text write back first, so the life is that of the last rise.
        k.Alpha = life[at] * 2;
        rises[at] = 0;
    }

    /// <summary>Takes the text's place and alpha from its objects; false when the run cannot keep them, for a text
    /// whose move does more than compose its own place under a parent: it is then moved on its objects.</summary>
    public bool Hold(int at)
    {
        if (cached[at]) return true;
        var o = objects[at]!;
        var m = parts[at]!.Txt_Clr;
        if (o.Parent == null || o.IsTagged || o.Children.Count != 0 || m is null
            || !SceneObject.SameBits(o.LocalScale, Vector3.One) || !o.CacheBy(this, at) || !m.CacheBy(this, at)) return false;
        ref var k = ref kept[at];
        k.World = o.Position;
        k.Local = o.LocalPosition;
        k.Scale = o.WorldScale;
        k.Alpha = m.Color.A;
        meshes[at] = m;
        rises[at] = 0;
        cached[at] = true;
        return true;
    }

    public bool TryReadPlace(int at, out Vector3 local, out Vector3 world, out Vector3 scale)
    {
        if (!cached[at])
        {
            (local, world, scale) = (default, default, default);
            return false;
        }
        Rise(at);
        ref readonly var k = ref kept[at];
        (local, world, scale) = (k.Local, k.World, k.Scale);
        return true;
    }

    public bool TryReadAlpha(int at, out float alpha)
    {
        if (!cached[at])
        {
            alpha = 0;
            return false;
        }
        Rise(at);
        alpha = kept[at].Alpha;
        return true;
    }

    public void WriteBack(int at)
    {
        if (!cached[at]) return;
        Rise(at);
        cached[at] = false;
        ref var k = ref kept[at];
        objects[at]!.TakeWriteBack(k.Local, k.World, k.Scale);
        meshes[at]!.TakeAlpha(k.Alpha);
    }

    /// <summary>Whether the values kept here stand for the text's object and mesh.</summary>
    internal bool Keeps(int at) => cached[at];

    /// <summary>The text's place and colour are about to be set anew from scratch, so what was kept for them is
    /// dropped rather than written back.</summary>
    public void Drop(int at) => cached[at] = false;
}
