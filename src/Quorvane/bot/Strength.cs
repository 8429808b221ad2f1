using Quorvane.Shops;

namespace Quorvane.Bot;

/// <summary>What the bot believes a loadout is worth in a fight: the damage of one shot, how often it comes and
/// the damage per second of the hunter with the party. An estimate read off the shop's own figures, not a rule
/// of the game: status effects that only buy time are counted as a share of extra damage.</summary>
public readonly record struct Strength(double ShotDamage, double ShotSeconds, double Dps)
{
    /// <summary>The same strength with its damage per second scaled by what the field showed of it.</summary>
    public Strength Seen(double share) => this with { Dps = Dps * share };

    /// <summary>Seconds of fire a monster of <paramref name="hp"/> hit points costs, never less than one shot.</summary>
    public double SecondsToKill(double hp) => Math.Max(hp / Dps, ShotSeconds);

    public static Strength Of(Loadout l, PartyTable party, double[] partyPow, float[] partyCool)
    {
        var gun = Math.Max(0, l.Gun[0]);
        var basePower = 2.0 * l.Level + 5.0 * gun;
        var cool = Math.Clamp(1.5 - 0.02 * l.Gun[2], 0.2, 1.5);
        var partyBonus = 0.0;
        for (var k = 0; k < PartyTable.Count; k++) partyBonus += l.Party[k] * party.Bonus((PartyMember)k);
        var figure = basePower * (1 + 0.02 * l.Gun[1]) * (1 + partyBonus) * (1 + l.Food);

        int S(Skill k) => l.Skill[(int)k];
        double Chance(Skill k, double per, double max) => Math.Clamp(per * S(k), 0, max) / 100.0;
        var crit = Chance(Skill.Critical, 2, 90);
        var head = Chance(Skill.HeadShot, 0.5, 25);
        var headFactor = S(Skill.HeadShot) > 0 ? Math.Clamp(2 + 0.04 * S(Skill.HeadShot), 0, 4) : 0;
        var hit = head * headFactor + (1 - head) * (1 + crit);
        var power = 1 + Chance(Skill.PowerShot, 1, 45) * (Math.Clamp(1 + 0.04 * S(Skill.PowerShot), 1, 2.5) - 1);
        var steel = 1 + Chance(Skill.Steel, 1, 45) * (Math.Clamp(1 + 0.05 * S(Skill.Steel), 1, 3.25) - 1);
        var golden = 1 + Chance(Skill.Golden, 0.5, 50) * (Math.Clamp(1 + 0.05 * S(Skill.Golden), 1, 6) - 1);
        var poison = Chance(Skill.Poison, 2, 90) * Math.Clamp(0.02 * S(Skill.Poison), 0, 1) * (S(Skill.Poison) + 3);
        var fire = Chance(Skill.Fire, 0.5, 50) * Math.Clamp(0.05 * S(Skill.Fire), 0, 5) * (S(Skill.Fire) / 5 + 1) * steel;
        var blast = Chance(Skill.Blast, 1, 45) * Math.Clamp(0.02 * S(Skill.Blast), 0, 0.9) * 0.5;
        var pierce = Chance(Skill.Pierce, 1, 45) * (Math.Clamp(Math.Floor(0.1 * S(Skill.Pierce)) + 1, 1, 5) - 1) * 0.3;
        // Slowed, sleeping and knocked-back monsters stay longer under fire.
        var time = Chance(Skill.Slow, 2, 90) * (1 - Math.Clamp(1 - 0.02 * S(Skill.Slow), 0.3, 1)) * 0.5
                   + Chance(Skill.Sleep, 1, 45) * Math.Min(0.5 + 0.02 * S(Skill.Sleep), 2) * 0.2
                   + Chance(Skill.Knockback, 0.2, 9) * (0.1 + 0.005 * S(Skill.Knockback)) * 2;
        var triple = Chance(Skill.TripleShot, 0.5, 50);
        var shots = triple * 3 + (1 - triple) * (1 + Chance(Skill.DoubleShot, 0.5, 22.5));

        var shot = figure * hit * power * steel * golden + figure * (poison + fire);
        var dps = shot * (1 + blast + pierce) * shots / cool;
        for (var k = 0; k < PartyTable.Count && k < partyPow.Length && k < partyCool.Length; k++)
        {
            if (l.Party[k] <= 0 || partyPow[k] <= 0 || partyCool[k] <= 0) continue;
            // The apprentice mage's bolt passes through up to three monsters.
            dps += figure * partyPow[k] / partyCool[k] * ((PartyMember)k == PartyMember.Mage ? 1.5 : 1);
        }
        return new Strength(shot, cool / shots, dps * (1 + time));
    }
}
