using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Xunit;

namespace Quorvane.Tests.Combat;

/// <summary>The blast keeps what it read of the monsters between blasts; any change to them must be seen.</summary>
public class BlastTargetTests
{
    public enum Change { None, MoveAway, MoveParentAway, Hide, HideParent, Retag, Kill, Free, MoveIntoReach, Shrink, Grow }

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
    public void A_second_blast_sees_every_change_made_to_the_monsters_since_the_first(Change change, string expected)
    {
        // Far-off monsters made first put the four in the part of the field that is tested eight at a time.
        foreach (var farOff in new[] { 0, 12 }) SecondBlast(change, farOff, expected);
    }

    private static void SecondBlast(Change change, int farOff, string expected)
    {
        var scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        var holder = scene.CreateObject("holder");
        MobMove Mob(string name, float x, SceneObject? parent = null)
        {
            var o = scene.CreateObject(name, parent);
            o.Tag = BulletMove.MobTag;
            o.LocalPosition = new Vector3(x, 0, 0);
            return o.AddComponent(new MobMove { Using = true, HPCur = 10, Size = 0.5f });
        }
        for (var i = 0; i < farOff; i++) Mob("far", 100 + i);
        var a = Mob("a", 1);
        var b = Mob("b", -1, holder);
        var c = Mob("c", 3.3f);
        var d = Mob("d", 9);
        var targets = new BlastTargets();
        Assert.Equal("a b c", Reached(targets, scene));

        switch (change)
        {
            case Change.MoveAway: b.Owner.Position = new Vector3(-8, 0, 0); break;
            case Change.MoveParentAway: holder.LocalPosition = new Vector3(-8, 0, 0); break;
            case Change.Hide: b.Owner.SetActive(false); break;
            case Change.HideParent: holder.SetActive(false); break;
            case Change.Retag: b.Owner.Tag = "Untagged"; break;
            case Change.Kill: b.HPCur = 0; break;
            case Change.Free: b.Using = false; break;
            case Change.MoveIntoReach: d.Owner.LocalPosition = new Vector3(3.2f, 0, 0); break;
            // The reach is measured to a monster's edge: c, 3.3 units off, drops out when it shrinks; d, 9 off, comes in.
            case Change.Shrink: c.Size = 0.1f; break;
            case Change.Grow: d.Size = 6.5f; break;
        }
        Assert.Equal(expected, Reached(targets, scene));
    }

    private static string Reached(BlastTargets targets, Scene scene)
    {
        var names = new List<string>();
        var walk = targets.Start(scene, Vector3.Zero, 3);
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
                var inReach = (g & (1 << j)) != 0;
                var o = scene.CreateObject($"{g}.{j}");
                o.Tag = BulletMove.MobTag;
                o.LocalPosition = new Vector3(inReach ? 2.9f : 3.6f, j * 0.01f, 0);
                o.AddComponent(new MobMove { Using = true, HPCur = 10, Size = 0.5f });
                if (inReach) expected.Add(o.Name);
            }
        Assert.Equal(string.Join(" ", expected), Reached(new BlastTargets(), scene));
    }
}
