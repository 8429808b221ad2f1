/*
 * Lets an attack run for up to 3000 ticks, records the figures on show after each one, and checks
 * that TextPooling.ShowsDamage refuses just those that start with one of two reward prefixes.
 */
using Quorvane.Combat;
using Quorvane.Platform.SceneGraph;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Combat;

public class DamageFigureTests
{
    [Fact]
    public void The_damage_figures_the_player_may_hide_are_the_hits_and_never_the_rewards()
    {
        var w = new TestWorld();
        w.GoTo(1);
        w.P.AttackStart();
        var seen = new List<(string Text, bool Damage)>();
        for (var t = 0; t < 3000 && (seen.Count(s => s.Damage) < 3 || seen.Count(s => !s.Damage) < 3); t++)
        {
            w.Tick();
            foreach (var o in w.P.Scene.Objects)
            {
                if (!o.ActiveInHierarchy || o.GetComponent<TextMove>() is not { Using: true }) continue;
                var mesh = o.GetComponent<TextMesh>()!;
                seen.Add((mesh.Text, TextPooling.ShowsDamage(mesh)));
            }
        }
        // The last check would also pass on a list that lacks one kind, so both must have turned
        // up.
        Assert.Contains(seen, s => s.Damage);
        Assert.Contains(seen, s => !s.Damage);
        Assert.All(seen, s => Assert.Equal(!(s.Text.StartsWith("금화 ", StringComparison.Ordinal) || s.Text.StartsWith("가죽 ", StringComparison.Ordinal)), s.Damage));
    }
}
