namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>Experience needed at a level: floor(1.15^(level − 1) × 50) in single precision, infinite from level 608.</summary>
    public static double ExpNeeded(int level) => MathF.Floor(MathF.Pow(1.15f, level - 1) * 50f);

    /// <summary>Base attack: 2 × level + 5 × gun level, in single precision.</summary>
    public static double BasePower(int level, int gunLevel) => 2f * level + 5f * gunLevel;

    /// <summary>Recomputes the experience needed and the base attack, and refreshes the level and experience displays.</summary>
    public void LevelSetting()
    {
        ExpMax = ExpNeeded(Level);
        Sli_Exp.Value = (float)(ExpCur / ExpMax);
        Power = BasePower(Level, GunLevel(0));
        Txt_Level.Text = "Lv " + Level.ToString(Culture);
        Txt_Exp.Text = ExpText(ExpCur, ExpMax, Culture);
    }

    /// <summary>"cur / max" in whole numbers, or in units of 10^9 written with 억 once the need reaches 10^9.</summary>
    public static string ExpText(double cur, double max, System.Globalization.CultureInfo culture)
    {
        if (max < 1e9) return cur.ToString("0", culture) + " / " + max.ToString("0", culture);
        return GameFormat.Nearest(cur * 1e-9).ToString("0억", culture) + " / " + GameFormat.Nearest(max * 1e-9).ToString("0억", culture);
    }

    /// <summary>Raises the level by one and drops the experience beyond what was needed.</summary>
    public void LevelUp()
    {
        ExpCur = 0;
        Level += 1;
        UpSound.Play();
        Lup_Effect.Reset();
        Lup_Effect.Play("Lup_Action");
        PartySetting();
        Records.Reached(Quorvane.Records.Milestone.Level);
    }

    /// <summary>Refreshes the gold and leather counters and the hunter's hat and coat.</summary>
    public void GetSetting()
    {
        Txt_Money_1.Text = Money.ToString("#,##0", Culture);
        Txt_Skin_1.Text = Skin.ToString("#,##0", Culture);
        Img_Hat.Sprite = Spr_Hat[Hat];
        Img_Clt.Sprite = Spr_Clt[Clt];
    }

    /// <summary>Monsters killed since the scene started; a tally for summaries, not part of the record.</summary>
    public long Kills { get; private set; }

    internal void CountKill()
    {
        Kills++;
        var stats = Records.Stats;
        stats.Kills++;
        Records.Reached(Quorvane.Records.Milestone.Kill);
        // A map counts as reached by hunting on it: the map panel's ring puts the last map one press from the village.
        if (MapNum > stats.TopMap)
        {
            stats.TopMap = MapNum;
            Records.Reached(Quorvane.Records.Milestone.Map);
        }
    }

    private Records.PlayRecords? records;

    /// <summary>This computer's statistics and achievements, kept beside the record and never in the cloud copy.</summary>
    public Records.PlayRecords Records => records ??= new Records.PlayRecords(this);
}
