/*
 * Checks importing a save from a file: the game asks first, replaces the hunter's record only on
 * yes, and refuses a file that holds no record. The nested Import fixture builds a world whose
 * file holds a different hunter and opens the online menu. Its Run method plays a comma-separated
 * script of presses in order, and State flattens the result into one string, so a whole scenario
 * is a single comparison. Tests build their own Import because a script leaves its world changed.
 */
using Quorvane.GameService;
using Quorvane.Online;
using Quorvane.Platform;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

public class FileImportTests
{
    private sealed class Import
    {
        public readonly MemoryRecordFile File = new();
        public readonly ScriptedGameService Service = new() { SignedIn = true };
        public readonly TestWorld W;

        public Import()
        {
            // Field initialisers run before this body, so the lambda hands the world the same File
            // and Service objects a test can later inspect or refill.
            W = new TestWorld(services: s => s with { RecordFile = File, GameService = Service });
            // The file holds a hunter at level 41 with 5000 gold; the one in play is at level 2 with 10.
            var other = new TestWorld();
            other.P.Level = 41;
            other.P.Money = 5000;
            // The second world serves only to write these bytes, so the file has the format
            // SaveToByte itself produces.
            File.Data = other.World.Cloud.SaveToByte();
            W.P.Level = 2;
            W.P.Money = 10;
            C.OpenOnline();
        }

        public CloudSaving C => W.World.Cloud;

        public void Run(string script)
        {
            // Empty steps are dropped, so an empty script does nothing, while a misspelt step
            // throws instead of passing unnoticed.
            foreach (var step in script.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (step)
                {
                    case "import": C.ImportSave(); break;
                    case "yes": C.ImportYes(); break;
                    case "no": C.ImportNo(); break;
                    case "ask": C.BeforeLoad(); break;
                    case "cloud-no": C.CancleLoad(); break;
                    case "pause": W.P.Pausing(); break;
                    case "gun": W.P.OpenUpgun(); break;
                    default: throw new ArgumentException(step);
                }
            }
        }

        /// <summary>The questions shown, the time scale, whether the buttons are usable, and the hunter's level and gold.</summary>
        public string State()
        {
            // UI_FileLoad can be null before the first question; null == true is false, so it then
            // counts as not shown. Both open would read "[File Cloud]".
            var shown = new[] { ("File", C.UI_FileLoad?.ActiveSelf == true), ("Cloud", C.UI_CloudLoad.ActiveSelf) }.Where(x => x.Item2).Select(x => x.Item1);
            // No row expects "mixed", so a change that disables only some of the buttons fails the
            // comparison.
            var usable = C.Buttons.All(b => b.Usable) ? "on" : C.Buttons.All(b => !b.Usable) ? "off" : "mixed";
            return $"[{string.Join(" ", shown)}] time {W.Scene.Clock.TimeScale} buttons {usable} level {W.P.Level} gold {W.P.Money}";
        }
    }

    /// <summary>
    /// Closing the question puts back the time scale from before it: "pause,import,no" ends at 0,
    /// "import,no" at 1.
    /// </summary>
    [Theory]
    [InlineData("import", "[File] time 0 buttons off level 2 gold 10")]
    [InlineData("import,no", "[] time 1 buttons on level 2 gold 10")]
    [InlineData("import,yes", "[] time 1 buttons on level 41 gold 5000")]
    [InlineData("import,no,import,yes", "[] time 1 buttons on level 41 gold 5000")]
    [InlineData("pause,import,no", "[] time 0 buttons on level 2 gold 10")]
    // A second click, or an answer with no question open, does nothing of its own.
    [InlineData("import,import,no", "[] time 1 buttons on level 2 gold 10")]
    [InlineData("yes", "[] time 1 buttons on level 2 gold 10")]
    [InlineData("import,yes,yes,no", "[] time 1 buttons on level 41 gold 5000")]
    // The import and the cloud load never stand open together.
    [InlineData("import,ask", "[File] time 0 buttons off level 2 gold 10")]
    [InlineData("ask,import", "[Cloud] time 0 buttons off level 2 gold 10")]
    [InlineData("ask,cloud-no,import,yes", "[] time 1 buttons on level 41 gold 5000")]
    // A main panel opened over the menu takes the question away with it, as a no.
    [InlineData("import,gun", "[] time 1 buttons on level 2 gold 10")]
    public void The_import_asks_before_it_replaces_the_record(string script, string expected)
    {
        var f = new Import();
        f.Run(script);
        Assert.Equal(expected, f.State());
    }

    [Fact]
    public void The_question_joins_the_scene_only_when_first_asked_and_once()
    {
        var f = new Import();
        int Made() => f.W.Scene.Objects.Count(o => o.Name == "UI_FileLoad");
        Assert.Equal(0, Made());
        f.Run("import,no,import,yes");
        Assert.Equal(1, Made());
        Assert.Same(f.C.Online_UI, f.C.UI_FileLoad!.Parent);
    }

    [Fact]
    public void No_leaves_the_record_and_the_menu_as_they_were()
    {
        var f = new Import();
        // These two values make the saved bytes differ from an untouched hunter's, so the
        // comparison below covers more than level and gold.
        f.W.P.UpGun_Lev[0] = 7;
        f.W.P.BrTim = 10;
        var before = f.C.SaveToByte();
        var notice = f.C.Txt_File.Text;

        f.Run("import");
        // Half a second of frames passes with the question open; anything that advanced in the
        // saved state would change the bytes.
        for (var i = 0; i < 30; i++) f.W.World.Frame(1 / 60.0, FrameInput.None);
        f.Run("no");

        Assert.Equal(before, f.C.SaveToByte());
        Assert.Equal(notice, f.C.Txt_File.Text);
        Assert.True(f.C.Online_UI.ActiveSelf);
        Assert.Equal(CloudOutcome.None, f.C.LastOutcome);
    }

    [Fact]
    public void Yes_takes_the_record_asked_about_even_if_the_file_changed_since()
    {
        var f = new Import();
        f.Run("import");
        // These bytes alone would be refused as no record, so yes can succeed only with what was
        // read when the question opened.
        f.File.Data = new byte[] { 1, 2, 3 };
        f.Run("yes");
        Assert.Equal((41, 5000.0), (f.W.P.Level, f.W.P.Money));
        Assert.Contains("가져왔습니다", f.C.Txt_File.Text);
    }

    /// <summary>
    /// The last case has the 1024-byte length of a real export, so a length check alone would not
    /// refuse it.
    /// </summary>
    public static TheoryData<byte[]?> NotRecords() => new() { null, Array.Empty<byte>(), new byte[] { 1, 2, 3 }, new byte[1024] };

    [Theory]
    [MemberData(nameof(NotRecords))]
    public void A_file_that_holds_no_record_is_refused_without_asking(byte[]? data)
    {
        var f = new Import();
        f.File.Data = data;
        f.Run("import");
        Assert.Equal("[] time 1 buttons on level 2 gold 10", f.State());
        Assert.False(f.C.LoadUsing);
        Assert.StartsWith("가져오지 못했습니다", f.C.Txt_File.Text);
    }
}
