using System.Text.Json;

namespace Quorvane.GameService.Http;

/// <summary>The sign-in kept in a file of the data folder, readable by its owner only: whoever reads the token can
/// play as the player until it expires. A file that does not read is a missing sign-in, never a crash.</summary>
public sealed class SessionFile(string path) : ISessionStore
{
    public const string FileName = "service-session.json";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>A session is a few hundred bytes; anything much larger is not one.</summary>
    private const int MaxBytes = 16 * 1024;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { RespectNullableAnnotations = true };

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public ServiceSession? Load()
    {
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists || info.Length > MaxBytes) return null;
            // A file made readable by others since (a copy, an archive) is narrowed again before it is used.
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(Path) & ~OwnerOnly) != 0) File.SetUnixFileMode(Path, OwnerOnly);
            var s = JsonSerializer.Deserialize<ServiceSession>(File.ReadAllBytes(Path), Json);
            return s is { Token.Length: > 0, Server.Length: > 0, Name.Length: > 0 } ? s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    public bool Save(ServiceSession session)
    {
        var temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            // Made owner-only from the first byte, not narrowed after it was written.
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var f = new FileStream(temp, options)) JsonSerializer.Serialize(f, session, Json);
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    public void Clear()
    {
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A token that cannot be deleted is refused by the server once revoked or expired.
        }
    }
}
