using Quorvane.Platform.SceneGraph;
using Xunit;

namespace Quorvane.Tests.Platform;

/// <summary>The walk over a batch's members eight at a time against its plain twin one by one: on any pattern of
/// shown, free and members that need their own hook, both must step the same members the same number of times, hand
/// the same members to their own hooks in the same order, and count the same shown ones.</summary>
public class BatchWalkTests
{
    private readonly struct Steps(bool[] ownHook, int[] stepped) : BatchWalk.IStep
    {
        public bool Trivial(int at, float step)
        {
            if (ownHook[at]) return false;
            stepped[at]++;
            return true;
        }

        public bool TrivialBlock(int at, uint busy, float step)
        {
            for (var i = 0; i < FlagBlocks.Size; i++)
                if ((busy & (1u << i)) != 0 && ownHook[at + i]) return false;
            for (var i = 0; i < FlagBlocks.Size; i++)
                if ((busy & (1u << i)) != 0) stepped[at + i]++;
            return true;
        }
    }

    private static string Tick(bool blocks, bool[] shown, bool[]? free, bool[] ownHook, int first, int ticks)
    {
        var stepped = new int[ownHook.Length];
        var own = new List<int>();
        var counts = new List<int>();
        var needs = (bool[])ownHook.Clone();
        for (var t = 0; t < ticks; t++)
        {
            var count = 0;
            for (var j = 0; j < shown.Length; j++)
            {
                j = BatchWalk.Walk(new Steps(needs, stepped), free, first, shown, j, 0.02f, ref count, blocks);
                if (j == shown.Length) break;
                // The member's own hook; every third one is done with needing it.
                own.Add(first + j);
                if ((first + j + t) % 3 == 0) needs[first + j] = false;
            }
            counts.Add(count);
        }
        return $"{string.Join(',', stepped)} | {string.Join(',', own)} | {string.Join(',', counts)}";
    }

    [Theory]
    // members, where they start in the batch's arrays, whether the batch has free slots, how often a member needs its own hook
    [InlineData(8, 0, false, 0.0)]
    [InlineData(7, 0, true, 0.1)]
    [InlineData(40, 3, true, 0.05)]
    [InlineData(64, 0, false, 0.3)]
    [InlineData(100, 9, true, 0.02)]
    public void Eight_at_a_time_steps_and_hands_on_the_same_members_as_one_by_one(int members, int first, bool withFree, double own)
    {
        for (var seed = 0; seed < 40; seed++)
        {
            var random = new Random(seed);
            var room = first + members + FlagBlocks.Size;
            var shown = new bool[members];
            for (var i = 0; i < members; i++) shown[i] = random.NextDouble() < 0.8;
            var free = withFree ? new bool[room] : null;
            if (free != null) for (var i = 0; i < room; i++) free[i] = random.NextDouble() < 0.25;
            var ownHook = new bool[room];
            for (var i = 0; i < room; i++) ownHook[i] = random.NextDouble() < own;
            Assert.Equal(Tick(false, shown, free, ownHook, first, 4), Tick(true, shown, free, ownHook, first, 4));
        }
    }
}
