/*
 * Checks the settings file from disk to panel and back. The first tests write a file by hand or
 * through Settings.Save, load it, and compare the values and the warnings that Load hands to its
 * callback. The later ones compare the defaults and conversions of SettingsLink with
 * SettingChoices, the form the panel works on. Tests that touch the disk each make a temporary
 * folder and delete it even when an assertion fails.
 */
using Quorvane.Desktop.Host;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class SettingsTests
{
    /// <summary>
    /// A null content means no file is written beforehand. An empty host counts as not set and
    /// gives the default without a warning, while text that is not JSON, or is JSON but not an
    /// object, gives the default with one.
    /// </summary>
    [Theory]
    [InlineData(null, "www.mivo.com", false)]
    [InlineData("{\"promotionHost\": \"promo.example.org\"}", "promo.example.org", false)]
    [InlineData("{\"promotionHost\": \"\"}", "www.mivo.com", false)]
    [InlineData("{ this is not json", "www.mivo.com", true)]
    [InlineData("[1, 2, 3]", "www.mivo.com", true)]
    public void The_settings_file_is_made_when_absent_and_a_broken_one_keeps_the_defaults(string? content, string host, bool warned)
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-settings").FullName;
        try
        {
            // The quorvane folder does not exist in the null case, so Load has to create the
            // folder as well as the file for the check on the file's existence to pass.
            var path = Path.Combine(dir, "quorvane", "settings.json");
            if (content != null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, content);
            }
            var warnings = new List<string>();
            var s = Settings.Load(path, warnings.Add);
            Assert.Equal(host, s.PromotionHost);
            Assert.Equal(warned, warnings.Count == 1);
            if (warned) Assert.Contains(path, warnings[0]);
            Assert.True(File.Exists(path));
            // Loading leaves an existing file's text as it was, even when it could not be read as
            // settings; the defaults are not written over it.
            if (content != null) Assert.Equal(content, File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A missing service is simply null, but one that is present and not acceptable is dropped with
    /// a warning. The file: address shows that being a well-formed URI is not enough. The loss
    /// stays with that one value: the promotion host beside it is still read.
    /// </summary>
    [Theory]
    [InlineData("{\"promotionHost\": \"p.example.org\", \"service\": \"https://quorvane.example.org\"}", "https://quorvane.example.org", false)]
    [InlineData("{\"promotionHost\": \"p.example.org\", \"service\": \"file:///etc/passwd\"}", null, true)]
    [InlineData("{\"promotionHost\": \"p.example.org\"}", null, false)]
    public void A_remembered_server_is_read_back_and_one_that_is_no_address_is_dropped(string content, string? service, bool warned)
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-settings").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, content);
            var warnings = new List<string>();
            var s = Settings.Load(path, warnings.Add);
            Assert.Equal(service, s.Service);
            Assert.Equal("p.example.org", s.PromotionHost);
            Assert.Equal(warned, warnings.Count == 1);

            // The copy changes only the service, so the reload must bring back the new address
            // together with the other values read from the first file.
            Assert.True(Settings.Save(path, s with { Service = "http://127.0.0.1:5080" }, warnings.Add));
            Assert.Equal(s with { Service = "http://127.0.0.1:5080" }, Settings.Load(path, warnings.Add));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_panel_settings_survive_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-settings").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            var warnings = new List<string>();
            // The last width and height go with the "last" window size, so the three are saved and
            // compared together.
            var chosen = Settings.Defaults with
            {
                Muted = true,
                Volume = 40,
                Fullscreen = true,
                WindowSize = "last",
                LastWidth = 1500,
                LastHeight = 800,
                FrameCap = "30",
                DamageNumbers = false,
                HoldAtStart = true,
            };
            Assert.True(Settings.Save(path, chosen, warnings.Add));
            Assert.Equal(chosen, Settings.Load(path, warnings.Add));
            // Save and Load report to the same list, so this covers both directions.
            Assert.Empty(warnings);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The panel settings stand or fall together. With volume 150, the frame cap of "30" and the
    /// window size of "900p" are good values, yet they go back to their defaults too, and the user
    /// gets one warning rather than one per value. The cases cover numbers out of range, unknown
    /// names, a null and a wrong type.
    /// </summary>
    [Theory]
    [InlineData("\"volume\": 150")]
    [InlineData("\"volume\": -1")]
    [InlineData("\"windowSize\": \"4k\"")]
    [InlineData("\"windowSize\": null")]
    [InlineData("\"frameCap\": \"fast\"")]
    [InlineData("\"lastWidth\": 10")]
    [InlineData("\"lastHeight\": 99999")]
    [InlineData("\"volume\": \"loud\"")]
    public void A_damaged_value_puts_the_panel_settings_back_to_their_defaults_with_one_line(string damaged)
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-settings").FullName;
        try
        {
            // The damaged pair is written last. Where it repeats a name, as volume does, the
            // object holds that name twice, and the test relies on the bad one still being
            // noticed.
            var path = Path.Combine(dir, "settings.json");
            // Every other value is a chosen one, so a fallback shows as the defaults.
            File.WriteAllText(path, "{\"promotionHost\": \"p.example.org\", \"volume\": 30, \"frameCap\": \"30\", \"damageNumbers\": false, " +
                                    "\"holdAtStart\": true, \"windowSize\": \"900p\", " + damaged + "}");
            var warnings = new List<string>();
            var s = Settings.Load(path, warnings.Add);
            Assert.Single(warnings);
            Assert.Contains(path, warnings[0]);
            var d = Settings.Defaults;
            Assert.Equal((d.Volume, d.WindowSize, d.FrameCap, d.DamageNumbers, d.HoldAtStart, d.LastWidth, d.LastHeight),
                (s.Volume, s.WindowSize, s.FrameCap, s.DamageNumbers, s.HoldAtStart, s.LastWidth, s.LastHeight));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_file_s_defaults_are_the_panel_s_defaults()
    {
        // The panel's reset and a fresh settings file must give the same game.
        var d = Settings.Defaults;
        var c = new Quorvane.Core.SettingChoices();
        // The panel's enums are turned into the file's words by using their number as an index, so
        // WindowSizes and FrameCaps must list their words in the same order as the enum members.
        Assert.Equal((d.Volume, d.Fullscreen, d.WindowSize, d.FrameCap, d.DamageNumbers, d.HoldAtStart),
            (c.Volume, c.Fullscreen, Settings.WindowSizes[(int)c.Window], Settings.FrameCaps[(int)c.Cap], c.DamageNumbers, c.HoldAtStart));
        // Equal lengths catch a choice added to an enum without its word, or the reverse; a
        // swapped order would pass here.
        Assert.Equal(Enum.GetValues<Quorvane.Core.WindowChoice>().Length, Settings.WindowSizes.Length);
        Assert.Equal(Enum.GetValues<Quorvane.Core.FrameCap>().Length, Settings.FrameCaps.Length);
    }

    /// <summary>
    /// The rows mix values the panel edits with ones it does not hold, such as Muted and Service,
    /// so the round trip below exercises both sources.
    /// </summary>
    public static TheoryData<Settings> Chosen() => new()
    {
        Settings.Defaults,
        Settings.Defaults with { Volume = 0, WindowSize = "1080p", FrameCap = "30", DamageNumbers = false },
        Settings.Defaults with { Volume = 55, Fullscreen = true, WindowSize = "last", LastWidth = 1000, LastHeight = 700, FrameCap = "60", HoldAtStart = true },
        Settings.Defaults with { WindowSize = "900p", Muted = true, Service = "https://q.example.org" },
    };

    [Theory]
    [MemberData(nameof(Chosen))]
    public void The_panel_shows_what_the_file_holds_and_gives_it_back_unchanged(Settings file)
    {
        var c = new Quorvane.Core.SettingChoices();
        // ToChoices fills the object it is given, so c carries the panel's part of the file from
        // here on.
        SettingsLink.ToChoices(file, c);
        // What the panel does not hold comes from the file the link keeps beside it.
        var kept = Settings.Defaults with { Muted = file.Muted, Service = file.Service, LastWidth = file.LastWidth, LastHeight = file.LastHeight };
        // Only the four values the panel lacks were copied into kept. The volume of 55 in the
        // third row, for example, has to travel through c to come back.
        Assert.Equal(file, SettingsLink.FromChoices(kept, c));
    }
}
