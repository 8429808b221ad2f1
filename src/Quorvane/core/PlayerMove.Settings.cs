namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>Recomputes the gun shop's figures, the attack figures they feed and the gun pictures.</summary>
    public void UpGunSetting()
    {
        int l0 = UpGun_Lev[0], l1 = UpGun_Lev[1], l2 = UpGun_Lev[2];
        UpGun_Add[0] = Math.Clamp(100f - 0.5f * l0, 20f, 100f);
        UpGun_Add[1] = 0.02f * l1;
        UpGun_Add[2] = Math.Clamp(1.5f - 0.02f * l2, 0.2f, 1.5f);
        Power = BasePower(Level, l0);
        PowerAdd = UpGun_Add[1];
        CoolMax = UpGun_Add[2];
        UpGun_Cost[0] = 5 * l0;
        var a = Math.Clamp(20f * MathF.Pow(1.2f, l1), 0f, 200000000f);
        var b = Math.Max(Math.Floor((l1 - 3000) / 20.0) * 25000000.0, 0);
        UpGun_Cost[1] = a + b;
        UpGun_Cost[2] = (int)(10f * MathF.Pow(1.15f, l2));
        if (GunImgs_0.Length > 0)
        {
            var tier = Math.Clamp(l0 / 3, 0, GunImgs_0.Length - 1);
            Player_Gun.Sprite = GunImgs_0[tier];
            if (UpGun_GunImg != null && tier < GunImgs_1.Length) UpGun_GunImg.Sprite = GunImgs_1[tier];
        }
        UpGunLabels();
    }

    /// <summary>Recomputes the skill shop's tables and labels.</summary>
    public void UpSklSetting() => SkillShopRefresh();

    /// <summary>Recomputes the party's figures, their attack bonus and the party shop's labels.</summary>
    public void PartySetting() => PartyShopRefresh();

    /// <summary>Counts the boss summons down and, while the boss panel is shown, writes their waiting times.</summary>
    public void Boss_CoolSet()
    {
        var step = Scene.Clock.FixedStep;
        for (var i = 0; i < Boss_CoolCur.Length; i++)
        {
            var c = Boss_CoolCur[i];
            var shown = GoBos_UI.ActiveSelf;
            if (c > 0)
            {
                if (shown && i < Txt_BosCool.Length) Txt_BosCool[i].Text = BossWaitText(i, c);
                Boss_CoolCur[i] -= step;
            }
            else if (shown && i < Txt_BosCool.Length)
            {
                Txt_BosCool[i].Text = "보스 소환";
            }
        }
    }

    private readonly (float Whole, string Text)[] bossWaitTexts = new (float, string)[7];

    /// <summary>The label of a waiting summon changes once a second; the text of the last whole second is kept.</summary>
    private string BossWaitText(int i, float seconds)
    {
        var whole = MathF.Floor(seconds);
        if (i >= bossWaitTexts.Length) return BossWait(seconds);
        var (lastWhole, text) = bossWaitTexts[i];
        if (text != null && lastWhole == whole) return text;
        text = BossWait(seconds);
        bossWaitTexts[i] = (whole, text);
        return text;
    }

    /// <summary>"M : SS" of a waiting summon, minutes not folded into hours.</summary>
    public static string BossWait(float seconds)
    {
        var minutes = MathF.Floor(seconds / 60f);
        var rest = MathF.Floor(seconds % 60f);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return minutes.ToString("0", inv) + " : " + rest.ToString("00", inv);
    }

    partial void UpGunLabels();
    partial void SkillShopRefresh();
    partial void PartyShopRefresh();
}
