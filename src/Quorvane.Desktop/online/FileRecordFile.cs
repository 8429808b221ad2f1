/*
 * Reads and writes one record file at a fixed path, turning the listed file errors into a message
 * instead of an exception. Both methods return true with a null problem, or false with a text that
 * opens with the full path.
 */
using Quorvane.GameService;
using Quorvane.Platform.Storage;

namespace Quorvane.Desktop.Online;

/// <summary>A record file on disk, written whole or not at all.</summary>
public sealed class FileRecordFile(string path) : IRecordFile
{
    /// <summary>Larger files are not records of this game and are not read into memory.</summary>
    public const int MaxBytes = EmbeddedGameService.MaxSlotBytes;

    public string Location => Path.GetFullPath(path);

    public bool TryWrite(byte[] data, out string? problem)
    {
        var temp = path + ".tmp";
        try
        {
            // The bytes go to a neighbour in the same folder and then replace the target, so a
            // write that fails halfway leaves the earlier record in place.
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{Location} cannot be written ({e.Message})";
            // A second failure here must not hide the problem already set.
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    public bool TryRead(out byte[] data, out string? problem)
    {
        // Set before the try, so a caller that gets false holds an empty array, not null.
        data = Array.Empty<byte>();
        try
        {
            // A directory passes this test and is left to the read below, as "does not exist"
            // would be untrue of it.
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                problem = $"{Location} does not exist";
                return false;
            }
            data = BoundedFile.Read(path, MaxBytes);
            problem = null;
            return true;
        }
        catch (NotAFileException e)
        {
            problem = $"{Location} {e.Reason}; a record is a file this game exported";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"{Location} cannot be read ({e.Message})";
            return false;
        }
    }
}
