using System.Text.Json;
using Quorvane.Core;

namespace Quorvane.Desktop.Host;

/// <summary>The player's settings file (settings.json in the config folder). Made with its defaults when absent;
/// a file that does not read keeps the defaults and says so.</summary>
public sealed record Settings(string PromotionHost)
{
    public static readonly Settings Defaults = new(PromotionAddress.DefaultHost);

    public static string DefaultPath()
    {
        string dir;
        if (OperatingSystem.IsWindows()) dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quorvane");
        else if (OperatingSystem.IsMacOS()) dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Preferences", "Quorvane");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            dir = Path.Combine(!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config"), "quorvane");
        }
        return Path.Combine(dir, "settings.json");
    }

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, WriteIndented = true };

    public static Settings Load(string path, Action<string> warn)
    {
        try
        {
            if (!File.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, JsonSerializer.Serialize(Defaults, Json) + Environment.NewLine);
                return Defaults;
            }
            var read = JsonSerializer.Deserialize<Settings>(File.ReadAllText(path), Json);
            if (read == null || string.IsNullOrWhiteSpace(read.PromotionHost)) return Defaults;
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"the settings file {path} cannot be read ({e.Message}); using the defaults");
            return Defaults;
        }
    }
}
