/*
 * Checks the mute switch in the settings file, both read from given JSON and written by
 * Settings.Save and loaded back. Each test works in its own temporary folder and deletes it at the
 * end, even on failure.
 */
using Quorvane.Desktop.Host;
using Xunit;

namespace Quorvane.Tests.Feel;

public class MuteSettingTests
{
    /// <summary>
    /// A field of the wrong type spoils the whole file: with muted as the text "yes", the valid
    /// host is given up too.
    /// </summary>
    [Theory]
    [InlineData("{\"promotionHost\": \"promo.example.org\"}", false, "promo.example.org")]
    [InlineData("{\"promotionHost\": \"promo.example.org\", \"muted\": true}", true, "promo.example.org")]
    // A blank host falls back alone; the remembered switch stays.
    [InlineData("{\"promotionHost\": \" \", \"muted\": true}", true, "www.mivo.com")]
    [InlineData("{\"promotionHost\": \"promo.example.org\", \"muted\": \"yes\"}", false, "www.mivo.com")]
    public void The_sound_switch_is_read_from_the_settings_file(string content, bool muted, string host)
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-mute").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, content);
            var s = Settings.Load(path, _ => { });
            Assert.Equal((muted, host), (s.Muted, s.PromotionHost));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_saved_switch_reads_back_with_the_rest_and_an_unwritable_folder_only_warns()
    {
        var dir = Directory.CreateTempSubdirectory("quorvane-mute").FullName;
        try
        {
            var path = Path.Combine(dir, "quorvane", "settings.json");
            var warnings = new List<string>();
            // The quorvane folder does not exist yet, so Save has to create it.
            Settings.Save(path, new Settings("promo.example.org", Muted: true), warnings.Add);
            Assert.Equal(new Settings("promo.example.org", true), Settings.Load(path, warnings.Add));
            Assert.Empty(warnings);
            Assert.False(File.Exists(path + ".tmp"));

            // A file where the folder should be: the write fails, the game goes on.
            var blocked = Path.Combine(dir, "blocked");
            File.WriteAllText(blocked, "");
            // No folder can be made where a file stands, whatever the user's rights. The list was
            // empty before this call, so the one warning comes from here.
            Settings.Save(Path.Combine(blocked, "settings.json"), Settings.Defaults, warnings.Add);
            Assert.Single(warnings);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
