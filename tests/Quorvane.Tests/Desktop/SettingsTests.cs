using Quorvane.Desktop.Host;
using Xunit;

namespace Quorvane.Tests.Desktop;

public class SettingsTests
{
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
            if (content != null) Assert.Equal(content, File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
