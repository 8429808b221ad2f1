using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>The monsters a blast may reach, kept once for every projectile of the pool: the shown tagged objects in
/// object order with their monster part, place and the square distance their size allows. Blasts of one step mostly
/// see the same field, so the list is read again only after a tagged object was shown, hidden, moved or retagged, a
/// monster's size was set or the reach is another.</summary>
internal sealed class BlastTargets
{
    private MobMove?[] parts = Array.Empty<MobMove?>();
    private int version = -1;
    private int changes = -1;
    // Places and limits in arrays of their own, so the distance test runs over eight monsters at a time without
    // visiting any; only those in reach are asked whether they still live.
    private MobMove[] mobs = Array.Empty<MobMove>();
    private float[] xs = Array.Empty<float>(), ys = Array.Empty<float>(), limits = Array.Empty<float>();
    private int count;
    // Each tagged object's size and the square distance it is judged against, for the reach they were worked out
    // for; sizes seldom change, so the search behind a limit runs once per size, not once per read.
    private float[] limitOfSize = Array.Empty<float>(), sizeOfLimit = Array.Empty<float>();
    private bool[] limitKnown = Array.Empty<bool>();
    private float limitsReach = float.NaN;
    // The places, among those read, of the monsters in reach of the latest blast, and where it was. Projectiles of one
    // volley strike together, so most blasts of a step go off where the one before did and find the same places.
    private int[] found = new int[Vector256<float>.Count];
    private int foundCount;
    private float foundX, foundY;
    private bool foundKept;

    /// <summary>For each set of eight lanes, one bit each, the numbers of the lanes in it from the lowest, a byte
    /// each.</summary>
    private static readonly ulong[] LanesInReach = MakeLaneLists();

    private static ulong[] MakeLaneLists()
    {
        var lists = new ulong[256];
        for (var set = 0; set < lists.Length; set++)
        {
            var k = 0;
            for (var lane = 0; lane < 8; lane++)
                if ((set & (1 << lane)) != 0) lists[set] |= (ulong)lane << (8 * k++);
        }
        return lists;
    }

    /// <summary>Starts a walk over every shown, living monster within <paramref name="reach"/> world units of
    /// <paramref name="here"/> (measured to the edge of its size), in object order. Whether one still lives is asked
    /// only when the walk reaches it.</summary>
    public Walk Start(Scene scene, Vector3 here, float reach)
    {
        if (version != scene.TaggedVersion || changes != scene.TaggedChanges || !SameBits(reach, limitsReach))
        {
            Read(scene, reach);
            foundKept = false;
        }
        // Only the place in the plane is measured from.
        if (foundKept && SameBits(here.X, foundX) && SameBits(here.Y, foundY)) return new Walk(this, foundCount);
        var n = 0;
        var i = 0;
        var total = count;
        ref var at = ref MemoryMarshal.GetArrayDataReference(found);
        if (Avx2.IsSupported)
        {
            // The square distance by the same operations as Vector2.Distance, lane by lane, against each monster's
            // limit, so each is judged bit for bit as the distance would judge it.
            var cx = Vector256.Create(here.X);
            var cy = Vector256.Create(here.Y);
            // Every array holds at least the monsters read, so whole groups below that count lie inside them.
            ref var x = ref MemoryMarshal.GetArrayDataReference(xs);
            ref var y = ref MemoryMarshal.GetArrayDataReference(ys);
            ref var limit = ref MemoryMarshal.GetArrayDataReference(limits);
            ref var lists = ref MemoryMarshal.GetArrayDataReference(LanesInReach);
            for (; i + Vector256<float>.Count <= total; i += Vector256<float>.Count)
            {
                var dx = cx - Vector256.LoadUnsafe(ref x, (nuint)i);
                var dy = cy - Vector256.LoadUnsafe(ref y, (nuint)i);
                var beyond = Vector256.GreaterThan(dx * dx + dy * dy, Vector256.LoadUnsafe(ref limit, (nuint)i));
                var within = ~beyond.ExtractMostSignificantBits() & 0xFFu;
                // The lanes in reach, packed to the front, are written as one group and only those are kept, so
                // how many there are costs no guess; the list has room for a whole group past its end.
                var lanes = Avx2.ConvertToVector256Int32(Vector128.CreateScalarUnsafe(Unsafe.Add(ref lists, within)).AsByte());
                (lanes + Vector256.Create(i)).StoreUnsafe(ref at, (nuint)n);
                n += BitOperations.PopCount(within);
            }
        }
        for (; i < count; i++)
        {
            var dx = here.X - xs[i];
            var dy = here.Y - ys[i];
            if (dx * dx + dy * dy > limits[i]) continue;
            found[n++] = i;
        }
        (foundCount, foundX, foundY, foundKept) = (n, here.X, here.Y, true);
        return new Walk(this, n);
    }

    /// <summary>The monsters in reach of one blast; nothing a hit does to one monster changes whether another is
    /// shown, in reach or alive, so hitting each as it is reached hits the same ones as choosing all first.</summary>
    internal struct Walk
    {
        private readonly BlastTargets targets;
        private readonly int count;
        private int next;

