using Quorvane.Platform.Storage;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    private readonly CachedText moneyText = new(NumberText.Write);
    private readonly CachedText skinText = new(NumberText.Write);
    private readonly CachedText expText = new(NumberText.Write);
    private string[] upGunKeys = Array.Empty<string>(), skillKeys = Array.Empty<string>(),
        partyKeys = Array.Empty<string>(), bossKeys = Array.Empty<string>();
    private bool keptUnreadableCopy;

    protected internal override void OnSceneStart()
    {
        Services.KeepAwake.KeepAwake(true);
        Load();
        MapSetting();
        LevelSetting();
        GetSetting();
        UpGunSetting();
        UpSklSetting();
        PartySetting();
        // Sign-in to the game service; the scene always holds the manager.
        Online.GPGSMng.GetInstance!.InitializeGPGS();
        if (!Online.GPGSMng.GetInstance!.bLogin) Online.GPGSMng.GetInstance!.LoginGPGS();
    }

    /// <summary>Fills the persistent progress from the store.</summary>
    public void Load()
    {
        var oldMoney = ReadInt("Money", 0);
        var oldSkin = ReadInt("Skin", 0);

        MapNum = ReadInt("MapNum", 0);
        Hat = ReadInt("Hat", 0);
        Clt = ReadInt("Clt", 0);
        Food_Num = ReadInt("Food_Num", 0);
        Level = ReadInt("Level", 1);

        Money = ReadNumber("N_Money", Combat.MobMove.MoneyCap);
        var migrated = false;
        if (oldMoney >= 1)
        {
            Money += oldMoney;
            Prefs.SetInt("Money", 0);
            migrated = true;
        }
        Skin = ReadNumber("N_Skin", Combat.MobMove.MoneyCap);
        if (oldSkin >= 1)
        {
            Skin += oldSkin;
            Prefs.SetInt("Skin", 0);
            migrated = true;
        }

        BrTim = ReadFloat("BrTim");
        Food_Time = ReadFloat("Food_Time");
        // Experience never stays above what the level needs (reaching it levels up), so that need is its cap here.
        var expCap = ExpNeeded(Math.Max(Level, 1));
        ExpCur = ReadNumber("ExpCur", double.IsFinite(expCap) ? expCap : 0);

        ReadInts(UpGun_Lev, Keys(ref upGunKeys, "UpGun_Lev", UpGun_Lev.Length));
        ReadInts(Skill_Lev, Keys(ref skillKeys, "Skill_Lev", Skill_Lev.Length));
        ReadInts(Party_Lev, Keys(ref partyKeys, "Party_Lev", Party_Lev.Length));
        var boss = Keys(ref bossKeys, "Boss_CoolCur", Boss_CoolCur.Length);
        for (var i = 0; i < Boss_CoolCur.Length; i++) Boss_CoolCur[i] = ReadFloat(boss[i]);

        KeepRecordInRange();
        Records.Load(Prefs);
        // The earlier keys are now 0; the amounts must reach the store in the same record, or a run ended before
        // the first autosave would lose them.
        if (migrated) Save();
    }

    /// <summary>Writes every persistent key, whether it changed or not.</summary>
    public void Save()
    {
        Prefs.SetInt("MapNum", MapNum);
        Prefs.SetInt("Level", Level);
        Prefs.SetInt("Hat", Hat);
        Prefs.SetInt("Clt", Clt);
        Prefs.SetInt("Food_Num", Food_Num);
        Prefs.SetString("N_Money", moneyText.For(Money, Culture));
        Prefs.SetString("N_Skin", skinText.For(Skin, Culture));
        Prefs.SetFloat("BrTim", BrTim);
        Prefs.SetFloat("Food_Time", Food_Time);
        Prefs.SetString("ExpCur", expText.For(ExpCur, Culture));
        WriteInts(UpGun_Lev, Keys(ref upGunKeys, "UpGun_Lev", UpGun_Lev.Length));
        WriteInts(Skill_Lev, Keys(ref skillKeys, "Skill_Lev", Skill_Lev.Length));
        WriteInts(Party_Lev, Keys(ref partyKeys, "Party_Lev", Party_Lev.Length));
        var boss = Keys(ref bossKeys, "Boss_CoolCur", Boss_CoolCur.Length);
        for (var i = 0; i < Boss_CoolCur.Length; i++) Prefs.SetFloat(boss[i], Boss_CoolCur[i]);
        Records.Save(Prefs);
    }

    /// <summary>Indices into scene lists must stay inside them whatever a store or a cloud copy says; each value is
    /// moved to the nearest one that exists (a map beyond the table becomes the last map, a grade beyond the grade
    /// lists the highest grade).</summary>
    public void KeepRecordInRange()
    {
        if (MapNames.Length > 0) MapNum = Math.Clamp(MapNum, 0, MapNames.Length - 1);
        Hat = Math.Clamp(Hat, 0, Math.Max(0, Math.Min(Spr_Hat.Length, Add_Exp.Length) - 1));
        Clt = Math.Clamp(Clt, 0, Math.Max(0, Math.Min(Spr_Clt.Length, Math.Min(Add_Get.Length, Add_Skn.Length)) - 1));
        Food_Num = Math.Clamp(Food_Num, 0, Math.Max(0, Math.Min(Food_Pows.Length, Food_Imgs.Length) - 1));
        if (Level < 1) Level = 1;
    }

    /// <summary>A stored amount; NaN and the infinities, which would stick in the record for good, read as the nearest
    /// sound value (NaN and −∞ as 0, +∞ as <paramref name="cap"/>).</summary>
    private double ReadNumber(string key, double cap)
    {
        var stored = Prefs.Stored(key);
        if (stored is { Kind: not PrefKind.String } wrong) return Unreadable(key, wrong.Describe(), 0);
        var text = Prefs.GetString(key, "0");
        if (!NumberText.TryRead(text, Culture, out var value)) return Unreadable(key, PrefValue.DescribeText(text) + ", which is not a number", 0);
        if (double.IsFinite(value)) return value;
        return Unreadable(key, PrefValue.DescribeText(text), double.IsPositiveInfinity(value) ? cap : 0);
    }

    private int ReadInt(string key, int defaultValue)
    {
        var stored = Prefs.Stored(key);
        if (stored is { Kind: not PrefKind.Int } wrong) return (int)Unreadable(key, wrong.Describe(), defaultValue);
        return Prefs.GetInt(key, defaultValue);
    }

    private float ReadFloat(string key)
    {
        var stored = Prefs.Stored(key);
        if (stored is { Kind: not PrefKind.Float } wrong) return (float)Unreadable(key, wrong.Describe(), 0);
        return Prefs.GetFloat(key, 0);
    }

    /// <summary>Never lets a damaged value quietly become the default and be saved over: says so and keeps the file as
    /// it was, once per load.</summary>
    private double Unreadable(string key, string what, double readsAs)
    {
        string? copy = null;
        if (!keptUnreadableCopy)
        {
            keptUnreadableCopy = true;
            copy = Prefs.PreserveCopy($"stored {key} is {what}");
        }
        Services.Log.Log($"Quorvane: the saved value {key} ({what}) cannot be used; it reads as " +
                         readsAs.ToString("R", System.Globalization.CultureInfo.InvariantCulture) +
                         (copy != null ? $" and the save as it was is kept at {copy}" : ""));
        return readsAs;
    }

    private void ReadInts(int[] into, string[] keys)
    {
        for (var i = 0; i < into.Length; i++) into[i] = ReadInt(keys[i], 0);
    }

    private void WriteInts(int[] from, string[] keys)
    {
        for (var i = 0; i < from.Length; i++) Prefs.SetInt(keys[i], from[i]);
    }

    /// <summary>The keys of one family ("Skill_Lev0" …), made once so saving allocates nothing.</summary>
    private static string[] Keys(ref string[] cache, string prefix, int length)
    {
        if (cache.Length == length) return cache;
        var keys = new string[length];
        for (var i = 0; i < length; i++) keys[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cache = keys;
    }
}
