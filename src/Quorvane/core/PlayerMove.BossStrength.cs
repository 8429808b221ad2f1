using System.Globalization;
using Quorvane.Combat;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.UI;
using Quorvane.Shops;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The hit points and fight-time lines of the boss panel, made the first time it opens.</summary>
    public Prefab? BossInfo;

    private SceneObject? bossInfo;
    private Label?[] bossHp = Array.Empty<Label?>(), bossTime = Array.Empty<Label?>();
    // The figure the lines were last written from: they change only with the hunter's strength.
    private double bossInfoDps = double.NaN;

    /// <summary>The damage a second the hunter and the party are expected to deal to one monster while the attack
    /// is held: every shot at its mean roll, each skill at its chance. Poison and fire are left out: every hit
    /// starts them anew, so on a monster under steady fire they seldom get to tick.</summary>
    public double DamagePerSecond()
    {
        var step = Scene.Clock.FixedStep;
        var figure = Power * (PowerAdd + 1) * (Party_Power + 1) * (Food_Power + 1);
        double Chance(Skill s) => Skill_Lev[(int)s] >= 1 ? Math.Clamp(Rat(s) / 100.0, 0, 1) : 0;
        double Factor(Skill s) => 1 + Chance(s) * (Dam(s) - 1);

        var pow = figure * Factor(Skill.Steel) * Factor(Skill.Golden);
        var head = Chance(Skill.HeadShot);
        var hit = head * Dam(Skill.HeadShot) + (1 - head) * (1 + Chance(Skill.Critical));
        // The blast strikes the monster it went off on as well.
        var blast = Chance(Skill.Blast) * Dam(Skill.Blast);
        var triple = Chance(Skill.TripleShot);
        var shots = triple * 3 + (1 - triple) * (1 + Chance(Skill.DoubleShot));
        var dps = pow * (hit + blast) * shots / Period(CoolMax, step);

        foreach (var member in Shooters)
        {
            var m = (int)member;
            if (m >= Party_Lev.Length || Party_Lev[m] < 1 || !Party_Obj[m].ActiveSelf) continue;
            dps += figure * Party_Pow[m] / Period(Party_CoolMax[m], step);
        }
        return dps;
    }

    /// <summary>The party members who shoot; the others only add to the attack figure.</summary>
    private static readonly PartyMember[] Shooters = { PartyMember.Archer, PartyMember.Cowboy, PartyMember.Mage };

    /// <summary>Seconds from one shot to the next of a cooldown of <paramref name="cool"/>: the tick that finds it
    /// spent fires, so it lasts whole ticks.</summary>
    private static double Period(float cool, float step) => Math.Max(1, Math.Ceiling(cool / step - 1e-4)) * step;

    /// <summary>Seconds boss <paramref name="k"/> takes from the spawn point to the line that sends the hunter home,
    /// walking under the hunter's fire: slowed, put to sleep and pushed back for the share of the time those last,
    /// each at its chance a shot. Infinite when the pushes outweigh the walk.</summary>
    public float BossWalkSeconds(int k)
    {
        var volleys = 1 / Period(CoolMax, Scene.Clock.FixedStep);
        // A new effect replaces the running one, so the share of the time under it is that of a renewal process.
        double Share(Skill s) => Skill_Lev[(int)s] >= 1 ? 1 - Math.Exp(-volleys * Math.Clamp(Rat(s) / 100.0, 0, 1) * Tim(s)) : 0;
        var awake = Bos_Pool.Mob_Slp_Nt[k] ? 1 : 1 - Share(Skill.Sleep);
        var speed = Bos_Pool.Mob_Spd[k] * awake * (1 - Share(Skill.Slow) * (1 - Dam(Skill.Slow))) - KnockSpeed * Share(Skill.Knockback);
        var distance = MobMove.HunterLine - Bos_Pool.Mob_Zen.Position.X;
        return speed > 0 ? (float)(distance / speed) : float.PositiveInfinity;
    }

    /// <summary>How fast a push carries a monster back, world units a second.</summary>
    private const double KnockSpeed = 5;

    /// <summary>"약 N초" (or "약 N분" from 100 seconds) for a fight of <paramref name="hp"/> hit points at
    /// <paramref name="dps"/>, rounded up; "너무 강함" when it would last longer than the boss's walk of
    /// <paramref name="walk"/> seconds, or than an hour of holding where the pushes keep the boss off the line.</summary>
    public static string BossFightText(double hp, double dps, float walk)
    {
        var seconds = dps > 0 ? hp / dps : double.PositiveInfinity;
        if (!(seconds <= walk) || seconds > LongestFight) return TooStrong;
        var inv = CultureInfo.InvariantCulture;
        if (seconds < 100) return "약 " + Math.Max(1, Math.Ceiling(seconds)).ToString("0", inv) + "초";
        return "약 " + Math.Ceiling(seconds / 60).ToString("0", inv) + "분";
    }

    /// <summary>Seconds of holding past which a fight is no fight.</summary>
    private const double LongestFight = 3600;

    private static readonly (double Unit, string Name)[] KoreanUnits = { (1e12, "조"), (1e8, "억"), (1e4, "만") };

    /// <summary>Hit points in the largest Korean unit they reach (만, 억, 조), whole and grouped: 200,000 is "20만".</summary>
    public static string KoreanAmount(double v)
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (var (unit, name) in KoreanUnits)
        {
            if (v >= unit) return Math.Floor(v / unit).ToString("#,##0", inv) + name;
        }
        return Math.Floor(Math.Max(v, 0)).ToString("0", inv);
    }

    /// <summary>Writes each boss's hit points and how long the hunter would take to beat it, when the strength
    /// changed since they were last written.</summary>
    private void BossInfoSetting()
    {
        if (BossInfo == null) return;
        if (bossInfo == null)
        {
            bossInfo = Scene.Instantiate(BossInfo, System.Numerics.Vector3.Zero);
            var n = Bos_Pool.Mob_HPP.Length;
            bossHp = new Label?[n];
            bossTime = new Label?[n];
            FindBossLines(bossInfo);
        }
        var dps = DamagePerSecond();
        if (dps == bossInfoDps) return;
        bossInfoDps = dps;
        for (var k = 0; k < bossHp.Length; k++)
        {
            var hp = Bos_Pool.Mob_HPP[k];
            if (bossHp[k] is { } h) h.Text = "체력 " + KoreanAmount(hp);
            if (bossTime[k] is not { } t) continue;
            t.Text = BossFightText(hp, dps, BossWalkSeconds(k));
            t.Color = t.Text == TooStrong ? TooStrongColor : BeatableColor;
        }
    }

    private const string TooStrong = "너무 강함";
    private static readonly Platform.ColorF TooStrongColor = new(1, 0.45f, 0.4f, 1), BeatableColor = new(0.6f, 1, 0.6f, 1);

    /// <summary>The lines are named after their boss: "Boss_Hp_3", "Boss_Time_3".</summary>
    private void FindBossLines(SceneObject o)
    {
        foreach (var c in o.Children)
        {
            if (c.GetComponent<Label>() is { } l && c.Name.LastIndexOf('_') is var at and > 0
                && int.TryParse(c.Name.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var k) && k < bossHp.Length)
            {
                if (c.Name.StartsWith("Boss_Hp_", StringComparison.Ordinal)) bossHp[k] = l;
                else if (c.Name.StartsWith("Boss_Time_", StringComparison.Ordinal)) bossTime[k] = l;
            }
            FindBossLines(c);
        }
    }
}
