using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Combat;

/// <summary>The blast keeps what it read of the monsters between blasts; any change to them must be seen.</summary>
public class BlastTargetTests
{
    /// <summary>
    /// Each value but None names one edit that SecondBlast makes between its two blasts; a new
    /// value needs a case there and a row of expected names below.
    /// </summary>
    public enum Change { None, MoveAway, MoveParentAway, Hide, HideParent, Retag, Kill, Free, MoveIntoReach, Shrink, Grow, ShortReach, Elsewhere }

    [Theory]
    [InlineData(Change.None, "a b c")]
    [InlineData(Change.MoveAway, "a c")]
    [InlineData(Change.MoveParentAway, "a c")]
    [InlineData(Change.Hide, "a c")]
    [InlineData(Change.HideParent, "a c")]
    [InlineData(Change.Retag, "a c")]
    [InlineData(Change.Kill, "a c")]
    [InlineData(Change.Free, "a c")]
    [InlineData(Change.MoveIntoReach, "a b c d")]
    [InlineData(Change.Shrink, "a b")]
    [InlineData(Change.Grow, "a b c d")]
    [InlineData(Change.ShortReach, "a b")]
    [InlineData(Change.Elsewhere, "c d")]
    public void A_second_blast_sees_every_change_made_to_the_monsters_since_the_first(Change change, string expected)
    {
        // Far-off monsters made first put the four in the part of the field that is tested eight at a time.
        foreach (var farOff in new[] { 0, 12 }) SecondBlast(change, farOff, expected);
    }

    /// <summary>
    /// Both blasts must go through the same BlastTargets, since a new one would have nothing kept
    /// from the first blast and could not show a stale reading.
    /// </summary>
    private static void SecondBlast(Change change, int farOff, string expected)
    {
        var scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        var holder = scene.CreateObject("holder");
        // Gives a monster the tag, the Using flag and the hit points it needs to be a target; the
        // edits below take these away one at a time. The x given is local, so b moves and hides
        // with its holder.
        MobMove Mob(string name, float x, SceneObject? parent = null)
        {
            var o = scene.CreateObject(name, parent);
            o.Tag = BulletMove.MobTag;
            o.LocalPosition = new Vector3(x, 0, 0);
            return o.AddComponent(new MobMove { Using = true, HPCur = 10, Size = 0.5f });
        }
        // With 12 of these the four named monsters take places 13 to 16 and complete a second
        // group of eight; with none they are fewer than eight in all.
        for (var i = 0; i < farOff; i++) Mob("far", 100 + i);
        var a = Mob("a", 1);
        var b = Mob("b", -1, holder);
        var c = Mob("c", 3.3f);
        var d = Mob("d", 9);
        var targets = new BlastTargets();
        // This first walk also fills what the targets keep. Less their size of 0.5, a and b are
        // 0.5 off, c is 2.8 and d is 8.5, so d alone of the four is beyond the reach of 3.
        Assert.Equal("a b c", Reached(targets, scene));
        var reach = 3f;
        var from = Vector3.Zero;

        switch (change)
        {
            case Change.MoveAway: b.Owner.Position = new Vector3(-8, 0, 0); break;
            case Change.MoveParentAway: holder.LocalPosition = new Vector3(-8, 0, 0); break;
            case Change.Hide: b.Owner.SetActive(false); break;
            case Change.HideParent: holder.SetActive(false); break;
            case Change.Retag: b.Owner.Tag = "Untagged"; break;
            case Change.Kill: b.HPCur = 0; break;
            case Change.Free: b.Using = false; break;
            // Its edge is now 3.2 - 0.5 = 2.7 units off.
            case Change.MoveIntoReach: d.Owner.LocalPosition = new Vector3(3.2f, 0, 0); break;
            // The reach is measured to a monster's edge: c, 3.3 units off, drops out when it shrinks; d, 9 off, comes in.
            case Change.Shrink: c.Size = 0.1f; break;
            case Change.Grow: d.Size = 6.5f; break;
            case Change.ShortReach: reach = 1; break;
            // Seen from x = 6 the edges of a and b are 4.5 and 6.5 off, while those of c and d are
            // 2.2 and 2.5 off, so the answer changes though no monster did.
            case Change.Elsewhere: from = new Vector3(6, 0, 0); break;
        }
        Assert.Equal(expected, Reached(targets, scene, reach, from));
    }

