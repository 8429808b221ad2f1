/*
 * Sells skill levels and turns them into the figures that shots use. UpSklSetting derives chance,
 * strength, duration and gold price from Skill_Lev, then SkillLabels writes them out. A purchase
 * runs from an UpSkl method through BuySkill, which tests CanUpSkl, takes the payment, raises the
 * level and recomputes everything. Code that changes Skill_Lev elsewhere must call UpSklSetting
 * too, or shots and prices keep using the old level.
 */
using Quorvane.Shops;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The skills' unlock chain, maxima and gold prices, bound from the content.</summary>
    public SkillTable SkillTable = null!;

    /// <summary>A skill's level as the shop reads it: a stored level below 0 counts as 0.</summary>
    private int SkillLevel(Skill s) => Math.Max(0, Skill_Lev[(int)s]);

    /// <summary>The level of the skill before <paramref name="s"/> in the chain; the first has none and reads 0.</summary>
    private int LevelBefore(Skill s) => s == Skill.Critical ? 0 : SkillLevel(s - 1);

    /// <summary>
    /// Passes the previous skill's level to the table, so raising one skill can open the next one
    /// in the chain.
    /// </summary>
    private bool SkillUnlocked(Skill s) => SkillTable.Unlocked(s, LevelBefore(s));

    /// <summary>
    /// These three return references into the arrays, which lets UpSklSetting assign through them
    /// and the shot code read the same elements.
    /// </summary>
    private ref float Rat(Skill s) => ref Skill_Rat[(int)s];
    private ref float Dam(Skill s) => ref Skill_Dam[(int)s];
    private ref float Tim(Skill s) => ref Skill_Tim[(int)s];

    /// <summary>Recomputes every skill's chance, strength, duration and price, and the 42 labels.</summary>
    public void UpSklSetting()
    {
        int L(Skill s) => SkillLevel(s);
        // Chances are percentages, matched against a draw from 0 to 100. Level 10 gives 20, and
        // the cap of 90 is reached at level 45.
        Rat(Skill.Critical) = Math.Clamp(2f * L(Skill.Critical), 0f, 90f);
        Rat(Skill.Poison) = Math.Clamp(2f * L(Skill.Poison), 0f, 90f);
        Dam(Skill.Poison) = Math.Clamp(0.02f * L(Skill.Poison), 0f, 1f);
        // A count of ticks, not seconds: level 10 gives 13 ticks, shown as 6.5 seconds.
        Tim(Skill.Poison) = L(Skill.Poison) + 3;
        Rat(Skill.Slow) = Math.Clamp(2f * L(Skill.Slow), 0f, 90f);
        // A factor that falls as the level rises: level 10 gives 0.8, shown as a 20% slowdown. It
        // stops at 0.3, reached at level 35.
        Dam(Skill.Slow) = Math.Clamp(1f - 0.02f * L(Skill.Slow), 0.3f, 1f);
        Tim(Skill.Slow) = 1.5f + 0.1f * L(Skill.Slow);
        Rat(Skill.Sleep) = Math.Clamp(L(Skill.Sleep), 0f, 45f);
        Tim(Skill.Sleep) = 0.5f + 0.02f * L(Skill.Sleep);
        Rat(Skill.Pierce) = Math.Clamp(L(Skill.Pierce), 0f, 45f);
        // The number of targets, one more for every ten levels: level 25 gives floor(2.5) + 1 = 3,
        // and level 40 reaches the cap of 5.
        Dam(Skill.Pierce) = Math.Clamp(MathF.Floor(0.1f * L(Skill.Pierce)) + 1f, 1f, 5f);
        Rat(Skill.PowerShot) = Math.Clamp(L(Skill.PowerShot), 0f, 45f);
        Dam(Skill.PowerShot) = Math.Clamp(1f + 0.04f * L(Skill.PowerShot), 1f, 2.5f);
        Rat(Skill.Knockback) = Math.Clamp(0.2f * L(Skill.Knockback), 0f, 9f);
        Tim(Skill.Knockback) = 0.1f + 0.005f * L(Skill.Knockback);
        Rat(Skill.DoubleShot) = Math.Clamp(0.5f * L(Skill.DoubleShot), 0f, 22.5f);
        Rat(Skill.Steel) = Math.Clamp(L(Skill.Steel), 0f, 45f);
        Dam(Skill.Steel) = Math.Clamp(1f + 0.05f * L(Skill.Steel), 1f, 3.25f);
        Rat(Skill.Blast) = Math.Clamp(L(Skill.Blast), 0f, 45f);
        Dam(Skill.Blast) = Math.Clamp(0.02f * L(Skill.Blast), 0f, 0.9f);
        Rat(Skill.HeadShot) = Math.Clamp(0.5f * L(Skill.HeadShot), 0f, 25f);
        // Starts from double damage. At level 50 both the chance and this multiplier reach their
        // caps, 25% and 4.
        Dam(Skill.HeadShot) = Math.Clamp(2f + 0.04f * L(Skill.HeadShot), 0f, 4f);
        Rat(Skill.Fire) = Math.Clamp(0.5f * L(Skill.Fire), 0f, 50f);
        Dam(Skill.Fire) = Math.Clamp(0.05f * L(Skill.Fire), 0f, 5f);
        // Integer division adds a tick only every fifth level: level 9 gives 9 / 5 + 1 = 2 ticks,
        // shown as 1.0 second.
        Tim(Skill.Fire) = L(Skill.Fire) / 5 + 1;
        Rat(Skill.TripleShot) = Math.Clamp(0.5f * L(Skill.TripleShot), 0f, 50f);
        Rat(Skill.Golden) = Math.Clamp(0.5f * L(Skill.Golden), 0f, 50f);
        Dam(Skill.Golden) = Math.Clamp(1f + 0.05f * L(Skill.Golden), 1f, 6f);
        // Prices are those of the next purchase from the current level, so they must be refreshed
        // after each level gained.
        for (var i = 0; i < SkillTable.Count; i++) Skill_Cost[i] = SkillTable.Price((Skill)i, L((Skill)i));
        SkillLabels();
    }

    /// <summary>A skill whose leather price is 0 costs gold only, and its price line says nothing of leather.</summary>
    private bool CostsLeather(Skill s) => Skill_Meat[(int)s] > 0;

    private void SkillLabels()
    {
        var c = Culture;
        // Stops at the shortest of the label arrays, so a screen with fewer labels, or none bound
        // yet, is filled only as far as it goes.
        var n = Math.Min(SkillTable.Count, Math.Min(Txt_Skill_Lev.Length, Math.Min(Txt_Skill_Inf.Length, Txt_Skill_Cost.Length)));
        for (var i = 0; i < n; i++)
        {
            var s = (Skill)i;
            var l = SkillLevel(s);
            Txt_Skill_Lev[i].Text = SkillTable.LevelPrefix(s) + l.ToString(c);
            Txt_Skill_Inf[i].Text = "- 확률 : " + Skill_Rat[i].ToString("0.00", c) + SkillEffect(s, c);
            var max = SkillTable.MaxLevel(s);
            // Only an unlocked skill below its maximum shows a price. A locked one shows its
            // requirement, and one at its maximum shows that it is complete.
            if (SkillUnlocked(s) && l < max)
            {
                var price = "금화 " + Skill_Cost[i].ToString("#,##0", c);
                if (CostsLeather(s)) price += "\n가죽 " + Skill_Meat[i].ToString("#,##0", c);
                Txt_Skill_Cost[i].Text = price;
            }
            else
            {
                Txt_Skill_Cost[i].Text = l < max ? SkillTable.Requirement(s) : "강화 완료";
            }
        }
    }

    /// <summary>What follows the chance on a skill's effect lines; poison and fire count half a second a tick.</summary>
    private string SkillEffect(Skill s, System.Globalization.CultureInfo c) => s switch
    {
        Skill.Poison => "%\n- " + (Tim(s) * 0.5f).ToString("0.0", c) + "초 동안 " + (Dam(s) * 100f).ToString("0.00", c) + "% 피해",
        Skill.Slow => "%\n- " + Tim(s).ToString("0.0", c) + "초 동안 " + (100f - Dam(s) * 100f).ToString("0.00", c) + "% 둔화",
        Skill.Sleep => "%\n- " + Tim(s).ToString("0.000", c) + "초 수면",
        Skill.Pierce => "%\n- " + Dam(s).ToString("0", c) + "마리 관통",
        Skill.PowerShot or Skill.Steel or Skill.HeadShot => "%\n- " + (Dam(s) * 100f).ToString("0", c) + "% 피해",
        Skill.Knockback => "%\n- " + Tim(s).ToString("0.000", c) + "초 넉백",
        Skill.Blast => "%\n- " + (Dam(s) * 100f).ToString("0", c) + "% 범위 피해",
        Skill.Fire => "%\n- " + (Tim(s) * 0.5f).ToString("0.0", c) + "초 동안 " + (Dam(s) * 100f).ToString("0.00", c) + "% 피해",
        Skill.Golden => "%\n- 최종 데미지 " + ((Dam(s) - 1f) * 100f).ToString("0", c) + "% 증가",
        _ => "%",
    };

    /// <summary>Whether skill <paramref name="i"/> can be raised now; its buy button makes this same test.</summary>
    public bool CanUpSkl(int i)
    {
        // Rejects indexes outside the table before they reach the price arrays.
        if (i is < 0 or >= SkillTable.Count) return false;
        var s = (Skill)i;
        // Exactly the price is enough: 500 gold buys a skill costing 500 and leaves 0.
        if (Money < Skill_Cost[i]) return false;
        if (CostsLeather(s) && Skin < Skill_Meat[i]) return false;
        return SkillTable.MayRise(s, SkillLevel(s), LevelBefore(s));
    }

    private void BuySkill(Skill s)
    {
        // Both currencies and the level rules are checked before anything is taken, so a refused
        // purchase changes nothing.
        if (!CanUpSkl((int)s)) return;
        Money -= Skill_Cost[(int)s];
        if (CostsLeather(s)) Skin -= Skill_Meat[(int)s];
        UpSound.Play();
        // Goes through SkillLevel, so a stored -1 becomes 1 rather than 0, matching the level the
        // shop showed and priced.
        Skill_Lev[(int)s] = SkillLevel(s) + 1;
        Bought();
        // Must follow the level change, as it replaces the price just paid with the next one and
        // updates the figures for later shots.
        UpSklSetting();
        GetSetting();
    }

    /// <summary>
    /// The number in each of these names equals the skill's index in Skill_Lev and the label
    /// arrays.
    /// </summary>
    public void UpSkl_0() => BuySkill(Skill.Critical);
    public void UpSkl_1() => BuySkill(Skill.Poison);
    public void UpSkl_2() => BuySkill(Skill.Slow);
    public void UpSkl_3() => BuySkill(Skill.Sleep);
    public void UpSkl_4() => BuySkill(Skill.Pierce);
    public void UpSkl_5() => BuySkill(Skill.PowerShot);
    public void UpSkl_6() => BuySkill(Skill.Knockback);
    public void UpSkl_7() => BuySkill(Skill.DoubleShot);
    public void UpSkl_8() => BuySkill(Skill.Steel);
    public void UpSkl_9() => BuySkill(Skill.Blast);
    public void UpSkl_10() => BuySkill(Skill.HeadShot);
    public void UpSkl_11() => BuySkill(Skill.Fire);
    public void UpSkl_12() => BuySkill(Skill.TripleShot);
    public void UpSkl_13() => BuySkill(Skill.Golden);
}
