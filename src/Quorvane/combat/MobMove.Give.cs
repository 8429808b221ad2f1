/*
 * Pays the player for a dead monster: Die calls Give at the end of the death animation, just
 * before the monster goes back to its pool. Experience comes first, then a roll picks gold or
 * leather, with amounts from the static pay formulas and the rates at the player's current hat and
 * coat grades. A Boss value of 0 to 6 also indexes the bonus tables and may raise those grades,
 * which count only from the next kill.
 */
using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

public sealed partial class MobMove
{
    /// <summary>
    /// Also limits leather. It lies below 2⁵³, so a double still holds whole amounts exactly up to
    /// here.
    /// </summary>
    public const double MoneyCap = 5e15;
    internal static readonly ColorF RewardColor = new(0, 1, 0, 1);

    /// <summary>
    /// The four boss tables share the Boss index, and BossNotice spells out these gold and leather
    /// amounts, so change them together.
    /// </summary>
    private static readonly double[] BossGold = { 100000000, 200000000, 400000000, 900000000, 1200000000, 2400000000, 3600000000 };
    private static readonly double[] BossLeather = { 1000, 2000, 3000, 3500, 4000, 4500, 5000 };
    private static readonly float[] GradeChance = { 70, 60, 50, 40, 30, 20, 10 };
    private static readonly string[] BossNotice =
    {
        "⊙ 금화 100000000원\n⊙ 가죽 1000개",
        "⊙ 금화 200000000원\n⊙ 가죽 2000개",
        "⊙ 금화 400000000원\n⊙ 가죽 3000개",
        "⊙ 금화 900000000원\n⊙ 가죽 3500개",
        "⊙ 금화 1200000000원\n⊙ 가죽 4000개",
        "⊙ 금화 2400000000원\n⊙ 가죽 4500개",
        "⊙ 금화 3600000000원\n⊙ 가죽 5000개",
    };

    /// <summary>Experience a kill pays: the hat's factor, five times while boosted, halves to even.</summary>
    public static double ExpPay(double exp, float hatFactor, bool boosted) =>
        GameFormat.Nearest(boosted ? exp * 5 * hatFactor : exp * hatFactor);

    /// <summary>Gold a kill pays: the coat's factor, five times while boosted, halves to even.</summary>
    public static double GoldPay(double gold, float coatFactor, bool boosted) =>
        GameFormat.Nearest(boosted ? gold * 5 * coatFactor : gold * coatFactor);

    /// <summary>Leather a kill pays, worked out in single precision with the boosted count (three times) in integers.</summary>
    public static float LeatherPay(int leather, float coatFactor, bool boosted) =>
        MathF.Round(boosted ? coatFactor * (leather * 3) : coatFactor * leather, MidpointRounding.ToEven);

    /// <summary>Pays the kill: experience, then gold or leather, and for a boss its bonus and the grade rolls.</summary>
    public void Give()
    {
        var p = Player;
        if (p == null) return;
        GetSound?.Play();
        var boosted = p.BrTim > 0;
        var rng = Scene.Services.Random;
        var culture = Scene.Services.Culture.Culture;
        p.CountKill();

        p.ExpCur += ExpPay(Exp, p.Add_Exp[p.Hat], boosted);
        if (p.ExpMax <= p.ExpCur) p.LevelUp();
        p.LevelSetting();

        if (rng.Range(0f, 100f) >= 50)
        {
            var g = GoldPay(Mny, p.Add_Get[p.Clt], boosted);
            p.Money = Math.Min(p.Money + g, MoneyCap);
            // The total counts the full pay, even where the cap cut what the player received.
            p.Records.Stats.GoldEarned += g;
            Txt_Pool?.MakeText(25, RewardColor, Txt_Pool.Gold.For(g, culture), p.Head.Position);
        }
        else
        {
            // With 3 leather and a factor of 1.5, this gives 4.5, rounded to 4; boosted, 1.5 × 9 =
            // 13.5 becomes 14.
            var s = LeatherPay(Skn, p.Add_Skn[p.Clt], boosted);
            p.Skin = Math.Min(p.Skin + s, MoneyCap);
            p.Records.Stats.LeatherEarned += s;
            Txt_Pool?.MakeText(25, RewardColor, Txt_Pool.Leather.For(s, culture), p.Head.Position);
        }

        // Outside 0 to 6 there is no table entry, so the kill ends with the ordinary pay.
        if (Boss is < 0 or > 6)
        {
            p.GetSetting();
            return;
        }
        p.UI_BosGt.SetActive(true);
        p.Txt_BosGt.Text = BossNotice[Boss];
        p.Money = Math.Min(p.Money + BossGold[Boss], MoneyCap);
        p.Skin = Math.Min(p.Skin + BossLeather[Boss], MoneyCap);
        var stats = p.Records.Stats;
        stats.GoldEarned += BossGold[Boss];
        stats.LeatherEarned += BossLeather[Boss];
        // A boss lifts the hat to at most Boss + 1: boss 2 can take grade 2 to 3 on a roll up to
        // 50, but grade 3 skips the roll.
        if (p.Hat <= Boss && rng.Range(0f, 100f) <= GradeChance[Boss])
        {
            p.Txt_BosGt.Text += "\n★ 모자 강화";
            p.Hat += 1;
        }
        // The coat rolls separately, so one kill can raise both.
        if (p.Clt <= Boss && rng.Range(0f, 100f) <= GradeChance[Boss])
        {
            p.Txt_BosGt.Text += "\n★ 외투 강화";
            p.Clt += 1;
        }
        stats.BossKills[Boss]++;
        p.Records.Reached(Records.Milestone.Boss);
        p.GetSetting();
    }
}
