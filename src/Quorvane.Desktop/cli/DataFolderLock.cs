using System.Runtime.InteropServices;

namespace Quorvane.Desktop.Cli;

/// <summary>An exclusive lock on the data folder for the life of the game, so two games never mix one record. It is
/// the system's lock on an open file, which ends with the process: a game that was killed leaves no lock behind.</summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string LockFile = "quorvane.lock";
    // What a lock held by another process reports: EWOULDBLOCK on Linux (11) and macOS (35), a sharing or lock
    // violation on Windows.
    private static readonly int WouldBlock = OperatingSystem.IsLinux() ? 11 : 35;
    private static readonly int[] HeldCodes = { 11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021) };
    private const int LockExclusive = 2, LockNoWait = 4;
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock, or gives null with <paramref name="problem"/> saying why not.</summary>
    public static DataFolderLock? TryTake(string dir, out string? problem) => TryTake(dir, out problem, out _);

    /// <summary>Takes the lock, or gives null with <paramref name="problem"/> saying why not and
    /// <paramref name="heldElsewhere"/> whether that is another game holding it.</summary>
    public static DataFolderLock? TryTake(string dir, out string? problem, out bool heldElsewhere)
    {
        problem = null;
        heldElsewhere = false;
        var path = Path.Combine(dir, LockFile);
        FileStream? stream = null;
        try
        {
            // FileShare.None is an exclusive lock on every platform .NET runs on (flock on Unix).
            // Unbuffered: a process id that could not be written (a full disk) is not tried again, and fails, on closing.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            // .NET can be told to skip its lock; ours is taken on the same descriptor, so it changes nothing otherwise.
            if ((OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
                && Flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNoWait) != 0)
            {
                throw new IOException("the lock is held", WouldBlock);
            }
            // For a person looking at the folder: which process holds it.
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + Environment.NewLine);
            stream.Write(pid);
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            stream?.Dispose();
            heldElsewhere = true;
            problem = $"the game is already running on the data folder {dir}; close it first, or give another --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            problem = $"the data folder {dir} cannot be locked: {path} cannot be written ({DataFolder.Cause(e)}){DataFolder.Advice(e)}";
            return null;
        }
    }

    private static bool HeldElsewhere(IOException e) => Array.IndexOf(HeldCodes, e.HResult) >= 0;

    public void Dispose() => stream.Dispose();

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
