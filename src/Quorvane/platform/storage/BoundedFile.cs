using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quorvane.Platform.Storage;

/// <summary>Reads the files the game is given from outside (a font, a record, content, settings) only when they are
/// regular files, and never more than a bound: a device reports a length of 0 and then gives bytes without end, and a
/// pipe blocks the start until someone writes to it.</summary>
public static class BoundedFile
{
    /// <summary>The whole file, of at most <paramref name="maxBytes"/> bytes. A folder, a pipe, a device or a larger
    /// file throws <see cref="NotAFileException"/>; a file that cannot be opened throws as <see cref="File"/> does.</summary>
    public static byte[] Read(string path, int maxBytes)
    {
        using var stream = OpenRegular(path);
        var reported = stream.Length;
        if (reported > maxBytes) throw new NotAFileException(path, $"is {reported} bytes, more than the {Size(maxBytes)} such a file can be");
        // One byte past the bound is read, so a file that grows while it is read is told from one that fits; a file of
        // no length that gives bytes is a device.
        var buffer = new byte[Math.Min(maxBytes, Math.Max(reported, 4096)) + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
            if (reported == 0) throw new NotAFileException(path, "is a device, not a file");
            if (length == buffer.Length && buffer.Length <= maxBytes) Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
        }
        if (length > maxBytes) throw new NotAFileException(path, $"is more than the {Size(maxBytes)} such a file can be");
        return length == buffer.Length ? buffer : buffer[..length];
    }

    /// <summary>Null when <paramref name="path"/> is a regular file or is absent; otherwise what it is instead.</summary>
    public static string? NotAFile(string path)
    {
        if (Directory.Exists(path)) return "is a folder, not a file";
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = OpenRegular(path);
            // A device reports a length of 0; an empty regular file then has nothing to give.
            if (stream.Length == 0 && stream.ReadByte() >= 0) return "is a device, not a file";
            return null;
        }
        catch (NotAFileException e)
        {
            return e.Reason;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever keeps the file from being opened is for its reader to report.
            return null;
        }
    }

    private static FileStream OpenRegular(string path)
    {
        if (Directory.Exists(path)) throw new NotAFileException(path, "is a folder, not a file");
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            if (stream.CanSeek) return stream;
            stream.Dispose();
            throw new NotAFileException(path, "is a pipe or a device, not a file");
        }
        // Opened without waiting: a pipe would otherwise hold the open until a writer comes.
        var fd = Open(path, ReadOnlyNoWait);
        if (fd < 0)
        {
            // The ordinary open names the fault the way the rest of the game's messages do.
            File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite).Dispose();
            throw new IOException($"{path} cannot be opened (error {Marshal.GetLastPInvokeError()})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream? opened = null;
        try
        {
            opened = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            if (!opened.CanSeek) throw new NotAFileException(path, "is a pipe or a device, not a file");
            return opened;
        }
        catch
        {
            if (opened != null) opened.Dispose();
            else handle.Dispose();
            throw;
        }
    }

    private static string Size(int bytes) => bytes >= 1 << 20 ? $"{bytes >> 20} MB" : $"{Math.Max(1, bytes >> 10)} KB";

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC: the flag values of Linux, and of macOS and the BSDs.
    private static readonly int ReadOnlyNoWait = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "The path is marshalled as UTF-8, which the parameter states; the rule does not count LPUTF8Str.")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}

/// <summary>A file the game was given is not one it reads: a folder, a pipe, a device, or one too large.</summary>
public sealed class NotAFileException(string path, string reason) : IOException($"{path} {reason}")
{
    public string Path { get; } = path;

    /// <summary>What the file is instead, to follow its name: "is a folder, not a file".</summary>
    public string Reason { get; } = reason;
}
