using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quorvane.Platform.Storage;

namespace Quorvane.Setup;

/// <summary>Reads and checks the content folder.</summary>
public static class ContentLoader
{
    /// <summary>The content folder next to the program, or the one found walking up from it (a source checkout, or a
    /// macOS bundle's Resources beside its MacOS folder).</summary>
    public static string DefaultDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "content"), Path.Combine(dir.FullName, "Resources", "content") })
            {
                if (File.Exists(Path.Combine(candidate, "maps.json"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The largest content file read; the largest of ours is the layout, of some 55 KB.</summary>
    public const int MaxFileBytes = 4 << 20;

    public static GameContent Load(string directory)
    {
        var content = new GameContent
        {
            Maps = Read(directory, "maps.json", ContentJson.Default.MapsFile),
            Monsters = Read(directory, "monsters.json", ContentJson.Default.MonstersFile),
            Player = Read(directory, "player.json", ContentJson.Default.PlayerFile),
            Animations = Read(directory, "animations.json", ContentJson.Default.AnimationsFile),
            Layout = Read(directory, "layout.json", ContentJson.Default.LayoutFile),
        };
        ContentCheck.Validate(content);
        return content;
    }

    private static T Read<T>(string directory, string file, JsonTypeInfo<T> reader)
    {
        var path = Path.Combine(directory, file);
        try
        {
            ReadOnlySpan<byte> json = BoundedFile.Read(path, MaxFileBytes);
            // An editor may start the file with a byte-order mark, which the reader of bytes does not skip.
            if (json.StartsWith("\uFEFF"u8)) json = json[3..];
            var value = JsonSerializer.Deserialize(json, reader) ?? throw new ContentException($"{path}: the file is empty");
            ContentShape.RequireComplete(value, file);
            return value;
        }
        catch (NotAFileException e) { throw new ContentException($"{path}: {e.Reason}", e); }
        catch (FileNotFoundException e) { throw new ContentException($"{path}: not found", e); }
        catch (DirectoryNotFoundException e) { throw new ContentException($"{path}: not found", e); }
        catch (JsonException e) { throw new ContentException($"{path}: {e.Path ?? "the file"} cannot be read ({FirstSentence(e.Message)}, line {e.LineNumber + 1})", e); }
        catch (UnauthorizedAccessException e) { throw new ContentException($"{path}: {e.Message}", e); }
        catch (IOException e) { throw new ContentException($"{path}: {e.Message}", e); }
    }

    /// <summary>The reader's message without the position it repeats, so the line stays one line.</summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Replace('\n', ' ').TrimEnd('.');
    }
}
