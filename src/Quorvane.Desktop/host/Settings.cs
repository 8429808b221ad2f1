using System.Text.Json;
using Quorvane.Core;

namespace Quorvane.Desktop.Host;

/// <summary>The player's settings file (settings.json in the config folder). Made with its defaults when absent;
/// a file that does not read keeps the defaults and says so. <see cref="Muted"/> remembers the sound switch.</summary>
public sealed record Settings(string PromotionHost, bool Muted = false)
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
            if (read == null) return Defaults;
            return string.IsNullOrWhiteSpace(read.PromotionHost) ? read with { PromotionHost = Defaults.PromotionHost } : read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"the settings file {path} cannot be read ({e.Message}); using the defaults");
            return Defaults;
        }
    }

    /// <summary>Writes the settings through a temporary file, so a crash mid-write never leaves half a file;
    /// a folder that cannot be written only costs the remembered setting, and says so.</summary>
    public static void Save(string path, Settings settings, Action<string> warn)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(settings, Json) + Environment.NewLine);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"the settings file {path} cannot be written ({e.Message}); the sound switch is not remembered");
        }
    }
}
