using System.Text.Json;
using Quorvane.Core;
using Quorvane.Platform.Storage;

namespace Quorvane.Desktop.Host;

/// <summary>The player's settings file (settings.json in the config folder). Made with its defaults when absent;
/// a file that does not read keeps the defaults and says so. <see cref="Muted"/> remembers the sound switch;
/// <see cref="Service"/> is the game-service server the window plays against (none: the embedded service).</summary>
public sealed record Settings(string PromotionHost, bool Muted = false, string? Service = null)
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

    /// <summary>A few lines of JSON; a larger file is not the game's settings.</summary>
    private const int MaxBytes = 64 << 10;

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true, WriteIndented = true };

    public static Settings Load(string path, Action<string> warn)
    {
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, JsonSerializer.Serialize(Defaults, Json) + Environment.NewLine);
                return Defaults;
            }
            var text = System.Text.Encoding.UTF8.GetString(BoundedFile.Read(path, MaxBytes)).TrimStart('\uFEFF');
            var read = JsonSerializer.Deserialize<Settings>(text, Json);
            if (read == null) return Defaults;
            if (string.IsNullOrWhiteSpace(read.PromotionHost)) read = read with { PromotionHost = Defaults.PromotionHost };
            // A server address that is not one is dropped with a word rather than tried at every start.
            if (read.Service != null && !IsServerAddress(read.Service))
            {
                warn($"the settings file {path} names a game-service server that is not an http(s) address (\"{read.Service}\"); using the embedded service");
                read = read with { Service = null };
            }
            return read;
        }
        catch (NotAFileException e)
        {
            warn($"the settings file {path} {e.Reason}; using the defaults");
            return Defaults;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            warn($"the settings file {path} cannot be read ({e.Message}); using the defaults");
            return Defaults;
        }
    }

    /// <summary>Writes the settings whole (through a temporary file); false and a word when it cannot.</summary>
    public static bool Save(string path, Settings settings, Action<string> warn)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(settings, Json) + Environment.NewLine);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"the settings file {path} cannot be written ({e.Message}); the choice holds for this run only");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    private static bool IsServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;
}
