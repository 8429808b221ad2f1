using System.Buffers.Binary;
using System.Text;
using static Quorvane.Online.CloudSaving;

namespace Quorvane.Online;

/// <summary>Writes a <see cref="SaveEntry"/> in the binary object format with the default settings of its standard
/// writer: header, library, class with members and types, the values, the four arrays, message end; then zeros up to
/// the buffer size that writer's growing stream would have reached (256, 512, 1,024, … bytes).</summary>
public static class RecordWriter
{
    /// <summary>The simple library name the class is filed under; 15 characters, so the display name is 70.</summary>
    public const string LibraryName = "Quorvane.Record";
    public const string LibraryDisplayName = LibraryName + ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string ClassName = "CloudSaving+SaveEntry";

    public static readonly string[] MemberNames =
    {
        "Version", "MapNum", "Level", "Hat", "Clt", "Food_Num", "BrTim", "Food_Time", "ExpCur", "Money", "Skin",
        "UpGun_Lev", "Skill_Lev", "Party_Lev", "Boss_CoolCur",
    };

    private const byte Int32Type = 8, SingleType = 11, DoubleType = 6;
    private const byte PrimitiveKind = 0, PrimitiveArrayKind = 7;
    private const byte MemberReference = 9, ObjectNull = 10, ArraySinglePrimitive = 15, MessageEnd = 11;
    private const int LibraryId = 2;

    // Everything before the values never changes: written once.
    private static readonly byte[] Prefix = MakePrefix();

    public static byte[] Write(SaveEntry e)
    {
        var buffer = new byte[BufferSize(RecordLength(e))];
        Prefix.CopyTo(buffer, 0);
        var at = Prefix.Length;
        Span<byte> b = buffer;
        foreach (var v in (ReadOnlySpan<int>)[e.Version, e.MapNum, e.Level, e.Hat, e.Clt, e.Food_Num]) at = Int(b, at, v);
        BinaryPrimitives.WriteSingleLittleEndian(b[at..], e.BrTim);
        BinaryPrimitives.WriteSingleLittleEndian(b[(at + 4)..], e.Food_Time);
        at += 8;
        BinaryPrimitives.WriteDoubleLittleEndian(b[at..], e.ExpCur);
        BinaryPrimitives.WriteDoubleLittleEndian(b[(at + 8)..], e.Money);
        BinaryPrimitives.WriteDoubleLittleEndian(b[(at + 16)..], e.Skin);
        at += 24;
        // Ids follow the order the arrays are met; an absent array is a null and takes none.
        var id = 3;
        at = Reference(b, at, e.UpGun_Lev != null, ref id);
        at = Reference(b, at, e.Skill_Lev != null, ref id);
        at = Reference(b, at, e.Party_Lev != null, ref id);
        at = Reference(b, at, e.Boss_CoolCur != null, ref id);
        id = 3;
        if (e.UpGun_Lev != null) at = IntArray(b, at, id++, e.UpGun_Lev);
        if (e.Skill_Lev != null) at = IntArray(b, at, id++, e.Skill_Lev);
        if (e.Party_Lev != null) at = IntArray(b, at, id++, e.Party_Lev);
        if (e.Boss_CoolCur != null)
        {
            at = ArrayHead(b, at, id, e.Boss_CoolCur.Length, SingleType);
            foreach (var f in e.Boss_CoolCur)
            {
                BinaryPrimitives.WriteSingleLittleEndian(b[at..], f);
                at += 4;
            }
        }
        b[at] = MessageEnd;
        return buffer;
    }

    /// <summary>Bytes up to and including the message end, without the trailing zeros.</summary>
    public static int RecordLength(SaveEntry e) =>
        Prefix.Length + 6 * 4 + 2 * 4 + 3 * 8 + ArrayLength(e.UpGun_Lev?.Length) + ArrayLength(e.Skill_Lev?.Length)
        + ArrayLength(e.Party_Lev?.Length) + ArrayLength(e.Boss_CoolCur?.Length) + 1;

    /// <summary>The stream starts empty and grows to the larger of the need, 256 bytes and twice its size.</summary>
    public static int BufferSize(int needed)
    {
        var size = 256;
        while (size < needed) size *= 2;
        return size;
    }

    /// <summary>A member reference and its array record, or a lone null.</summary>
    private static int ArrayLength(int? elements) => elements is { } n ? 5 + 10 + 4 * n : 1;

    private static int Int(Span<byte> b, int at, int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(b[at..], v);
        return at + 4;
    }

    private static int Reference(Span<byte> b, int at, bool present, ref int id)
    {
        if (!present)
        {
            b[at] = ObjectNull;
            return at + 1;
        }
        b[at] = MemberReference;
        return Int(b, at + 1, id++);
    }

    private static int ArrayHead(Span<byte> b, int at, int id, int count, byte type)
    {
        b[at] = ArraySinglePrimitive;
        at = Int(b, at + 1, id);
        at = Int(b, at, count);
        b[at] = type;
        return at + 1;
    }

    private static int IntArray(Span<byte> b, int at, int id, int[] values)
    {
        at = ArrayHead(b, at, id, values.Length, Int32Type);
        foreach (var v in values) at = Int(b, at, v);
        return at;
    }

    private static byte[] MakePrefix()
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s, Encoding.UTF8);
        // Header: root object 1, header id -1, format 1.0.
        w.Write((byte)0);
        w.Write(1);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
        // Library.
        w.Write((byte)12);
        w.Write(LibraryId);
        w.Write(LibraryDisplayName);
        // Class with members and types.
        w.Write((byte)5);
        w.Write(1);
        w.Write(ClassName);
        w.Write(MemberNames.Length);
        foreach (var n in MemberNames) w.Write(n);
        for (var i = 0; i < MemberNames.Length; i++) w.Write(i < 11 ? PrimitiveKind : PrimitiveArrayKind);
        byte[] types = { Int32Type, Int32Type, Int32Type, Int32Type, Int32Type, Int32Type, SingleType, SingleType, DoubleType, DoubleType, DoubleType,
                         Int32Type, Int32Type, Int32Type, SingleType };
        w.Write(types);
        w.Write(LibraryId);
        w.Flush();
        return s.ToArray();
    }
}
