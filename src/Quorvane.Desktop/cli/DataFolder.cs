namespace Quorvane.Desktop.Cli;

/// <summary>Where the player's save lives: $XDG_DATA_HOME/quorvane, else ~/.local/share/quorvane, or the platform's
/// application data folder elsewhere.</summary>
public static class DataFolder
{
    public const string StoreFile = "quorvane.db";

    public static string Default()
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quorvane");
        if (OperatingSystem.IsMacOS()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Quorvane");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "quorvane");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "quorvane");
    }

    /// <summary>Makes the folder and proves it can be written; a message saying why when it cannot.</summary>
    public static string? Prepare(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder {dir} cannot be written ({Cause(e)}){Advice(e)}";
        }
    }

    /// <summary>Why a file could not be written, in the player's words first and the system's after them.</summary>
    public static string Cause(Exception e) => Kind(e) switch
    {
        Fault.Full => "the disk is full: " + e.Message,
        Fault.ReadOnly => "the disk is read-only: " + e.Message,
        Fault.Forbidden => "the file may not be changed: " + e.Message,
        _ => e.Message,
    };

    /// <summary>What the player may do about it, as the end of the line.</summary>
    public static string Advice(Exception e) => Kind(e) switch
    {
        Fault.Full => "; free some space and start again",
        Fault.ReadOnly => "; give a --data-dir on a disk that can be written",
        Fault.Forbidden => "; fix the folder's permissions (or its immutable flag) and start again",
        _ => "",
    };

    private enum Fault { Other, Full, ReadOnly, Forbidden }

    // The system's error numbers behind an IOException: ENOSPC, EDQUOT (Linux, macOS), EROFS, EPERM on Unix, and
    // ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL, ERROR_WRITE_PROTECT on Windows.
    private static Fault Kind(Exception e) => e switch
    {
        UnauthorizedAccessException => Fault.Forbidden,
        IOException { HResult: 28 or 122 or 69 or unchecked((int)0x80070070) or unchecked((int)0x80070027) } => Fault.Full,
        IOException { HResult: 30 or unchecked((int)0x80070013) } => Fault.ReadOnly,
        IOException { HResult: 1 } => Fault.Forbidden,
        _ => Fault.Other,
    };
}
