/*
 * Builds a binary object stream by hand, so a test can choose the class, library and members a
 * reader meets. Members are gathered in order through Add or Standard, and Bytes then writes
 * header, library, class record, member values, arrays and end marker in one pass. Object ids tie
 * the parts together, so the order of writing and the numbering must stay in step.
 */
using System.Text;

namespace Quorvane.Tests.Online;

/// <summary>Writes records of the binary object format with any class, library and members, so the reader can be
/// shown streams the game never writes.</summary>
internal sealed class NrbfCraft
{
    public string Library = "Quorvane.Record, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public string Class = "CloudSaving+SaveEntry";
    /// <summary>
    /// Order here is the order in the stream. Values should be int, float, double, an array of
    /// those, a Reference or null; Bytes has no case for others.
    /// </summary>
    public readonly List<(string Name, object? Value)> Members = new();

    /// <summary>A member the class record lists that points at an object id of the caller's choice.</summary>
    public sealed record Reference(int Id);

    /// <summary>
    /// Appends without checking, so a repeated name is written twice; returning this lets calls
    /// chain.
    /// </summary>
    public NrbfCraft Add(string name, object? value)
    {
        Members.Add((name, value));
        return this;
    }

    /// <summary>The members of a standard record of the given figures.</summary>
    public static NrbfCraft Standard(int version = 136, int level = 9, int[]? skills = null) => new NrbfCraft()
        .Add("Version", version).Add("MapNum", 2).Add("Level", level).Add("Hat", 1).Add("Clt", 2).Add("Food_Num", 1)
        .Add("BrTim", 12.5f).Add("Food_Time", 30f).Add("ExpCur", 7.0).Add("Money", 1234.0).Add("Skin", 56.0)
        .Add("UpGun_Lev", new[] { 4, 5, 6 }).Add("Skill_Lev", skills ?? Enumerable.Range(1, 14).ToArray())
        .Add("Party_Lev", new[] { 1, 0, 2, 0, 3, 0, 1 }).Add("Boss_CoolCur", new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f });

    public byte[] Bytes()
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s, Encoding.UTF8);
        // The header names object 1 as the root, which is the id the class record below takes.
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        w.Write((byte)12); w.Write(2); w.Write(Library);
        w.Write((byte)5); w.Write(1); w.Write(Class); w.Write(Members.Count);
        // The format wants names, then kinds, then element types, each as a full run over the
        // members, so these three loops cannot be merged.
        foreach (var m in Members) w.Write(m.Name);
        foreach (var m in Members) w.Write(m.Value is Array or Reference ? (byte)7 : (byte)0);
        foreach (var m in Members) w.Write(TypeOf(m.Value));
        // Points the class at its library, written above under id 2.
        w.Write(2);
        var arrays = new List<(int Id, Array Values)>();
        // Ids 1 and 2 belong to the class and the library. With the standard members, UpGun_Lev
        // gets 3, Skill_Lev 4, Party_Lev 5 and Boss_CoolCur 6.
        var id = 3;
        foreach (var (_, v) in Members)
        {
            switch (v)
            {
                case int i: w.Write(i); break;
                case float f: w.Write(f); break;
                case double d: w.Write(d); break;
                case Reference r: w.Write((byte)9); w.Write(r.Id); break;
                case null: w.Write((byte)10); break;
                case Array a:
                    w.Write((byte)9);
                    w.Write(id);
                    // The id just written in the member is stored with its array before it moves
                    // on, so the reference and the later array record agree.
                    arrays.Add((id++, a));
                    break;
            }
        }
        foreach (var (aid, a) in arrays)
        {
            w.Write((byte)15); w.Write(aid); w.Write(a.Length); w.Write(a switch { float[] => (byte)11, double[] => (byte)6, _ => (byte)8 });
            foreach (var e in a)
            {
                switch (e)
                {
                    case int i: w.Write(i); break;
                    case float f: w.Write(f); break;
                    case double d: w.Write(d); break;
                }
            }
        }
        w.Write((byte)11);
        w.Flush();
        return s.ToArray();
    }

    private static byte TypeOf(object? v) => v switch
    {
        int or int[] => 8,
        float or float[] => 11,
        double or double[] => 6,
        _ => 8,
    };
}
