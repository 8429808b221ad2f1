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
internal sealed class TextRun : TickBatch, IPlaceCache, IAlphaCache, PoolSlots.IUseWatcher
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

    // The countdown by due tick. A kept text in use, shown and alive, that took the trivial step in the walk of tick
    // `since` is idle: the walks after it only count it down, so they skip it and its steps are worked out when
    // someone looks (`Settle`) or when it is due, the first walk that finds its life spent. Hiding it, freeing it,
    // writing it back or ticking it by its own hook works its steps out and makes it busy again. Ticks are counted
    // from `epoch`, in the scene's physics ticks.
    private readonly bool[] idle;
    private readonly int[] since, due;
    // The life each idle text will have when it is due, worked out as it went idle: the same subtractions, once.
    private readonly float[] dueLife;
    private readonly Scene? scene;
    private readonly bool plainDue;
    private long epoch;
    private int idleCount, nextDue = int.MaxValue;
    // Texts in use and not idle, counted as they change: while there are none and none is due, a walk only counts.
    private int awake;
    // The tick of the last walk, and the last member it reached: one past that, this tick's step is still to come.
    private int walkTick = int.MinValue, walkPos = -1;
    private float idleStep;
    // Texts handed out together have the same life, so the number of walks until it is spent is worked out once.
    private int memoLife, memoStep, memoWalks;
    private float memoDueLife;
    // Far lives are looked at again this many walks on, so no count runs too long.
    private const int Reach = 4096, Rebase = 1 << 30;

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
        idle = new bool[n];
        since = new int[n];
        due = new int[n];
        dueLife = new float[n];
        Array.Fill(due, int.MaxValue);
        pool.Watch(this);
        for (var i = 0; i < n; i++)
        {
            var o = made[i];
            var part = o?.GetComponent<TextMove>();
            if (part == null || part.Slots != pool || part.SlotIndex != i) continue;
            parts[i] = part;
            objects[i] = o;
            part.Join(this, i);
            scene ??= o!.Scene;
            if (!free[i]) awake++;
        }
        plainDue = scene == null || scene.Paths.Off("textdue");
        HearsHiding = !plainDue;
    }

    /// <summary>The life as it stands; a setter writes back first, which makes the text busy.</summary>
    public ref float LifeAt(int at)
    {
        Settle(at);
        return ref life[at];
    }
    public ref float SpeedAt(int at) => ref speed[at];

    /// <summary>A kept text in use only counts down its life and notes one more rise.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public override int TrivialSteps(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count)
    {
        var next = plainDue ? BatchWalk.Walk(new Counting(this), free, first, shown, j, step, ref count) : CountDown(first, shown, j, step, ref count);
        if (expiredCount != 0) FreeExpired();
        return next;
    }

    /// <summary>The walk with idle texts skipped: only a busy one, or an idle one that is due, is visited; a block of
    /// eight with none to visit is only counted.</summary>
    private int CountDown(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count)
    {
        var now = Now();
        if (now >= Rebase)
        {
            BusyAll();
            epoch = scene!.PhysicsTicks;
            walkTick = int.MinValue;
            nextDue = int.MaxValue;
            now = 0;
        }
        if (idleCount > 0 && step != idleStep) BusyAll();
        if (walkTick != now) (walkTick, walkPos) = (now, -1);
        var dueNow = now >= nextDue;
        var n = count;
        if (awake == 0 && !dueNow)
        {
            n += Shown(shown[j..]);
            walkPos = Math.Max(walkPos, first + shown.Length - 1);
            count = n;
            return shown.Length;
        }
        var counting = new Counting(this);
        while (j < shown.Length)
        {
            var end = shown.Length;
            if (j + FlagBlocks.Size <= end)
            {
                var at = first + j;
                var s = FlagBlocks.Bits(FlagBlocks.Word(shown[j..]));
                var busy = s & ~FlagBlocks.Bits(FlagBlocks.Word(free.AsSpan(at)));
                var still = FlagBlocks.Bits(FlagBlocks.Word(idle.AsSpan(at)));
                var visit = busy & ~still;
                if (dueNow && (busy & still) != 0) visit |= busy & still & DueBits(at, now);
                if (visit != 0 && (visit & ~still) == 0 && AllSpent(at, visit, now))
                {
                    // Texts handed out together run out together: the whole block is noted as expired.
                    for (var b = visit; b != 0; b &= b - 1) ExpireIdle(at + System.Numerics.BitOperations.TrailingZeroCount(b), now);
                    visit = 0;
                }
                else if (visit != 0 && (visit & still) == 0 && counting.TrivialBlock(at, visit, step))
                {
                    for (var b = visit; b != 0; b &= b - 1) MakeIdle(at + System.Numerics.BitOperations.TrailingZeroCount(b), now, step);
                    visit = 0;
                }
                if (visit == 0)
                {
                    n += System.Numerics.BitOperations.PopCount(s);
                    j += FlagBlocks.Size;
                    continue;
                }
                end = j + FlagBlocks.Size;
            }
            for (; j < end; j++)
            {
                if (!shown[j]) continue;
                n++;
                var at = first + j;
                if (free[at]) continue;
                if (idle[at])
                {
                    if (!dueNow || due[at] > now) continue;
                    // Due: its steps up to the last tick, then this one as any busy text's.
                    SettleDue(at);
                    Wake(at);
                }
                if (!cached[at] || (!(life[at] <= 0) && rises[at] != 0 && riseStep[at] != step))
                {
                    walkPos = Math.Max(walkPos, at);
                    count = n;
                    return j;
                }
                if (life[at] <= 0)
                {
                    expired[expiredCount++] = at;
                    continue;
                }
                Note(life, riseStep, rises, at, step);
                MakeIdle(at, now, step);
            }
        }
        walkPos = Math.Max(walkPos, first + shown.Length - 1);
        if (dueNow) nextDue = LowestDue();
        count = n;
        return shown.Length;
    }

    private int Now() => (int)(scene!.PhysicsTicks - epoch);

    /// <summary>How many flags are set.</summary>
    private static int Shown(ReadOnlySpan<bool> flags)
    {
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(flags);
        var n = 0;
        var i = 0;
        for (; i + Vector256<byte>.Count <= bytes.Length; i += Vector256<byte>.Count)
        {
            // Each flag is 0 or 1, so its lowest bit moved to the top is the flag.
            var v = Vector256.LoadUnsafe(ref System.Runtime.InteropServices.MemoryMarshal.GetReference(bytes), (nuint)i);
            n += System.Numerics.BitOperations.PopCount(Vector256.ShiftLeft(v, 7).ExtractMostSignificantBits());
        }
        for (; i < bytes.Length; i++) n += bytes[i];
        return n;
    }

    /// <summary>The idle members of the eight from <paramref name="at"/> that are due by <paramref name="now"/>.</summary>
    private uint DueBits(int at, int now) =>
        Vector256.LessThanOrEqual(FlagBlocks.Load(due, at), Vector256.Create(now)).AsSingle().ExtractMostSignificantBits();

    private int LowestDue()
    {
        var lowest = Vector256.Create(int.MaxValue);
        var i = 0;
        for (; i + FlagBlocks.Size <= due.Length; i += FlagBlocks.Size) lowest = Vector256.Min(lowest, FlagBlocks.Load(due, i));
        var m = int.MaxValue;
        for (var k = 0; k < FlagBlocks.Size; k++) m = Math.Min(m, lowest[k]);
        for (; i < due.Length; i++) m = Math.Min(m, due[i]);
        return m;
    }

    /// <summary>The text took its trivial step in the walk of <paramref name="now"/>; the walks after it count it down
    /// without visiting it until the one that finds its life spent.</summary>
    private void MakeIdle(int at, int now, float step)
    {
        idleStep = step;
        idle[at] = true;
        since[at] = now;
        var d = now + WalksUntilSpent(life[at], step, out dueLife[at]);
        due[at] = d;
        idleCount++;
        awake--;
        if (d < nextDue) nextDue = d;
    }

    /// <summary>How many walks on the first one finds a life of <paramref name="l"/>, counted down by the step at each
    /// walk that finds it above 0, spent; at most <see cref="Reach"/>, when the text is looked at again.</summary>
    private int WalksUntilSpent(float l, float step, out float then)
    {
        var lb = BitConverter.SingleToInt32Bits(l);
        var sb = BitConverter.SingleToInt32Bits(step);
        if (lb == memoLife && sb == memoStep && memoWalks != 0)
        {
            then = memoDueLife;
            return memoWalks;
        }
        var d = 1;
        while (l > 0 && d < Reach)
        {
            l -= step;
            d++;
        }
        (memoLife, memoStep, memoWalks, memoDueLife) = (lb, sb, d, l);
        then = l;
        return d;
    }

    /// <summary>The last tick whose walk has stepped the member: this one once the walk has reached it.</summary>
    private int Stepped(int at) => walkTick == Now() && at > walkPos ? walkTick - 1 : walkTick;

    /// <summary>Works out the steps an idle text was counted down by since it went idle; it stays idle.</summary>
    private void Settle(int at)
    {
        if (idle[at]) SettleTo(at, Stepped(at));
    }

    /// <summary>Whether every idle text of the eight from <paramref name="at"/> whose bit is set is due now with its
    /// life spent, so that this walk frees it.</summary>
    private bool AllSpent(int at, uint visit, int now)
    {
        for (var b = visit; b != 0; b &= b - 1)
        {
            var m = at + System.Numerics.BitOperations.TrailingZeroCount(b);
            if (due[m] != now || !(dueLife[m] <= 0)) return false;
        }
        return true;
    }

    /// <summary>A due text whose life is spent: its steps up to the last tick worked out, noted as expired, as the walk
    /// one by one would.</summary>
    private void ExpireIdle(int m, int now)
    {
        var k = now - 1 - since[m];
        life[m] = dueLife[m];
        if (k > 0)
        {
            rises[m] += k;
            riseStep[m] = idleStep;
            since[m] = now - 1;
        }
        idle[m] = false;
        due[m] = int.MaxValue;
        idleCount--;
        awake++;
        expired[expiredCount++] = m;
    }

    /// <summary>A due text's steps up to the walk before its due one, whose life was worked out as it went idle.</summary>
    private void SettleDue(int at)
    {
        var through = due[at] - 1;
        if (through != Now() - 1)
        {
            SettleTo(at, Now() - 1);
            return;
        }
        var k = through - since[at];
        if (k <= 0) return;
        life[at] = dueLife[at];
        rises[at] += k;
        riseStep[at] = idleStep;
        since[at] = through;
    }

    private void SettleTo(int at, int through)
    {
        var k = through - since[at];
        if (k <= 0) return;
        ref var l = ref life[at];
        for (var i = 0; i < k; i++) l -= idleStep;
        rises[at] += k;
        riseStep[at] = idleStep;
        since[at] = through;
    }

    /// <summary>An idle text's steps worked out, and visited again at every walk.</summary>
    private void Busy(int at)
    {
        if (!idle[at]) return;
        Settle(at);
        Wake(at);
    }

    private void Wake(int at)
    {
        idle[at] = false;
        due[at] = int.MaxValue;
        idleCount--;
        if (!free[at]) awake++;
    }

    private void BusyAll()
    {
        for (var i = 0; i < idle.Length && idleCount > 0; i++) Busy(i);
    }

    /// <summary>A member is hidden: it is not stepped while hidden, so its steps are worked out now.</summary>
    internal override void Hiding(int member) => Busy(member);

    /// <summary>A text is taken into use or freed: a free one is not stepped, so its steps are worked out now.</summary>
    public void UsingChanging(int at, bool inUse)
    {
        Busy(at);
        if (parts[at] != null && free[at] == inUse) awake += inUse ? 1 : -1;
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
        Busy(at);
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
        Settle(at);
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
        Settle(at);
        Rise(at);
        alpha = kept[at].Alpha;
        return true;
    }

    public void WriteBack(int at)
    {
        if (!cached[at]) return;
        Busy(at);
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
    public void Drop(int at)
    {
        Busy(at);
        cached[at] = false;
    }
}
