using Quorvane.Bot;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Bot;

public class LateMapTests
{
    [Fact]
    public void From_map_50_on_each_map_asks_a_steady_step_more_than_the_one_before()
    {
        // Late in the game the hunter grows by a few per cent an hour; a map whose monsters bring far more hit points per
        // second of spawning than the last sends the bot home and holds it for hours, and one that brings hardly more
        // is a map with nothing to do.
        var c = TestWorld.Content;
        var hp = c.Monsters.Monsters.Select(k => k.Hp).ToArray();
        var maps = c.Maps.Maps;
        double Load(int map) => MapTable.MeanHp(map, hp) / maps[map].SpawnSeconds;

        var off = Enumerable.Range(50, maps.Count - 50)
            .Select(m => (Map: m, Step: Load(m) / Load(m - 1)))
            .Where(s => s.Step is < 1.08 or > 1.3)
            .Select(s => $"map {s.Map}: {s.Step:0.00} times")
            .ToList();
        Assert.Empty(off);
    }
}
