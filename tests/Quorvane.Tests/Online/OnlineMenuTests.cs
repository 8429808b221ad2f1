/*
 * Follows the online menu through the cloud-load question, a main panel opening over it, and a
 * save exported to and imported from a memory file, pressing the operations directly on the
 * world's Cloud object.
 */
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

public class OnlineMenuTests
{
    [Fact]
    public void The_menu_stays_under_the_load_question_and_gives_way_to_a_main_panel()
    {
        var w = new TestWorld();
        var c = w.World.Cloud;
        c.OpenOnline();
        c.BeforeLoad();
        c.CancleLoad();
        Assert.True(c.Online_UI.ActiveSelf);
        Assert.True(c.Buttons.All(b => b.Usable));

        w.P.OpenUpgun();
        // One frame runs before the check, so the menu may close during the update rather than
        // inside OpenUpgun.
        w.World.Frame(1 / 60.0, Quorvane.Platform.FrameInput.None);
        Assert.False(c.Online_UI.ActiveSelf);
    }

    [Fact]
    public void Export_then_import_brings_the_record_back_and_a_file_of_something_else_changes_nothing()
    {
        var file = new Quorvane.GameService.MemoryRecordFile();
        var w = new TestWorld(services: s => s with { RecordFile = file });
        var c = w.World.Cloud;
        w.P.Level = 41;
        c.OpenOnline();
        c.ExportSave();
        Assert.Equal(1024, file.Data!.Length);
        Assert.Contains("내보냈습니다", c.Txt_File.Text);

        w.P.Level = 2;
        c.ImportSave();
        c.ImportYes();
        Assert.Equal(41, w.P.Level);
        Assert.Contains("가져왔습니다", c.Txt_File.Text);

        // The good import already left the level at 41, so an unchanged 41 shows that the refused
        // file overwrote nothing.
        file.Data = new byte[] { 1, 2, 3 };
        c.ImportSave();
        Assert.Equal(41, w.P.Level);
        Assert.Contains("가져오지 못했습니다", c.Txt_File.Text);
    }
}