    /// <summary>
    /// The names are joined in the order of the walk, so a comparison checks the order as well as
    /// who was reached.
    /// </summary>
    private static string Reached(BlastTargets targets, Scene scene, float reach = 3, Vector3 from = default)
    {
        var names = new List<string>();
        var walk = targets.Start(scene, from, reach);
        while (walk.Next(out var m)) names.Add(m.Owner.Name);
        return string.Join(" ", names);
    }

    [Fact]
    public void Every_pattern_of_monsters_in_and_out_of_reach_is_walked_in_object_order()
    {
        // Group g of eight has monster j in reach exactly when bit j of g is set, so every pattern occurs once.
        var scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        var expected = new List<string>();
        for (var g = 0; g < 256; g++)
            for (var j = 0; j < 8; j++)
            {
                // Group 5, binary 101, has monsters 0 and 2 in reach and the other six out.
                var inReach = (g & (1 << j)) != 0;
                var o = scene.CreateObject($"{g}.{j}");
                o.Tag = BulletMove.MobTag;
                // The limit is 3 + 0.5 = 3.5 units. The small y, at most 0.07, sets the monsters
                // apart without carrying either x across that limit.
                o.LocalPosition = new Vector3(inReach ? 2.9f : 3.6f, j * 0.01f, 0);
                o.AddComponent(new MobMove { Using = true, HPCur = 10, Size = 0.5f });
                if (inReach) expected.Add(o.Name);
            }
        Assert.Equal(string.Join(" ", expected), Reached(new BlastTargets(), scene));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(6.5f)]
    [InlineData(1e-7f)]
    [InlineData(-2.5f)]
    public void Monsters_a_few_steps_either_side_of_the_edge_of_reach_are_judged_as_their_distance_says(float size)
    {
        // Two dozen places around the edge, one float step apart, in a zigzag so groups of eight mix both sides;
        // a second pass at a slant makes the square a sum of two rounded parts.
        foreach (var slant in new[] { 0f, 0.75f })
        {
            var scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
            // The x at which the distance is 3 + size for this slant. With size -2.5 and slant
            // 0.75 the difference is 0.25 - 0.5625, below zero, and without the clamp the root
            // would be NaN.
            var edge = MathF.Sqrt(MathF.Max(0, (3 + size) * (3 + size) - slant * slant));
            var expected = new List<string>();
            for (var k = 0; k < 24; k++)
            {
                var x = edge;
                // Runs 0, 0, 1, -1, 2, -2 and so on to 11, -11, so neighbours in a group fall on
                // opposite sides of the edge.
                var steps = (k % 2 == 0 ? 1 : -1) * (k / 2);
                for (var s = 0; s < Math.Abs(steps); s++) x = steps > 0 ? MathF.BitIncrement(x) : MathF.BitDecrement(x);
                var o = scene.CreateObject($"{k}");
                o.Tag = BulletMove.MobTag;
                o.LocalPosition = new Vector3(x, slant, 0);
                o.AddComponent(new MobMove { Using = true, HPCur = 10, Size = size });
                // The expected answer uses the rounded float distance and not exact arithmetic,
                // because the walk must agree with it to the last bit.
                if (!(Vector2.Distance(Vector2.Zero, new Vector2(x, slant)) - size > 3)) expected.Add(o.Name);
            }
            Assert.Equal(string.Join(" ", expected), Reached(new BlastTargets(), scene));
        }
    }

