/*
 * Pins down the binary record the game puts in its cloud slot, byte by byte when writing and case
 * by case when reading. SaveToByte turns the player's figures into a blob through RecordWriter;
 * LoadFromByte reads one back and either applies it whole or refuses it and changes nothing. Sound
 * blobs come from the game itself, altered ones from NrbfCraft.Standard, which the helpers at the
 * end reorder, rename or damage. Fill and Figures set up and compare a player's whole record.
 */
using System.Buffers.Binary;
using System.Text;
using Quorvane.Online;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Online;

public class CloudRecordTests
{
    /// <summary>
    /// Array entries rise or fall with their index, so one written to the wrong place shows up. The
    /// byte checks rely on these numbers: the last Boss_CoolCur is 10 * 6 + 0.5 = 60.5.
    /// </summary>
    private static void Fill(Quorvane.Core.PlayerMove p)
    {
        p.MapNum = 3;
        p.Level = 57;
        p.Hat = 2;
        p.Clt = 1;
        p.Food_Num = 2;
        p.BrTim = 99.5f;
        p.Food_Time = 123.25f;
        p.ExpCur = 4567.5;
        p.Money = 1.5e12;
        p.Skin = 987654;
        for (var i = 0; i < 3; i++) p.UpGun_Lev[i] = 10 + i;
        for (var i = 0; i < 14; i++) p.Skill_Lev[i] = i + 1;
        for (var i = 0; i < 7; i++) p.Party_Lev[i] = 7 - i;
        for (var i = 0; i < 7; i++) p.Boss_CoolCur[i] = 10f * i + 0.5f;
    }

    /// <summary>
    /// Joins the arrays into text so that two records compare by value. The result is also a
    /// snapshot: later changes to the player's arrays do not alter it.
    /// </summary>
    private static (int, int, int, int, int, int, float, float, double, double, double, string) Figures(Quorvane.Core.PlayerMove p) =>
        (p.MapNum, p.Level, p.Hat, p.Clt, p.Food_Num, p.Food_Time.GetHashCode(), p.BrTim, p.Food_Time, p.ExpCur, p.Money, p.Skin,
            string.Join(",", p.UpGun_Lev) + "|" + string.Join(",", p.Skill_Lev) + "|" + string.Join(",", p.Party_Lev) + "|" + string.Join(",", p.Boss_CoolCur));

