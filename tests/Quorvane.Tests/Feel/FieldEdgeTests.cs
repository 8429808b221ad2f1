using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform.SceneGraph;
using Quorvane.Setup;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

/// <summary>Whatever pushes a monster back, it, its bar, its icons and the numbers struck from it stay in the view.</summary>
public class FieldEdgeTests
{
    private const float Left = -WorldLayout.ViewWidth / 2, Right = WorldLayout.ViewWidth / 2;

    /// <summary>The left and right world x of every shown picture of the monster: body, bar and icons.</summary>
    private static IEnumerable<(string Name, float Lo, float Hi)> Pictures(MobMove m)
    {
        foreach (var o in Below(m.Owner))
        {
            var s = o.GetComponent<SpriteRenderer>();
            if (s == null || !o.ActiveInHierarchy || s.Sprite == null) continue;
            var width = s.Size.X * o.WorldScale.X;
            var lo = o.Position.X - s.Pivot.X * width;
            yield return (o.Name, lo, lo + width);
        }
    }

    private static IEnumerable<SceneObject> Below(SceneObject o) => o.Children.SelectMany(c => Below(c).Prepend(c));

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    [InlineData(true, 5)]
    [InlineData(true, 6)]
    // The largest ordinary monster, and the smallest.
    [InlineData(false, 65)]
    [InlineData(false, 0)]
    public void A_monster_held_under_knock_back_and_slow_stays_whole_in_the_view_with_its_numbers(bool isBoss, int kind)
    {
        var w = new TestWorld();
        w.GoTo(1);
        var pool = isBoss ? (MonsterPool)w.P.Bos_Pool : w.P.Mob_Pool;
        if (isBoss) w.P.Bos_Pool.MakeBos(kind, kind);
        else w.P.Mob_Pool.MakeMob(kind, 0);
        var mob = pool.Mobs.Select(o => o!.GetComponent<MobMove>()!).Single(m => m.Using);
        mob.HPMax = mob.HPCur = 1e30;
        mob.Owner.Position = new Vector3(-3, WorldLayout.GroundY, 0);
        w.P.AttackStart();

        // The strongest slow and a push renewed as fast as shots land, for longer than it takes to reach the edge.
        for (var t = 0; t < 30; t++)
        {
            mob.SlowStart(0.1f, 5);
            mob.FireStart(1, 3);
            mob.Knock_Tim = 1;
            w.Run(0.5f);
            foreach (var (name, lo, hi) in Pictures(mob))
            {
                Assert.True(lo >= Left - 1e-4f && hi <= Right, $"kind {kind}: {name} spans {lo:0.00}..{hi:0.00}");
            }
            // The renderer keeps a text's lines inside the view about its anchor; the anchor must lie there.
            foreach (var text in Shown(w)) Assert.InRange(text.Position.X, Left, Right);
        }
        // Held at the edge, give or take the step it walks between pushes.
        Assert.InRange(mob.Owner.Position.X, mob.KnockStop, mob.KnockStop + 0.05f);
        Assert.True(Shown(w).Length > 0, "no number was struck from the monster");
    }

    private static SceneObject[] Shown(TestWorld w)
    {
        var pool = w.Scene.Find("Txt_Pool")!.GetComponent<TextPooling>()!;
        return pool.Texts.Where(o => o!.ActiveInHierarchy).Select(o => o!).ToArray();
    }
}