    [Theory]
    [InlineData(0.5f, 3f)]
    [InlineData(0f, 0f)]
    [InlineData(-3f, 3f)]
    [InlineData(-4f, 3f)]
    [InlineData(1e30f, 3f)]
    [InlineData(float.PositiveInfinity, 3f)]
    [InlineData(float.NegativeInfinity, 3f)]
    [InlineData(float.NaN, 3f)]
    [InlineData(0.5f, float.NaN)]
    [InlineData(0.5f, -1f)]
    public void The_square_limit_splits_every_square_as_the_distance_does(float size, float reach)
    {
        // For size 0.5 and reach 3 the square 12.25 has the root 3.5 and is not beyond, so the
        // limit may not lie below 12.25. For size -4 even square 0 is beyond, so the limit must be
        // negative.
        var limit = BlastTargets.SquareLimit(size, reach);
        bool Beyond(float square) => MathF.Sqrt(square) - size > reach;
        var squares = new List<float> { 0, float.Epsilon, 1, 9, 12.25f, 1e38f, float.MaxValue, float.PositiveInfinity, float.NaN };
        // The limit and its two neighbours are where an error of one float step would show. A
        // negative or endless limit has no such neighbours among the squares.
        if (limit >= 0 && float.IsFinite(limit)) squares.AddRange(new[] { limit, MathF.BitIncrement(limit), MathF.BitDecrement(limit) });
        // The two sides must also agree on NaN, where both comparisons are false and the monster
        // counts as reached.
        foreach (var square in squares) Assert.True(Beyond(square) == square > limit, $"square {square} against limit {limit}");
    }

    /// <summary>One monster of a blast's walk, by letter: <c>k</c> tough enough that a point keeps its bar's width,
    /// <c>m</c> one whose bar a point narrows, <c>d</c> one a point kills, <c>x</c> one already dead, <c>f</c> one
    /// not in use.</summary>
    private static MobMove Struck(Scene scene, char kind, float x)
    {
        var o = scene.CreateObject($"{kind}{x}");
        o.Tag = BulletMove.MobTag;
        o.LocalPosition = new Vector3(x, 0, 0);
        var bar = scene.CreateObject("bar", o);
        var (max, cur) = kind switch { 'k' => (1e9, 1e9 - 0.5), 'm' => (10.0, 9.5), 'd' => (10.0, 0.75), 'x' => (10.0, 0.0), _ => (10.0, 5.0) };
        var m = o.AddComponent(new MobMove { Using = kind != 'f', HPMax = max, HPCur = cur, Size = 0.5f, HPBar = bar });
        // Sized once as a spawned monster is, so a tough one's bar knows the range it keeps its width over.
        m.HPbarSetting();
        return m;
    }

    [Theory]
    [InlineData("kkkkkkkkkkk", 0)]
    [InlineData("mmmmmmmmmmm", 0)]
    [InlineData("kmkdkxkfkmm", 0)]
    [InlineData("mkmmdkkxfdm", 2)]
    [InlineData("dd", 0)]
    [InlineData("kfxkkkkkkkd", 3)]
    [InlineData("m", 1)]
    public void The_rest_of_a_blast_deals_each_one_what_a_hit_one_by_one_deals(string kinds, int takenFirst)
    {
        // The same monsters twice: one field takes the blast's rest, its twin each hit as the blast's first ones are.
        Scene NewScene() => new(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        var (blasted, twin) = (NewScene(), NewScene());
        var struck = kinds.Select((k, i) => Struck(blasted, k, i * 0.2f)).ToArray();
        var alone = kinds.Select((k, i) => Struck(twin, k, i * 0.2f)).ToArray();
        const double Amount = 1;
        var walk = new BlastTargets().Start(blasted, Vector3.Zero, 3f);
        var first = new List<MobMove>();
        for (var i = 0; i < takenFirst && walk.Next(out var m); i++) first.Add(m);
        walk.HitRest(Amount);

        for (var i = 0; i < kinds.Length; i++)
        {
            var (b, a) = (struck[i], alone[i]);
            var living = a.Using && a.HPCur > 0;
            if (!first.Contains(b) && living)
            {
                a.HPCur -= Amount;
                a.HPbarSetting();
                a.DieCheck();
            }
            var what = $"{kinds[i]} at {i}";
            Assert.True(BitConverter.DoubleToInt64Bits(a.HPCur) == BitConverter.DoubleToInt64Bits(b.HPCur), what);
            Assert.True(a.HPBar.LocalScale == b.HPBar.LocalScale, what);
            Assert.True(a.Death == b.Death, what);
        }
    }
}
