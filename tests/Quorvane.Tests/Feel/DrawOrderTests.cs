/*
 * Checks that overlapping windows are drawn and clicked in one order: panels lowest, then notices,
 * then the exit prompt. The theory opens one panel and one notice in a new world, reads the
 * collected draw order, then works the back key and the buttons through the same input calls a
 * pointer would use. The other test checks the order of the scene's object list, which covers
 * pairs the theory does not open. The helpers tie each drawn widget to the top-level object it
 * belongs to.
 */
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

/// <summary>Panels, then the notices over them, then the exit prompt over everything: drawn so and clicked so.</summary>
public class DrawOrderTests
{
    /// <summary>
    /// Each row names a panel, a notice that may lie over it, and the button that closes the
    /// notice.
    /// </summary>
    public static TheoryData<string, string, string> NoticesOverPanels => new()
    {
        { "Upgun_UI", "GoBack_UI", "GoBack_UI_Close" },
        { "UpSkl_UI", "UI_BosGt", "UI_BosGt_Close" },
        { "Party_UI", "GoBack_UI", "GoBack_UI_Close" },
        { "GoBos_UI", "UI_BosGt", "UI_BosGt_Close" },
        { "GoMap_UI", "UI_CloudFail", "But_FailOk" },
        { "Online_UI", "UI_CloudSucs", "But_SucsOk" },
        { "Board_UI", "UI_CloudFail", "But_FailOk" },
        { "Shop_01", "GoBack_UI", "GoBack_UI_Close" },
    };

    [Theory]
    [MemberData(nameof(NoticesOverPanels))]
    public void A_notice_lies_over_the_panel_its_button_closes_it_and_the_back_key_puts_the_exit_prompt_over_both(string panel, string notice, string close)
    {
        var w = new TestWorld();
        var panelObject = Top(w, panel);
        var noticeObject = Top(w, notice);
        panelObject.SetActive(true);
        noticeObject.SetActive(true);

        var order = new List<Widget>();
        UiInput.CollectDrawOrder(w.Scene, order);
        // Later in the list means drawn on top, so the panel's last widget must come before the
        // notice's first. If nothing of the notice were drawn, FirstOf would give -1 and the check
        // would fail.
        Assert.True(LastOf(order, panelObject) < FirstOf(order, noticeObject), $"{notice} is drawn under {panel}");

        // The back key opens the exit prompt on top and leaves the others open.
        w.World.Frame(w.Step, new FrameInput(true));
        Assert.True(w.P.Exit_UI.ActiveSelf);
        Assert.True(panelObject.ActiveSelf && noticeObject.ActiveSelf);
        UiInput.CollectDrawOrder(w.Scene, order);
        Assert.True(LastOf(order, noticeObject) < FirstOf(order, w.P.Exit_UI), $"the exit prompt is drawn under {notice}");
        // The prompt has to go first, so that the hit test below is between the notice and the
        // panel alone.
        Click(w, "But_ExitNo");
        Assert.False(w.P.Exit_UI.ActiveSelf);

        // The notice's button is the one the pointer finds, wherever the panel lies under it.
        var button = w.Scene.Find(close)!.GetComponent<Button>()!;
        var r = button.ScreenRect;
        Assert.Same(button, w.World.Ui.HitTest(r.X + r.Width / 2, r.Y + r.Height / 2));
        Click(w, close);
        Assert.False(noticeObject.ActiveSelf);
        Assert.True(panelObject.ActiveSelf);
        // The field runs on under the panel.
        var ticks = w.World.Frame(0.1, FrameInput.None);
        Assert.True(ticks > 0);
    }

    [Fact]
    public void Every_notice_and_the_exit_prompt_are_made_after_every_panel()
    {
        var w = new TestWorld();
        // Only top-level, blocking images in the panel style count as windows here; nested rows
        // and plain widgets are left out.
        var tops = w.Scene.Objects.Where(o => o.Parent == null && o.GetComponent<UiImage>() is { Style: ImageStyle.Panel, Blocking: true }).ToList();
        string[] notices = { "UI_CloudLoad", "Loading", "UI_CloudSucs", "UI_CloudFail", "GoBack_UI", "UI_BosGt" };
        var lastPanel = tops.FindLastIndex(o => !notices.Contains(o.Name) && o.Name != "Exit_UI");
        var firstNotice = tops.FindIndex(o => notices.Contains(o.Name));
        // Comparing the last panel with the first notice settles every pair at once. The message
        // is built even when the check holds, so both searches must find something or the indexing
        // throws.
        Assert.True(lastPanel < firstNotice, $"{tops[lastPanel].Name} comes after the notice {tops[firstNotice].Name}");
        Assert.Equal("Exit_UI", tops[^1].Name);
    }

    /// <summary>
    /// Single makes a missing or doubled top-level name fail at once.
    /// </summary>
    private static SceneObject Top(TestWorld w, string name) =>
        w.Scene.Objects.Single(o => o.Parent == null && o.Name == name);

    private static int FirstOf(List<Widget> order, SceneObject top) => order.FindIndex(x => Root(x.Owner) == top);

    private static int LastOf(List<Widget> order, SceneObject top) => order.FindLastIndex(x => Root(x.Owner) == top);

    /// <summary>
    /// Climbs to the object without a parent, so a label deep inside a notice counts as part of
    /// that notice.
    /// </summary>
    private static SceneObject Root(SceneObject o) => o.Parent == null ? o : Root(o.Parent);

    /// <summary>
    /// Sends only the middle point of the button, down and then up, so the result depends on what
    /// the UI finds there.
    /// </summary>
    private static void Click(TestWorld w, string name)
    {
        var r = w.Scene.Find(name)!.GetComponent<Button>()!.ScreenRect;
        var (x, y) = (r.X + r.Width / 2, r.Y + r.Height / 2);
        w.World.Ui.PointerDown(x, y);
        w.World.Ui.PointerUp(x, y);
    }
}
