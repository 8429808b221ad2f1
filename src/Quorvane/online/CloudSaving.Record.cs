using Quorvane.Combat;

namespace Quorvane.Online;

public sealed partial class CloudSaving
{
    /// <summary>Why the last <see cref="LoadFromByte"/> took nothing, or null when it took the record.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>A new record of the player's progress; the arrays are the player's own, serialized at once.</summary>
    private void AddData()
    {
        var p = Player;
        SaveFile = new SaveEntry
        {
            Version = Version, MapNum = p.MapNum, Level = p.Level, Hat = p.Hat, Clt = p.Clt, Food_Num = p.Food_Num,
            BrTim = p.BrTim, Food_Time = p.Food_Time, ExpCur = p.ExpCur, Money = p.Money, Skin = p.Skin,
            UpGun_Lev = p.UpGun_Lev, Skill_Lev = p.Skill_Lev, Party_Lev = p.Party_Lev, Boss_CoolCur = p.Boss_CoolCur,
        };
    }

    /// <summary>The player's progress as the bytes of the cloud copy, trailing zeros included.</summary>
    public byte[] SaveToByte()
    {
        AddData();
        return RecordWriter.Write(SaveFile!);
    }

    /// <summary>Takes a record into the player's progress and refreshes the game; returns false, with the player's
    /// record untouched and nothing refreshed, when the bytes hold no usable record (see <see cref="LoadProblem"/>).</summary>
    public bool LoadFromByte(byte[]? data)
    {
        var entry = ReadRecord(data);
        if (entry == null) return false;
        TakeRecord(entry);
        return true;
    }

    /// <summary>The record the bytes hold, or null with the reason in <see cref="LoadProblem"/>; the player's record
    /// is not touched.</summary>
    private SaveEntry? ReadRecord(byte[]? data)
    {
        if (data == null)
        {
            LoadProblem = "there is no record";
            return null;
        }
        var entry = RecordReader.Read(data, out var problem);
        problem ??= Unusable(entry!);
        LoadProblem = problem;
        return problem == null ? entry : null;
    }

    private void TakeRecord(SaveEntry entry)
    {
        LoadFile = entry;
        Apply(entry);
    }

    /// <summary>Numbers the game never writes (not a number, infinite) or lists it never leaves out mean the record
    /// is not one of the game's: it is refused whole rather than half taken.</summary>
    private static string? Unusable(SaveEntry e)
    {
        if (e.UpGun_Lev == null || e.Skill_Lev == null || e.Party_Lev == null) return "the record has no upgrade levels";
        if (!double.IsFinite(e.Money) || !double.IsFinite(e.Skin) || !double.IsFinite(e.ExpCur)) return "the record's gold, leather or experience is not a number";
        if (!float.IsFinite(e.BrTim) || !float.IsFinite(e.Food_Time)) return "the record's timers are not numbers";
        if (e.Boss_CoolCur != null && e.Boss_CoolCur.Any(f => !float.IsFinite(f))) return "the record's boss waiting times are not numbers";
        return null;
    }

    private void Apply(SaveEntry e)
    {
        var p = Player;
        p.MapNum = e.MapNum;
        p.Level = e.Level;
        p.BrTim = Math.Max(0, e.BrTim);
        p.ExpCur = Math.Max(0, e.ExpCur);
        p.Money = Math.Clamp(e.Money, 0, MobMove.MoneyCap);
        p.Skin = Math.Clamp(e.Skin, 0, MobMove.MoneyCap);
        Fill(p.UpGun_Lev, e.UpGun_Lev!);
        Fill(p.Skill_Lev, e.Skill_Lev!);
        Fill(p.Party_Lev, e.Party_Lev!);
        if (e.Version > 123)
        {
            p.Hat = e.Hat;
            p.Clt = e.Clt;
            var from = e.Boss_CoolCur ?? Array.Empty<float>();
            for (var i = 0; i < p.Boss_CoolCur.Length; i++)
            {
                var max = i < p.Boss_CoolMax.Length ? p.Boss_CoolMax[i] : float.MaxValue;
                p.Boss_CoolCur[i] = i < from.Length ? Math.Min(from[i], max) : 0;
            }
        }
        if (e.Version > 134) p.Food_Time = Math.Max(0, e.Food_Time);
        if (e.Version > 135) p.Food_Num = e.Food_Num;
        // Map, grades, food and level are moved into the scene's tables the way the local store's are.
        p.KeepRecordInRange();

        p.MapSetting();
        p.LevelSetting();
        p.GetSetting();
        p.UpGunSetting();
        p.UpSklSetting();
        p.PartySetting();
        p.Mob_Pool.ClearMob();
        p.Bos_Pool.ClearBos();
    }

    /// <summary>Element by element into the player's own array: a shorter record leaves zeros, a longer one is cut;
    /// a negative level, which no purchase makes, becomes 0.</summary>
    private static void Fill(int[] into, int[] from)
    {
        for (var i = 0; i < into.Length; i++) into[i] = i < from.Length ? Math.Max(0, from[i]) : 0;
    }
}
