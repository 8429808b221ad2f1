namespace Quorvane.Platform.Storage;

/// <summary>The store's file could not be used; it is left exactly as it is. <see cref="Damaged"/> tells a file that
/// is not a readable store from one the disk or the folder's permissions would not let us open, because the advice
/// differs: a damaged file may be moved away, a sound one behind a full disk must be kept.</summary>
public sealed class PreferencesUnreadableException(string path, string reason, Exception? inner = null, bool damaged = true)
    : Exception(damaged
        ? $"The save file {path} cannot be read ({reason}). It was left untouched; move it away to start a new record."
        : $"The save file {path} could not be opened ({reason}). This is a disk or permission problem, not a damaged file, and the file was left untouched: free some disk space or fix the folder's permissions and start again; do not delete the file.", inner)
{
    public string Path { get; } = path;
    public string Reason { get; } = reason;
    public bool Damaged { get; } = damaged;
}
