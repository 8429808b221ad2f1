using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvane.Core;
using Quorvane.Platform.Storage;

namespace Quorvane.Desktop.Host;

/// <summary>The player's settings file (settings.json in the config folder). Made with its defaults when absent;
/// a file that does not read keeps the defaults and says so. <see cref="Muted"/> remembers the sound switch;
/// <see cref="Service"/> is the game-service server the window plays against (none: the embedded service). The rest
/// are the settings panel's: <see cref="Volume"/> in percent, <see cref="WindowSize"/> one of <see cref="WindowSizes"/>
/// (with <see cref="LastWidth"/> × <see cref="LastHeight"/> the size last dragged), <see cref="FrameCap"/> one of
/// <see cref="FrameCaps"/>, and whether new starts latch the attack (<see cref="HoldAtStart"/>).</summary>
public sealed record Settings(string PromotionHost, bool Muted = false, string? Service = null,
    int Volume = 100, bool Fullscreen = false, string WindowSize = "720p", int LastWidth = 1280, int LastHeight = 720,
    string FrameCap = "display", bool DamageNumbers = true, bool HoldAtStart = false)
{
    /// <summary>The window sizes in the order of the panel's choices; "last" is the size last dragged.</summary>
    public static readonly string[] WindowSizes = { "720p", "900p", "1080p", "last" };

    /// <summary>The frame-rate caps in the order of the panel's choices; "display" follows the monitor.</summary>
    public static readonly string[] FrameCaps = { "30", "60", "display" };

    /// <summary>The smallest window the game allows, and a size no display offers.</summary>
    public const int MinWidth = 640, MinHeight = 360, MaxSide = 16384;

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

    private static SettingsJson Json => SettingsJson.Default;

    public static Settings Load(string path, Action<string> warn)
    {
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, JsonSerializer.Serialize(Defaults, Json.Settings) + Environment.NewLine);
                return Defaults;
            }
            var text = System.Text.Encoding.UTF8.GetString(BoundedFile.Read(path, MaxBytes)).TrimStart('\uFEFF');
            var read = JsonSerializer.Deserialize(text, Json.Settings);
            if (read == null) return Defaults;
            if (string.IsNullOrWhiteSpace(read.PromotionHost)) read = read with { PromotionHost = Defaults.PromotionHost };
            // A server address that is not one is dropped with a word rather than tried at every start.
            if (read.Service != null && !IsServerAddress(read.Service))
            {
                warn($"the settings file {path} names a game-service server that is not an http(s) address (\"{read.Service}\"); using the embedded service");
                read = read with { Service = null };
            }
            return Checked(read, path, warn);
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
            File.WriteAllText(temp, JsonSerializer.Serialize(settings, Json.Settings) + Environment.NewLine);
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

    /// <summary>A value out of its range is the sign of a damaged file: all the panel's settings go back to their
    /// defaults, with one line saying which value did it.</summary>
    private static Settings Checked(Settings s, string path, Action<string> warn)
    {
        string? wrong = null;
        if (s.Volume is < 0 or > 100) wrong = $"a volume of {s.Volume} (0 to 100)";
        else if (Array.IndexOf(WindowSizes, s.WindowSize) < 0) wrong = $"a window size \"{s.WindowSize}\" ({string.Join(", ", WindowSizes)})";
        else if (Array.IndexOf(FrameCaps, s.FrameCap) < 0) wrong = $"a frame cap \"{s.FrameCap}\" ({string.Join(", ", FrameCaps)})";
        else if (s.LastWidth is < MinWidth or > MaxSide || s.LastHeight is < MinHeight or > MaxSide) wrong = $"a window of {s.LastWidth}×{s.LastHeight}";
        if (wrong == null) return s;
        warn($"the settings file {path} holds {wrong}; the panel's settings are back to their defaults");
        var d = Defaults;
        return s with
        {
            Volume = d.Volume,
            Fullscreen = d.Fullscreen,
            WindowSize = d.WindowSize,
            LastWidth = d.LastWidth,
            LastHeight = d.LastHeight,
            FrameCap = d.FrameCap,
            DamageNumbers = d.DamageNumbers,
            HoldAtStart = d.HoldAtStart,
        };
    }

    private static bool IsServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;
}

/// <summary>The settings file's reader and writer, made when the game is built: reflection's would stay in memory
/// all through play for a file read once.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, WriteIndented = true)]
[JsonSerializable(typeof(Settings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
