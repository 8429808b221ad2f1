using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Platform.UI;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

public class MapPanelTests
{
    [Theory]
    [InlineData(1, "1 / 66", new[] { 0 })]
    [InlineData(17, "17 / 66", new[] { 15, 16 })]
    [InlineData(66, "66 / 66", new[] { 63, 64, 65 })]
    [InlineData(0, "사냥터 66곳", new int[0])]
    public void The_panel_shows_the_map_number_and_the_kinds_it_sends(int map, string number, int[] kinds)
    {
        var w = new TestWorld();
        var p = w.P;
        p.MapNum = map;
        p.OpenGoMap();
        Assert.Equal(number, p.GoMap_Num!.Text);
        var shown = Enumerable.Range(0, p.GoMap_Card.Length).Where(i => p.GoMap_Card[i].ActiveInHierarchy).ToArray();
        // Cards are filled from index 0 without gaps: map 17 sends kinds 15 and 16, which take
        // cards 0 and 1.
        Assert.Equal(Enumerable.Range(0, kinds.Length), shown);
        Assert.Equal(kinds.Select(k => "mob_" + k), shown.Select(i => p.GoMap_Mob[i].Sprite));
        if (shown.Length == 0) return;
        // However many there are, the cards sit in the middle of the panel.
        var panel = p.GoMap_UI.GetComponent<Widget>()!;
        var centres = shown.Select(i => p.GoMap_Card[i].GetComponent<Widget>()!).Select(c => c.X + c.Width / 2);
        // Card positions are relative to the panel, so a centred row averages to half its width,
        // whether one card shows or three.
        Assert.Equal(panel.Width / 2, centres.Average(), 2);
    }

    [Fact]
    public void A_card_gives_the_hit_points_and_the_pay_of_one_kill_with_the_coat_and_hat()
    {
        var w = new TestWorld();
        var p = w.P;
        p.Hat = 1;
        p.Clt = 2;
        p.MapNum = 1;
        p.OpenGoMap();
        // Kind 0: 10 hit points, 1 leather; hat 1 pays 1.1 times the experience, coat 2 1.25 times the gold (6.25), 1.2
        // the leather.
        Assert.Equal("체력 10\n경험치 11\n금화 6 또는 가죽 1", p.GoMap_MobTxt[0].Text);
        p.GoRightMap();
        p.GoRightMap();
        Assert.Equal("3 / 66", p.GoMap_Num!.Text);
        // Kind 2: 45 hit points pay 49.5 experience (to the even 50) and 22 gold (22.5 to the even 22), times 1.25 is
        // 27.5, so 28; 3 leather times 1.2 is 3.6, so 4.
        Assert.Equal("체력 45\n경험치 50\n금화 28 또는 가죽 4", p.GoMap_MobTxt[2].Text);
    }

    [Fact]
    public void The_kinds_listed_are_exactly_those_the_map_spawns()
    {
        var rng = new GameRandom(7);
        for (var map = 1; map <= 66; map++)
        {
            var (first, last) = PlayerMove.MapKinds(map);
            var seen = new SortedSet<int>();
            for (var n = 0; n < 400; n++) seen.Add(PlayerMove.SpawnKind(map, rng));
            // Both ends count: for map 17, 15 and 16 give a range of two.
            Assert.Equal(Enumerable.Range(first, last - first + 1), seen);
        }
    }
}