    [Fact]
    public void The_blob_follows_the_offset_table_and_ends_in_zeros_up_to_1024_bytes()
    {
        var w = new TestWorld();
        Fill(w.P);
        var blob = w.World.Cloud.SaveToByte();

        Assert.Equal(1024, blob.Length);
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 }, blob[..17]);
        // Library record at 17: type 12, id 2, a 70-character name.
        Assert.Equal((12, 2, 70), (blob[17], BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(18)), (int)blob[22]));
        Assert.Equal("Quorvane.Record, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", Encoding.UTF8.GetString(blob, 23, 70));
        // Class record at 93 with fifteen members, the library id closing it at 269.
        Assert.Equal((5, 1, 21), (blob[93], BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(94)), (int)blob[98]));
        Assert.Equal("CloudSaving+SaveEntry", Encoding.UTF8.GetString(blob, 99, 21));
        Assert.Equal(15, BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(120)));
        // One byte per member in member order: eleven plain numbers, then four arrays. The next
        // fifteen bytes give the matching element types, so the two lists must change together
        // with the members.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 7, 7, 7, 7 }, blob[239..254]);
        Assert.Equal(new byte[] { 8, 8, 8, 8, 8, 8, 11, 11, 6, 6, 6, 8, 8, 8, 11 }, blob[254..269]);
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(269)));
        // Values at 273: six int32, two float32, three float64, four references 3 to 6.
        Assert.Equal(136, BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(273)));
        // Version, MapNum and Level are the first three integers, at 273, 277 and 281. The two
        // floats follow at 297 and the three doubles at 305, which puts Money at 313.
        Assert.Equal(57, BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(281)));
        Assert.Equal(99.5f, BinaryPrimitives.ReadSingleLittleEndian(blob.AsSpan(297)));
        Assert.Equal(1.5e12, BinaryPrimitives.ReadDoubleLittleEndian(blob.AsSpan(313)));
        // A reference takes five bytes, a type byte and the id of an array that comes later, so
        // the four fill 329 to 348.
        for (var i = 0; i < 4; i++) Assert.Equal((9, 3 + i), (blob[329 + 5 * i], BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(330 + 5 * i))));
        // Arrays at 349, 371, 437 and 475, message end at 513.
        foreach (var (at, id, count, type) in new[] { (349, 3, 3, 8), (371, 4, 14, 8), (437, 5, 7, 8), (475, 6, 7, 11) })
        {
            // An array has a ten-byte head and four bytes per entry. Three entries from 349 end at
            // 371, fourteen more at 437, and two arrays of seven reach 475 and 513.
            Assert.Equal((15, id, count, type), (blob[at], BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(at + 1)),
                BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(at + 5)), (int)blob[at + 9]));
        }
        // Third upgrade level: 349 + 10 + 2 * 4 = 367, holding the 12 that Fill gave it.
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(367)));
        Assert.Equal(60.5f, BinaryPrimitives.ReadSingleLittleEndian(blob.AsSpan(485 + 6 * 4)));
        Assert.Equal(11, blob[513]);
        Assert.All(blob[514..], b => Assert.Equal(0, b));
        // The record proper is 514 bytes with its end mark. That is too long for a buffer of 512,
        // so the blob is 1024 and the rest is zeros.
        Assert.Equal(514, RecordWriter.RecordLength(w.World.Cloud.SaveFile!));
    }

    [Fact]
    public void The_record_refers_to_the_players_own_arrays_and_carries_the_components_version()
    {
        var w = new TestWorld();
        w.World.Cloud.Version = 140;
        var blob = w.World.Cloud.SaveToByte();
        var f = w.World.Cloud.SaveFile!;
        // The record shares the player's arrays and does not copy them, so a SaveFile kept after
        // saving changes along with the player.
        Assert.Same(w.P.Skill_Lev, f.Skill_Lev);
        Assert.Same(w.P.Boss_CoolCur, f.Boss_CoolCur);
        Assert.Equal(140, BinaryPrimitives.ReadInt32LittleEndian(blob.AsSpan(273)));
    }

    [Theory]
    [InlineData(0, 256)]
    [InlineData(256, 256)]
    [InlineData(257, 512)]
    [InlineData(514, 1024)]
    [InlineData(1025, 2048)]
    public void The_buffer_grows_in_doublings_from_256(int needed, int size) => Assert.Equal(size, RecordWriter.BufferSize(needed));

    [Fact]
    public void Longer_arrays_grow_the_blob_to_the_next_doubling_and_an_absent_array_is_a_null()
    {
        var e = new CloudSaving.SaveEntry { Version = 136, UpGun_Lev = new int[3], Skill_Lev = new int[200], Party_Lev = new int[7], Boss_CoolCur = null };
        var blob = RecordWriter.Write(e);
        // 186 extra skills add 744 bytes to the usual 514, and the absent array saves 42, its own
        // 38 and four of its reference. That makes 1216, which needs 2048.
        Assert.Equal(2048, blob.Length);
        // The fourth reference would start at 329 + 3 * 5 = 344; an absent array has a one-byte
        // null mark there.
        Assert.Equal(10, blob[344]);
        var back = RecordReader.Read(blob, out var problem);
        Assert.Null(problem);
        Assert.Equal(200, back!.Skill_Lev!.Length);
        Assert.Null(back.Boss_CoolCur);
    }

    [Fact]
    public void A_full_record_comes_back_whole_and_clears_the_field()
    {
        var from = new TestWorld();
        Fill(from.P);
        var blob = from.World.Cloud.SaveToByte();

        var to = new TestWorld();
        to.GoTo(1);
        to.P.Mob_Pool.MakeMob(0, 0);
        to.P.Bos_Pool.MakeBos(0, 1);
        // Held on to so the test can show that loading fills the player's existing array. Code
        // that keeps a reference to it would otherwise go on reading old levels.
        var skills = to.P.Skill_Lev;
        Assert.True(to.World.Cloud.LoadFromByte(blob));

        Assert.Equal(Figures(from.P), Figures(to.P));
        Assert.Same(skills, to.P.Skill_Lev);
        Assert.Empty(to.Scene.FindAllWithTag("Mob"));
        Assert.Equal(136, to.World.Cloud.LoadFile!.Version);
        // The refresh ran: the field shows the loaded map.
        Assert.Equal(to.P.MapSky[3], to.P.BackGround_Sky.Sprite);
    }

    /// <summary>
    /// The flags say which fields are taken from a record of that version. Hat, Clt and the boss
    /// waits count from 124 on and Food_Num from 136; Food_Time is ignored at 130 and taken at 135.
    /// </summary>
    [Theory]
    [InlineData(123, false, false, false)]
    [InlineData(124, true, false, false)]
    [InlineData(130, true, false, false)]
    [InlineData(135, true, true, false)]
    [InlineData(136, true, true, true)]
    public void Older_versions_keep_the_fields_they_did_not_have(int version, bool grades, bool foodTime, bool foodNum)
    {
        var w = new TestWorld();
        // These starting values all differ from those in the standard record, so a kept field can
        // be told from a loaded one.
        w.P.Hat = 0;
        w.P.Clt = 0;
        w.P.Food_Time = 5f;
        w.P.Food_Num = 0;
        w.P.Boss_CoolCur[0] = 77f;
        Assert.True(w.World.Cloud.LoadFromByte(NrbfCraft.Standard(version).Bytes()));

        Assert.Equal(grades ? (1, 2, 1f) : (0, 0, 77f), (w.P.Hat, w.P.Clt, w.P.Boss_CoolCur[0]));
        Assert.Equal(foodTime ? 30f : 5f, w.P.Food_Time);
        Assert.Equal(foodNum ? 1 : 0, w.P.Food_Num);
        // These fields are loaded whatever the version.
        Assert.Equal((2, 9, 12.5f, 1234.0), (w.P.MapNum, w.P.Level, w.P.BrTim, w.P.Money));
    }

    [Fact]
    public void Shorter_arrays_leave_zeros_and_longer_ones_are_cut()
    {
        var w = new TestWorld();
        // The nines show that the four places a list of ten does not reach are cleared to 0, not
        // left as they were.
        Array.Fill(w.P.Skill_Lev, 9);
        Assert.True(w.World.Cloud.LoadFromByte(NrbfCraft.Standard(skills: Enumerable.Range(1, 10).ToArray()).Bytes()));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 0, 0, 0, 0 }, w.P.Skill_Lev);

        Assert.True(w.World.Cloud.LoadFromByte(NrbfCraft.Standard(skills: Enumerable.Range(1, 20).ToArray()).Bytes()));
        Assert.Equal(Enumerable.Range(1, 14), w.P.Skill_Lev);
        Assert.Equal(14, w.P.Skill_Lev.Length);
    }

    /// <summary>
    /// Each case pairs a description with a function that builds the bytes. The description is more
    /// than a label: the test expects Hat to be 0 where it contains "missing".
    /// </summary>
    public static TheoryData<string, Func<byte[]>> Readable => new()
    {
        { "members in another order", () => Reordered() },
        { "a member missing stays zero", () => Without("Hat") },
        { "an extra member is skipped", () => NrbfCraft.Standard().Add("Gems", 5).Add("Extra", new[] { 1, 2 }).Bytes() },
        { "another version, culture and key", () => Library("Quorvane.Record, Version=3.1.0.0, Culture=ko-KR, PublicKeyToken=0123456789abcdef") },
        { "bytes after the end", () => NrbfCraft.Standard().Bytes().Concat(Enumerable.Repeat((byte)0xAB, 300)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void The_reader_matches_members_by_name_and_ignores_what_it_does_not_need(string why, Func<byte[]> bytes)
    {
        var w = new TestWorld();
        // Neither 0 nor the record's 1, so both outcomes prove that the load wrote to Hat.
        w.P.Hat = 3;
        Assert.True(w.World.Cloud.LoadFromByte(bytes()), why);
        Assert.Equal((2, 9, 1234.0, 6), (w.P.MapNum, w.P.Level, w.P.Money, w.P.UpGun_Lev[2]));
        Assert.Equal(why.Contains("missing") ? 0 : 1, w.P.Hat);
    }

    /// <summary>
    /// Covers no input, cut streams, wrong names, wrong types, bad references and numbers that are
    /// not finite. A finite number outside the game's range is not refused but brought into range,
    /// as a later test shows.
    /// </summary>
    public static TheoryData<string, Func<byte[]?>> Refused => new()
    {
        { "no bytes at all", () => null },
        { "empty", () => Array.Empty<byte>() },
        { "zeros of a slot never written", () => new byte[1024] },
        { "text", () => Encoding.UTF8.GetBytes("{\"Level\": 999}") },
        { "truncated in the class record", () => NrbfCraft.Standard().Bytes()[..150] },
        { "truncated in an array", () => NrbfCraft.Standard().Bytes()[..400] },
        { "no message end", () => NrbfCraft.Standard().Bytes()[..^1] },
        { "another class", () => Class("CloudSaving+Other") },
        { "another library", () => Library("Evil.Gadgets, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null") },
        { "an int member sent as a double", () => Replace("Level", 9.0) },
        { "a level list of floats", () => Replace("UpGun_Lev", new[] { 1f, 2f, 3f }) },
        { "a list where a number belongs", () => Replace("Money", new[] { 1, 2 }) },
        { "an absurd array length", () => Absurd() },
        { "a reference back to the record itself", () => Replace("Skill_Lev", new NrbfCraft.Reference(1)) },
        { "a reference to nothing", () => Replace("Skill_Lev", new NrbfCraft.Reference(99)) },
        { "no upgrade levels", () => Replace("UpGun_Lev", null) },
        { "gold that is not a number", () => Replace("Money", double.NaN) },
        { "infinite leather", () => Replace("Skin", double.PositiveInfinity) },
        { "a boost that is not a number", () => Replace("BrTim", float.NaN) },
        { "a boss wait that is not a number", () => Replace("Boss_CoolCur", new[] { 1f, float.NaN, 0, 0, 0, 0, 0 }) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bytes_that_hold_no_usable_record_leave_the_record_and_the_field_alone(string why, Func<byte[]?> bytes)
    {
        var w = new TestWorld();
        // The player gets a full record and the field a mob first, so a load that applied some
        // values before refusing would be noticed.
        Fill(w.P);
        w.GoTo(1);
        w.P.Mob_Pool.MakeMob(0, 0);
        var before = Figures(w.P);
        var loadFile = w.World.Cloud.LoadFile;

        Assert.False(w.World.Cloud.LoadFromByte(bytes()), why);

        Assert.Equal(before, Figures(w.P));
        Assert.NotEmpty(w.Scene.FindAllWithTag("Mob"));
        Assert.Same(loadFile, w.World.Cloud.LoadFile);
        Assert.NotNull(w.World.Cloud.LoadProblem);
    }

    [Fact]
    public void Every_cut_and_every_flipped_byte_of_a_record_is_read_or_refused_never_thrown()
    {
        var good = NrbfCraft.Standard().Bytes();
        // Each shorter piece, from no bytes to all but the last, lacks at least the end mark and
        // must give null.
        for (var n = 0; n < good.Length; n++) Assert.Null(RecordReader.Read(good[..n], out _));
        var rng = new Random(5);
        for (var i = 0; i < 3000; i++)
        {
            var bad = good.ToArray();
            bad[rng.Next(bad.Length)] = (byte)rng.Next(256);
            // The result is not checked, since a changed byte may still leave a readable record.
            // The test passes if nothing throws, and the fixed seed repeats the same 3000 changes
            // on each run.
            RecordReader.Read(bad, out _);
        }
    }

    [Fact]
    public void Values_out_of_the_games_range_are_brought_into_it()
    {
        var w = new TestWorld();
        var bytes = new NrbfCraft()
            .Add("Version", 136).Add("MapNum", 999).Add("Level", -4).Add("Hat", 50).Add("Clt", -2).Add("Food_Num", 9)
            .Add("BrTim", -10f).Add("Food_Time", -1f).Add("ExpCur", -5.0).Add("Money", -100.0).Add("Skin", 1e300)
            .Add("UpGun_Lev", new[] { -3, 2, 1 }).Add("Skill_Lev", new int[14]).Add("Party_Lev", new[] { -1, 0, 0, 0, 0, 0, 0 })
            .Add("Boss_CoolCur", new[] { 1e30f, -0.01f, 0, 0, 0, 0, 0 }).Bytes();

        Assert.True(w.World.Cloud.LoadFromByte(bytes));

        var p = w.P;
        // An index that is too high goes to the last entry and one that is too low to 0, but the
        // lowest level is 1.
        Assert.Equal((p.MapNames.Length - 1, 1, p.Spr_Hat.Length - 1, 0), (p.MapNum, p.Level, p.Hat, p.Clt));
        Assert.InRange(p.Food_Num, 0, p.Food_Pows.Length - 1);
        Assert.Equal((0f, 0f, 0.0, 0.0, 5e15), (p.BrTim, p.Food_Time, p.ExpCur, p.Money, p.Skin));
        Assert.Equal((0, 0), (p.UpGun_Lev[0], p.Party_Lev[0]));
        // A wait of 1e30 is cut to that boss's own maximum. A slightly negative wait is left as it
        // is, so -0.01 comes back unchanged.
        Assert.Equal(p.Boss_CoolMax[0], p.Boss_CoolCur[0]);
        Assert.Equal(-0.01f, p.Boss_CoolCur[1]);
        // The game must also run on with the corrected values, for instance without an index
        // outside its tables.
        w.Run(2);
    }

    private static byte[] Replace(string member, object? value)
    {
        var c = NrbfCraft.Standard();
        // A name the record lacks gives -1, and the assignment below then throws, so a misspelt
        // member cannot pass as a refused record.
        var i = c.Members.FindIndex(m => m.Name == member);
        c.Members[i] = (member, value);
        return c.Bytes();
    }

    private static byte[] Without(string member)
    {
        var c = NrbfCraft.Standard();
        // Removes the member's name and value together, so the rest of the record stays well
        // formed.
        c.Members.RemoveAll(m => m.Name == member);
        return c.Bytes();
    }

    private static byte[] Reordered()
    {
        var c = NrbfCraft.Standard();
        // Names and values are reversed as pairs; only the order changes, not what belongs to
        // which name.
        c.Members.Reverse();
        return c.Bytes();
    }

    private static byte[] Library(string name)
    {
        var c = NrbfCraft.Standard();
        c.Library = name;
        return c.Bytes();
    }

    private static byte[] Class(string name)
    {
        var c = NrbfCraft.Standard();
        c.Class = name;
        return c.Bytes();
    }

    /// <summary>A skill list that claims two billion entries in a short stream.</summary>
    private static byte[] Absurd()
    {
        var b = NrbfCraft.Standard().Bytes();
        // Counts back from the end: the end mark, two arrays of seven at 38 bytes each, then the
        // skill array of 66. The assertion below checks that an array record really starts there,
        // so a new layout fails at once.
        var at = b.Length - 1 - (10 + 7 * 4) - (10 + 7 * 4) - (10 + 14 * 4);
        Assert.Equal(15, b[at]);
        // The entry count stands after the type byte and the four-byte id, hence the 5. The stream
        // stays short, so the reader has to refuse the count before reserving memory for it.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at + 5), int.MaxValue);
        return b;
    }
}
