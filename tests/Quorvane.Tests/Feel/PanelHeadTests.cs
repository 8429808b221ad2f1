using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Feel;

/// <summary>The title and close button the builder adds to a panel that names them.</summary>
public class PanelHeadTests
{
    public static TheoryData<string> Headed()
    {
        var data = new TheoryData<string>();
        foreach (var e in All(TestWorld.Content.Layout.Widgets).Where(e => e.Title != null && e.Close != null)) data.Add(e.Name);
        return data;
    }

    /// <summary>Every entry of the layout, nested ones too: a panel may sit inside a group to be drawn beneath others.</summary>
    private static IEnumerable<Quorvane.Setup.WidgetEntry> All(IEnumerable<Quorvane.Setup.WidgetEntry> entries) =>
        entries.SelectMany(e => All(e.Children ?? new List<Quorvane.Setup.WidgetEntry>()).Prepend(e));

    private static readonly Dictionary<string, Action<Quorvane.Core.PlayerMove>> MadeWhenOpened = new()
    {
        ["Setting_UI"] = p => p.OpenSetting(),
        ["Stats_UI"] = p => p.OpenStats(),
        ["Achieve_UI"] = p => p.OpenAchieve(),
    };

    [Theory]
    [MemberData(nameof(Headed))]
    public void A_panel_gets_its_gold_title_across_the_top_and_a_red_close_button_that_closes_it(string name)
    {
        var w = new TestWorld();
        var e = All(TestWorld.Content.Layout.Widgets).Single(x => x.Name == name);
        // A panel made on first use is made by its opening, or from its template when nothing opens it alone.
        if (MadeWhenOpened.TryGetValue(name, out var open)) open(w.P);
        var panel = w.Scene.Objects.SingleOrDefault(o => o.Name == name) ?? FromTemplate(w, e.BindObject!);

        var title = Assert.Single(panel.Children, o => o.Name == name + "_Title").GetComponent<Label>()!;
        Assert.Equal((e.Title, 30, TextAlign.Center, true, new ColorF(1, 0.9f, 0.55f, 1)),
            (title.Text, title.FontSize, title.Align, title.MiddleAligned, title.Color));
        Assert.Equal((0f, 12f, e.W, 44f), (title.X, title.Y, title.Width, title.Height));

        var close = Assert.Single(panel.Children, o => o.Name == name + "_Close").GetComponent<Button>()!;
        Assert.Equal(("닫기", 22, new ColorF(0.45f, 0.2f, 0.22f, 1), (string?)null, (Func<bool>?)null),
            (close.Caption, close.FontSize, close.Tint, close.Icon, close.Ready));
        Assert.Equal((e.W - 112, 12f, 96f, 44f), (close.X, close.Y, close.Width, close.Height));

        panel.SetActive(true);
        close.OnClick!();
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>A notice or panel most players never see is made the first time the game needs it, the way the game does.</summary>
    private static SceneObject FromTemplate(TestWorld w, string target)
    {
        if (target == "ServicePanels.Account_UI")
        {
            w.World.Cloud.OpenOnline();
            w.World.ServicePanels.OpenAccount();
            return w.Scene.Objects.Single(o => o.Name == "Account_UI");
        }
        Assert.Equal(nameof(Quorvane.Core.PlayerMove.LinkNotice), target);
        w.Web.NoBrowser = true;
        w.P.MivoAds();
        return w.P.UI_Link!;
    }
}
