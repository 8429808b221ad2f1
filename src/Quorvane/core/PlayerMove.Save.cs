using Quorvane.Platform;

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
        var oldMoney = Prefs.GetInt("Money", 0);
        var oldSkin = Prefs.GetInt("Skin", 0);

        MapNum = Prefs.GetInt("MapNum", 0);
        Hat = Prefs.GetInt("Hat", 0);
        Clt = Prefs.GetInt("Clt", 0);
        Food_Num = Prefs.GetInt("Food_Num", 0);
        Level = Prefs.GetInt("Level", 1);

        Money = ReadNumber("N_Money");
        var migrated = false;
        if (oldMoney >= 1)
        {
            Money += oldMoney;
            Prefs.SetInt("Money", 0);
            migrated = true;
        }
        Skin = ReadNumber("N_Skin");
        if (oldSkin >= 1)
        {
            Skin += oldSkin;
            Prefs.SetInt("Skin", 0);
            migrated = true;
        }

        BrTim = Prefs.GetFloat("BrTim", 0);
        Food_Time = Prefs.GetFloat("Food_Time", 0);
        ExpCur = ReadNumber("ExpCur");

        ReadInts(UpGun_Lev, Keys(ref upGunKeys, "UpGun_Lev", UpGun_Lev.Length));
        ReadInts(Skill_Lev, Keys(ref skillKeys, "Skill_Lev", Skill_Lev.Length));
        ReadInts(Party_Lev, Keys(ref partyKeys, "Party_Lev", Party_Lev.Length));
        var boss = Keys(ref bossKeys, "Boss_CoolCur", Boss_CoolCur.Length);
        for (var i = 0; i < Boss_CoolCur.Length; i++) Boss_CoolCur[i] = Prefs.GetFloat(boss[i], 0);

        KeepRecordInRange();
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

    private double ReadNumber(string key)
    {
        var text = Prefs.GetString(key, "0");
        if (NumberText.TryRead(text, Culture, out var value)) return value;
        // Never let a damaged value quietly become 0 and be saved over: say so and keep the file as it was.
        string? copy = null;
        if (!keptUnreadableCopy)
        {
            keptUnreadableCopy = true;
            copy = Prefs.PreserveCopy($"stored {key} \"{text}\" is not a number");
        }
        Services.Log.Log($"Quorvane: the saved value {key} \"{text}\" is not a number; it reads as 0" +
                         (copy != null ? $" and the save as it was is kept at {copy}" : ""));
        return 0;
    }

    private void ReadInts(int[] into, string[] keys)
    {
        for (var i = 0; i < into.Length; i++) into[i] = Prefs.GetInt(keys[i], 0);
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
