namespace Quorvane.Platform;

/// <summary>The store's file exists but cannot be read as a store; it is left exactly as it is.</summary>
public sealed class PreferencesUnreadableException(string path, string reason, Exception? inner = null)
    : Exception($"The save file {path} cannot be read ({reason}). It was left untouched; move it away to start a new record.", inner)
{
    public string Path { get; } = path;
    public string Reason { get; } = reason;
}
