using Quorvane.Shops;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>A skill's level as the shop reads it: a stored level below 0 counts as 0.</summary>
    private int SkillLevel(int i) => Math.Max(0, Skill_Lev[i]);

    private bool SkillUnlocked(int i) => SkillTable.Unlocked(i, i == 0 ? 0 : SkillLevel(i - 1));

    /// <summary>Recomputes every skill's chance, strength, duration and price, and the 42 labels.</summary>
    public void UpSklSetting()
    {
        int L(int i) => SkillLevel(i);
        Skill_Rat[0] = Math.Clamp(2f * L(0), 0f, 90f);
        Skill_Rat[1] = Math.Clamp(2f * L(1), 0f, 90f);
        Skill_Dam[1] = Math.Clamp(0.02f * L(1), 0f, 1f);
        Skill_Tim[1] = L(1) + 3;
        Skill_Rat[2] = Math.Clamp(2f * L(2), 0f, 90f);
        Skill_Dam[2] = Math.Clamp(1f - 0.02f * L(2), 0.3f, 1f);
        Skill_Tim[2] = 1.5f + 0.1f * L(2);
        Skill_Rat[3] = Math.Clamp(L(3), 0f, 45f);
        Skill_Tim[3] = 0.5f + 0.02f * L(3);
        Skill_Rat[4] = Math.Clamp(L(4), 0f, 45f);
        Skill_Dam[4] = Math.Clamp(MathF.Floor(0.1f * L(4)) + 1f, 1f, 5f);
        Skill_Rat[5] = Math.Clamp(L(5), 0f, 45f);
        Skill_Dam[5] = Math.Clamp(1f + 0.04f * L(5), 1f, 2.5f);
        Skill_Rat[6] = Math.Clamp(0.2f * L(6), 0f, 9f);
        Skill_Tim[6] = 0.1f + 0.005f * L(6);
        Skill_Rat[7] = Math.Clamp(0.5f * L(7), 0f, 22.5f);
        Skill_Rat[8] = Math.Clamp(L(8), 0f, 45f);
        Skill_Dam[8] = Math.Clamp(1f + 0.05f * L(8), 1f, 3.25f);
        Skill_Rat[9] = Math.Clamp(L(9), 0f, 45f);
        Skill_Dam[9] = Math.Clamp(0.02f * L(9), 0f, 0.9f);
        Skill_Rat[10] = Math.Clamp(0.5f * L(10), 0f, 25f);
        Skill_Dam[10] = Math.Clamp(2f + 0.04f * L(10), 0f, 4f);
        Skill_Rat[11] = Math.Clamp(0.5f * L(11), 0f, 50f);
        Skill_Dam[11] = Math.Clamp(0.05f * L(11), 0f, 5f);
        Skill_Tim[11] = L(11) / 5 + 1;
        Skill_Rat[12] = Math.Clamp(0.5f * L(12), 0f, 50f);
        Skill_Rat[13] = Math.Clamp(0.5f * L(13), 0f, 50f);
        Skill_Dam[13] = Math.Clamp(1f + 0.05f * L(13), 1f, 6f);
        for (var i = 0; i < SkillTable.Count; i++) Skill_Cost[i] = SkillTable.Price(i, L(i));
        SkillLabels();
    }

    private void SkillLabels()
    {
        var c = Culture;
        var n = Math.Min(SkillTable.Count, Math.Min(Txt_Skill_Lev.Length, Math.Min(Txt_Skill_Inf.Length, Txt_Skill_Cost.Length)));
        for (var i = 0; i < n; i++)
        {
            var l = SkillLevel(i);
            Txt_Skill_Lev[i].Text = SkillTable.LevelPrefix[i] + l.ToString(c);
            Txt_Skill_Inf[i].Text = "- 확률 : " + Skill_Rat[i].ToString("0.00", c) + SkillEffect(i, c);
            var max = SkillTable.MaxLevel[i];
            if (SkillUnlocked(i) && l < max)
            {
                var price = "금화 " + Skill_Cost[i].ToString("#,##0", c);
                if (i >= SkillTable.FirstWithLeather) price += "\n가죽 " + Skill_Meat[i].ToString("#,##0", c);
                Txt_Skill_Cost[i].Text = price;
            }
            else
            {
                Txt_Skill_Cost[i].Text = l < max ? SkillTable.Requirement[i] : "강화 완료";
            }
        }
    }

    /// <summary>What follows the chance on a skill's effect lines; poison and fire count half a second a tick.</summary>
    private string SkillEffect(int i, System.Globalization.CultureInfo c) => i switch
    {
        1 => "%\n- " + (Skill_Tim[1] * 0.5f).ToString("0.0", c) + "초 동안 " + (Skill_Dam[1] * 100f).ToString("0.00", c) + "% 피해",
        2 => "%\n- " + Skill_Tim[2].ToString("0.0", c) + "초 동안 " + (100f - Skill_Dam[2] * 100f).ToString("0.00", c) + "% 둔화",
        3 => "%\n- " + Skill_Tim[3].ToString("0.000", c) + "초 수면",
        4 => "%\n- " + Skill_Dam[4].ToString("0", c) + "마리 관통",
        5 or 8 or 10 => "%\n- " + (Skill_Dam[i] * 100f).ToString("0", c) + "% 피해",
        6 => "%\n- " + Skill_Tim[6].ToString("0.000", c) + "초 넉백",
        9 => "%\n- " + (Skill_Dam[9] * 100f).ToString("0", c) + "% 범위 피해",
        11 => "%\n- " + (Skill_Tim[11] * 0.5f).ToString("0.0", c) + "초 동안 " + (Skill_Dam[11] * 100f).ToString("0.00", c) + "% 피해",
        13 => "%\n- 최종 데미지 " + ((Skill_Dam[13] - 1f) * 100f).ToString("0", c) + "% 증가",
        _ => "%",
    };

    /// <summary>Whether skill <paramref name="i"/> can be raised now; its buy button makes this same test.</summary>
    public bool CanUpSkl(int i)
    {
        if (i is < 0 or >= SkillTable.Count) return false;
        if (Money < Skill_Cost[i]) return false;
        if (i >= SkillTable.FirstWithLeather && Skin < Skill_Meat[i]) return false;
        return SkillTable.MayRise(i, SkillLevel(i), i == 0 ? 0 : SkillLevel(i - 1));
    }

    private void BuySkill(int i)
    {
        if (!CanUpSkl(i)) return;
        Money -= Skill_Cost[i];
        if (i >= SkillTable.FirstWithLeather) Skin -= Skill_Meat[i];
        UpSound.Play();
        Skill_Lev[i] = SkillLevel(i) + 1;
        UpSklSetting();
        GetSetting();
    }

    public void UpSkl_0() => BuySkill(0);
    public void UpSkl_1() => BuySkill(1);
    public void UpSkl_2() => BuySkill(2);
    public void UpSkl_3() => BuySkill(3);
    public void UpSkl_4() => BuySkill(4);
    public void UpSkl_5() => BuySkill(5);
    public void UpSkl_6() => BuySkill(6);
    public void UpSkl_7() => BuySkill(7);
    public void UpSkl_8() => BuySkill(8);
    public void UpSkl_9() => BuySkill(9);
    public void UpSkl_10() => BuySkill(10);
    public void UpSkl_11() => BuySkill(11);
    public void UpSkl_12() => BuySkill(12);
    public void UpSkl_13() => BuySkill(13);
}
