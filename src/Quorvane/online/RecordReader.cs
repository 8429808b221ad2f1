using System.Formats.Nrbf;
using static Quorvane.Online.CloudSaving;

namespace Quorvane.Online;

/// <summary>Reads a <see cref="SaveEntry"/> from the binary object format without creating any type the stream
/// names: the class is matched by simple library name and class name, members by name; a missing member stays zero,
/// extra members are skipped, the library's version, culture and key and any bytes after the end are ignored.
/// Anything else is refused with a reason.</summary>
public static class RecordReader
{
    /// <summary>Longest array taken; the player's are a few entries, so a longer one is not a record of this game.</summary>
    public const int MaxArrayLength = 4096;

    private static readonly PayloadOptions Options = new();

    public static SaveEntry? Read(byte[] data, out string? problem)
    {
        problem = null;
        if (data.Length == 0)
        {
            problem = "there is no record (empty data)";
            return null;
        }
        if (!NrbfDecoder.StartsWithPayloadHeader(data))
        {
            problem = "the data is not a saved record";
            return null;
        }
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            // The names in the stream are another program's words, told to the player only as its library's name.
            if (root.TypeName.AssemblyName?.Name is var library && library != RecordWriter.LibraryName)
            {
                problem = library == null ? "it holds data of another program, not a saved game" : $"it is a record of another program ({OneLine(library)})";
                return null;
            }
            if (root is not ClassRecord c || c.TypeName.FullName != RecordWriter.ClassName)
            {
                problem = "it is a record of another kind, not a saved game";
                return null;
            }
            return new SaveEntry
            {
                Version = Int(c, "Version"),
                MapNum = Int(c, "MapNum"),
                Level = Int(c, "Level"),
                Hat = Int(c, "Hat"),
                Clt = Int(c, "Clt"),
                Food_Num = Int(c, "Food_Num"),
                BrTim = c.HasMember("BrTim") ? c.GetSingle("BrTim") : 0,
                Food_Time = c.HasMember("Food_Time") ? c.GetSingle("Food_Time") : 0,
                ExpCur = c.HasMember("ExpCur") ? c.GetDouble("ExpCur") : 0,
                Money = c.HasMember("Money") ? c.GetDouble("Money") : 0,
                Skin = c.HasMember("Skin") ? c.GetDouble("Skin") : 0,
                UpGun_Lev = Array<int>(c, "UpGun_Lev"),
                Skill_Lev = Array<int>(c, "Skill_Lev"),
                Party_Lev = Array<int>(c, "Party_Lev"),
                Boss_CoolCur = Array<float>(c, "Boss_CoolCur"),
            };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder refuses truncated, malformed and cyclic data with exceptions of several kinds; every one
            // means the same to the player: this is not a record.
            problem = "the record is damaged or not one of this game (" + OneLine(e.Message) + ")";
            return null;
        }
    }

    /// <summary>Text from the stream or the decoder, on one line and of a length a message can hold.</summary>
    private static string OneLine(string text)
    {
        var line = string.Join(' ', text.Split((char[])['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries));
        line = new string(line.Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
        return line.Length > 80 ? line[..80] + "…" : line;
    }

    private static int Int(ClassRecord c, string name) => c.HasMember(name) ? c.GetInt32(name) : 0;

    private static T[]? Array<T>(ClassRecord c, string name) where T : unmanaged
    {
        if (!c.HasMember(name)) return null;
        var a = c.GetArrayRecord(name);
        if (a == null) return null;
        if (a is not SZArrayRecord<T> sz) throw new InvalidDataException($"{name} is not a list of {typeof(T).Name}");
        if (sz.Length > MaxArrayLength) throw new InvalidDataException($"{name} has {sz.Length} entries");
        return sz.GetArray();
    }
}
