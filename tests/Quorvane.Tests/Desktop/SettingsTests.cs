/*
 * Exercises Settings.Load and Settings.Save on real files in a temporary folder that is deleted
 * after each case. Load is given a path and a callback that collects warnings; a missing or broken
 * file yields defaults, and one bad field need not cost the others. What Save writes is checked by
 * loading it again.
 */
using Quorvane.Desktop.Host;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class SettingsTests
{
    /// <summary>
    /// Null content means no file and no folder either, so Load has to create both. The array is
    /// valid JSON but not an object, and counts as broken; an empty host falls back without a
    /// warning.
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
            // A broken file stays as it was, so hand-written text is not lost to the defaults.
            if (content != null) Assert.Equal(content, File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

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
            // The refused file: address is dropped alone; the host beside it is kept.
            Assert.Equal("p.example.org", s.PromotionHost);
            Assert.Equal(warned, warnings.Count == 1);

            Assert.True(Settings.Save(path, s with { Service = "http://127.0.0.1:5080" }, warnings.Add));
            Assert.Equal(s with { Service = "http://127.0.0.1:5080" }, Settings.Load(path, warnings.Add));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
