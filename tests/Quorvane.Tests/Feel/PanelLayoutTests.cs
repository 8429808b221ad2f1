/*
 * Checks the geometry of the panels over the field by comparing screen rectangles, without drawing
 * anything. One world is built for the whole class, and the tests only read from it. TopPanels
 * finds the panels in the scene and Panels feeds their names to the theories, so a panel added to
 * the starting scene is covered without a change here. Inside and Overlap decide each case.
 */
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

public class PanelLayoutTests
{
    /// <summary>
    /// Shared by all tests and by the theory data, so a test that moved, opened or closed something
    /// here would affect the others.
    /// </summary>
    private static readonly TestWorld World = new();

    /// <summary>Every panel over the field, by name.</summary>
    public static TheoryData<string> Panels()
    {
        var data = new TheoryData<string>();
        foreach (var o in TopPanels()) data.Add(o.Name);
        return data;
    }

    /// <summary>
    /// This sees the scene as it is when first built. A panel made only on its first opening is not
    /// in the list.
    /// </summary>
    private static IEnumerable<SceneObject> TopPanels() =>
        World.Scene.Objects.Where(o => o.Parent == null && o.GetComponent<UiImage>() is { Style: ImageStyle.Panel, Blocking: true });

    /// <summary>
    /// Looks through nested objects too, and throws if the name is missing or used twice.
    /// </summary>
    private static UiRect Rect(string name) => World.Scene.Objects.Single(o => o.Name == name).GetComponent<Widget>()!.ScreenRect;

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_holds_its_rows_whole_and_apart_and_never_cuts_the_hint_line(string name)
    {
        var panel = World.Scene.Objects.Single(o => o.Name == name);
        var r = panel.GetComponent<Widget>()!.ScreenRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= Widget.CanvasWidth && r.Y + r.Height <= Widget.CanvasHeight, $"{name} leaves the canvas");
        foreach (var w in Descendants(panel).Select(o => o.GetComponent<Widget>()).OfType<Widget>())
        {
            Assert.True(Inside(w.ScreenRect, r), $"{w.Owner.Name} sticks out of {name}");
        }
        // Rows and cells side by side never overlap.
        var rows = panel.Children.Select(o => o.GetComponent<UiImage>()).OfType<UiImage>().Where(i => i.Style == ImageStyle.Panel).Select(i => i.ScreenRect).ToList();
        // Starting j after i compares each pair once and never a row with itself. Only direct
        // children in the panel style are compared, so labels and buttons may lie on their row.
        for (var i = 0; i < rows.Count; i++)
            for (var j = i + 1; j < rows.Count; j++) Assert.False(Overlap(rows[i], rows[j]), $"two rows of {name} overlap");
        // The hint line sits under the panels: a panel covers its whole band or keeps off it.
        var hint = Rect("Txt_Main");
        // The band leaves out 100 units at each end of the hint and is 60 high: a hint from x 0 to
        // 1000 gives a band from 100 to 900.
        var band = new UiRect(hint.X + 100, hint.Y, hint.Width - 200, 60);
        Assert.True(!Overlap(band, r) || Inside(band, r), $"{name} cuts across the hint line");
    }

    [Theory]
    [InlineData("Upgun_UI")]
    [InlineData("UpSkl_UI")]
    [InlineData("Party_UI")]
    [InlineData("GoBos_UI")]
    [InlineData("Shop_01")]
    [InlineData("GoMap_UI")]
    [InlineData("Playr_UI")]
    public void A_shop_panel_leaves_the_counters_and_the_button_row_clear(string name)
    {
        var r = Rect(name);
        // The counters and buttons named here must stay visible while a player shops, so a panel
        // may touch them but not overlap.
        foreach (var clear in new[] { "LevelBox", "MoneyBox", "But_Gun", "But_Online" }) Assert.False(Overlap(Rect(clear), r), $"{name} covers {clear}");
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void No_panel_covers_the_food_or_the_boost_timer(string name)
    {
        var r = Rect(name);
        foreach (var timer in new[] { "Food_Timer", "BrTimer_UI" }) Assert.False(Overlap(Rect(timer), r), $"{name} covers {timer}");
    }

    [Fact]
    public void The_timers_sit_apart_between_the_counters()
    {
        var timers = new[] { Rect("Food_Timer"), Rect("BrTimer_UI") };
        Assert.False(Overlap(timers[0], timers[1]));
        foreach (var t in timers)
        {
            foreach (var other in new[] { "LevelBox", "MoneyBox", "Txt_Main" }) Assert.False(Overlap(t, Rect(other)), $"a timer lies on {other}");
        }
    }

    /// <summary>
    /// Walks depth first and leaves out the starting object itself.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o) => o.Children.SelectMany(c => Descendants(c).Prepend(c));

    /// <summary>
    /// The 0.01 allows for float rounding, so a widget flush with its panel's edge still counts as
    /// inside.
    /// </summary>
    private static bool Inside(UiRect a, UiRect b) =>
        a.X >= b.X - 0.01f && a.Y >= b.Y - 0.01f && a.X + a.Width <= b.X + b.Width + 0.01f && a.Y + a.Height <= b.Y + b.Height + 0.01f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from x 0 to
    /// 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
