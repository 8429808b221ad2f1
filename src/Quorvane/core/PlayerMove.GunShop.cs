namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>A gun upgrade's level as the shop reads it: a stored level below 0 counts as 0.</summary>
    private int GunLevel(int i) => Math.Max(0, UpGun_Lev[i]);

    /// <summary>Recomputes the gun shop's figures, the attack figures they feed, its labels and the gun pictures.</summary>
    public void UpGunSetting()
    {
        int l0 = GunLevel(0), l1 = GunLevel(1), l2 = GunLevel(2);
        UpGun_Add[0] = Math.Clamp(100f - 0.5f * l0, 20f, 100f);
        UpGun_Add[1] = 0.02f * l1;
        UpGun_Add[2] = Math.Clamp(1.5f - 0.02f * l2, 0.2f, 1.5f);
        Power = BasePower(Level, l0);
        PowerAdd = UpGun_Add[1];
        CoolMax = UpGun_Add[2];
        // Wider than 32 bits: a wrapped product would be a negative price that pays the buyer.
        UpGun_Cost[0] = 5L * l0;
        var a = Math.Clamp(20f * MathF.Pow(1.2f, l1), 0f, 200000000f);
        var b = Math.Max(Math.Floor((l1 - 3000) / 20.0) * 25000000.0, 0);
        UpGun_Cost[1] = a + b;
        UpGun_Cost[2] = (int)(10f * MathF.Pow(1.15f, l2));

        if (GunImgs_0.Length > 0)
        {
            var tier = Math.Clamp(l0 / 3, 0, GunImgs_0.Length - 1);
            Player_Gun.Sprite = GunImgs_0[tier];
            if (tier < GunImgs_1.Length) UpGun_GunImg.Sprite = GunImgs_1[tier];
        }

        var c = Culture;
        for (var i = 0; i < UpGun_Lev_Txt.Length && i < 3; i++) UpGun_Lev_Txt[i].Text = "- 레벨 " + GunLevel(i).ToString(c);
        if (UpGun_Add_Txt.Length < 3 || UpGun_Cost_Txt.Length < 3) return;
        UpGun_Add_Txt[0].Text = "- 성공 확률 " + UpGun_Add[0].ToString("0.0", c) + "%\n- 공격력 추가 " + (5L * l0).ToString("0", c);
        UpGun_Add_Txt[1].Text = "- 데미지 추가 " + (UpGun_Add[1] * 100f).ToString("0", c) + "%";
        UpGun_Add_Txt[2].Text = "- 연사력 " + (1f / UpGun_Add[2]).ToString("0.000", c);
        var needGun = "총기 " + (l0 + 1L).ToString(c) + "레벨 필요";
        UpGun_Cost_Txt[0].Text = "가죽 " + UpGun_Cost[0].ToString("#,##0", c);
        UpGun_Cost_Txt[1].Text = GunUpgradeOpen(1, l1, l0) ? "금화 " + UpGun_Cost[1].ToString("#,##0", c) : needGun;
        UpGun_Cost_Txt[2].Text = GunUpgradeOpen(2, l2, l0) ? "금화 " + UpGun_Cost[2].ToString("#,##0", c)
            : l2 > 64 ? "강화 완료" : needGun;
    }

    /// <summary>Whether gun upgrade <paramref name="i"/> at <paramref name="level"/> is open with the gun at
    /// <paramref name="gunLevel"/>: the gun level always is; damage and fire rate stay below five times the gun level,
    /// and fire rate stops after level 64.</summary>
    public static bool GunUpgradeOpen(int i, int level, int gunLevel) => i == 0 || level < 5L * gunLevel && (i != 2 || level <= 64);

    /// <summary>Whether gun upgrade <paramref name="i"/> (0 gun level, 1 damage, 2 fire rate) can be bought now; the
    /// buy buttons make this same test.</summary>
    public bool CanUpGun(int i)
    {
        if (i is < 0 or > 2 || !GunUpgradeOpen(i, GunLevel(i), GunLevel(0))) return false;
        return i == 0 ? Skin >= UpGun_Cost[0] : Money >= UpGun_Cost[i];
    }

    /// <summary>Buys a gun level with leather; the roll may fail, and the leather is spent either way.</summary>
    public void UpGun_0()
    {
        if (!CanUpGun(0)) return;
        Skin -= UpGun_Cost[0];
        if (Rng.Range(0f, 100f) <= UpGun_Add[0])
        {
            UpSound.Play();
            UpGun_Lev[0] = GunLevel(0) + 1;
        }
        else
        {
            FailSound.Play();
        }
        Bought();
        UpGunSetting();
        GetSetting();
    }

    /// <summary>Buys a damage level with gold.</summary>
    public void UpGun_1() => BuyGunWithGold(1);

    /// <summary>Buys a fire-rate level with gold.</summary>
    public void UpGun_2() => BuyGunWithGold(2);

    private void BuyGunWithGold(int i)
    {
        if (!CanUpGun(i)) return;
        Money -= UpGun_Cost[i];
        UpSound.Play();
        UpGun_Lev[i] = GunLevel(i) + 1;
        Bought();
        UpGunSetting();
        GetSetting();
    }

    /// <summary>A purchase of the gun, skill or party shop, counted and shown to the achievements.</summary>
    private void Bought()
    {
        Records.Stats.Purchases++;
        Records.Reached(Quorvane.Records.Milestone.Purchase);
    }
}