        public Walk(BlastTargets targets, int count)
        {
            this.targets = targets;
            this.count = count;
        }

        /// <summary>Deals <paramref name="amount"/> to every monster left in the walk that is in use and has hit
        /// points left, as one hit each and nothing shown for it.</summary>
        public void HitRest(double amount)
        {
            var (found, mobs) = (targets.found, targets.mobs);
            for (var at = next; (at = DealUntilBarMoves(found, mobs, at, count, amount)) < count; at++)
                mobs[found[at]].BlastMovedBar();
            next = count;
        }

        /// <summary>Deals the blast from place <paramref name="at"/> of the walk up to the first monster whose bar it
        /// moves, and gives that one's place (<paramref name="end"/> when none): hit points only, with no call on the
        /// way.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        private static int DealUntilBarMoves(int[] found, MobMove[] mobs, int at, int end, double amount)
        {
            // Places in the walk lie below its count, and every place found below the number of monsters read.
            ref var index = ref MemoryMarshal.GetArrayDataReference(found);
            ref var mob = ref MemoryMarshal.GetArrayDataReference(mobs);
            for (; at < end; at++)
            {
                var m = Unsafe.Add(ref mob, Unsafe.Add(ref index, at));
                if (m.Using && !(m.HPCur <= 0) && !m.TakeBlastKeepsBar(amount)) return at;
            }
            return end;
        }

        /// <summary>The next monster in reach that is in use and has hit points left.</summary>
        public bool Next([NotNullWhen(true)] out MobMove? mob)
        {
            var found = targets.found;
            var mobs = targets.mobs;
            while (next < count)
            {
                var m = mobs[found[next++]];
                if (m.Using && !(m.HPCur <= 0))
                {
                    mob = m;
                    return true;
                }
            }
            mob = null;
            return false;
        }
    }

    /// <summary>The largest square distance at which a monster of this size is still within <paramref name="reach"/>:
    /// the distance is the rounded root of the square, less the size, so whether it is beyond only grows with the
    /// square, and a search over the square's bit patterns finds where it turns. −1 when even the centre is beyond;
    /// infinity when nothing is (a NaN size or reach, an infinite size). A NaN square passes either test.</summary>
    internal static float SquareLimit(float size, float reach)
    {
        static bool Beyond(float square, float size, float reach) => MathF.Sqrt(square) - size > reach;
        if (Beyond(0f, size, reach)) return -1f;
        if (!Beyond(float.PositiveInfinity, size, reach)) return float.PositiveInfinity;
        // Bit patterns of the non-negative floats run in the order of their values.
        int within = 0, beyond = BitConverter.SingleToInt32Bits(float.PositiveInfinity);
        while (beyond - within > 1)
        {
            var mid = within + (beyond - within) / 2;
            if (Beyond(BitConverter.Int32BitsToSingle(mid), size, reach)) beyond = mid;
            else within = mid;
        }
        return BitConverter.Int32BitsToSingle(within);
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private void Read(Scene scene, float reach)
    {
        var tagged = scene.EverTagged(BulletMove.MobTag);
        if (!SameBits(reach, limitsReach) || limitKnown.Length != tagged.Length)
        {
            if (limitKnown.Length != tagged.Length)
            {
                limitKnown = new bool[tagged.Length];
                limitOfSize = new float[tagged.Length];
                sizeOfLimit = new float[tagged.Length];
            }
            else Array.Clear(limitKnown);
            limitsReach = reach;
        }
        if (version != scene.TaggedVersion || parts.Length != tagged.Length)
        {
            // A limit kept by place stays good for whatever object is there now, as it is kept with its size.
            parts = new MobMove?[tagged.Length];
            if (mobs.Length < tagged.Length)
            {
                mobs = new MobMove[tagged.Length];
                xs = new float[tagged.Length];
                ys = new float[tagged.Length];
                limits = new float[tagged.Length];
                found = new int[tagged.Length + Vector256<float>.Count];
            }
        }
        version = scene.TaggedVersion;
        count = 0;
        for (var i = 0; i < tagged.Length; i++)
        {
            var o = tagged[i];
            if (!o.ActiveInHierarchy || !o.CompareTag(BulletMove.MobTag)) continue;
            // The part is added after the tag is set, so one not found yet is looked up again.
            var m = parts[i] ??= o.GetComponent<MobMove>();
            if (m == null) continue;
            var p = o.Position;
            var size = m.Size;
            if (!limitKnown[i] || !SameBits(size, sizeOfLimit[i]))
            {
                limitOfSize[i] = SquareLimit(size, reach);
                sizeOfLimit[i] = size;
                limitKnown[i] = true;
            }
            mobs[count] = m;
            xs[count] = p.X;
            ys[count] = p.Y;
            limits[count] = limitOfSize[i];
            count++;
        }
        // Reading the places settled them; only a change after this moment counts.
        changes = scene.TaggedChanges;
    }
}
