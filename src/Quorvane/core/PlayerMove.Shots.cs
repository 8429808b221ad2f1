/*
 * Turns one attack of the hunter or of a party member into bullets launched from Bul_Pool. Both
 * paths start with DamageFigure, restart the attack animation and fill a BulletLaunch. Only the
 * hunter's path then rolls skills, reading the levels in Skill_Lev and the chances and strengths
 * that UpSklSetting stored. The order of the rolls matters, because later skills build on the
 * damage and image left by earlier ones.
 */
using Quorvane.Combat;
using Quorvane.Platform.Animation;
using Quorvane.Shops;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The skills rolled for every hunter's shot, in the order they are rolled.</summary>
    private static readonly Skill[] RolledSkills =
    {
        Skill.Critical, Skill.Poison, Skill.Slow, Skill.Sleep, Skill.Pierce, Skill.PowerShot, Skill.Knockback, Skill.Steel,
        Skill.Blast, Skill.HeadShot, Skill.Fire, Skill.Golden,
    };

    /// <summary>One draw in [0.9, 1.1] times the attack figures in a fixed order, halves to even;
    /// a party member's shot is further scaled by its own factor.</summary>
    private double DamageFigure(int member)
    {
        // With Power 100, a draw of 1.1, PowerAdd 0.2, Party_Power 0.5 and no food bonus, the
        // figure is 100 × 1.1 × 1.2 × 1.5 = 198.
        var r = Rng.Range(0.9f, 1.1f);
        var v = Power * r * (PowerAdd + 1) * (Party_Power + 1) * (Food_Power + 1);
        if (member >= 0) v *= Party_Pow[member];
        return GameFormat.Nearest(v);
    }

    /// <summary>Rolls an owned skill: one draw, applied when it is at most the skill's chance. Skills not owned draw nothing.</summary>
    private bool Rolls(Skill skill) => Skill_Lev[(int)skill] >= 1 && Rng.Range(0f, 100f) <= Rat(skill);

    partial void HunterShot()
    {
        // The argument -1 skips the Party_Pow factor, which belongs to party members only.
        var pow = DamageFigure(-1);
        var anim = Owner.GetComponent<Animator>();
        anim?.Reset();
        anim?.Play("Attack");
        FireSound.Play();

        var critical = false;
        float poison = 0, slow = 1, slowTime = 0, sleepTime = 0, size = 1, knock = 0, boom = 0, headDamage = 0, fire = 0;
        int poisonTicks = 0, fireTicks = 0, targets = 1, image = 0;
        bool piercing = false, headShot = false;
        // Pierce must come before Steel and Golden, since both pick their image from piercing.
        // With pow 100, Steel 1.5, Fire 0.5 and Golden 2, fire does 75 a tick and the bullet ends
        // at 300.
        foreach (var k in RolledSkills)
        {
            if (!Rolls(k)) continue;
            switch (k)
            {
                case Skill.Critical: critical = true; break;
                case Skill.Poison:
                    poisonTicks = (int)Tim(Skill.Poison);
                    // Poison counts from the figure before the steel and golden multipliers.
                    poison = MathF.Ceiling((float)pow * Dam(Skill.Poison));
                    break;
                case Skill.Slow: slow = Dam(Skill.Slow); slowTime = Tim(Skill.Slow); break;
                case Skill.Sleep: sleepTime = Tim(Skill.Sleep); break;
                case Skill.Pierce: targets = (int)Dam(Skill.Pierce); piercing = true; break;
                case Skill.PowerShot: size = Dam(Skill.PowerShot); break;
                case Skill.Knockback: knock = Tim(Skill.Knockback); break;
                case Skill.Steel: image = piercing ? 4 : 3; pow *= Dam(Skill.Steel); break;
                case Skill.Blast: boom = Dam(Skill.Blast); break;
                case Skill.HeadShot: headShot = true; headDamage = Dam(Skill.HeadShot); break;
                case Skill.Fire:
                    fireTicks = (int)Tim(Skill.Fire);
                    // Fire counts from the figure after the steel bullet and before the golden one.
                    fire = MathF.Ceiling((float)pow * Dam(Skill.Fire));
                    break;
                // Golden is rolled after Steel, so its image replaces Steel's while both
                // multipliers stay in pow.
                case Skill.Golden: image = piercing ? 7 : 6; pow *= Dam(Skill.Golden); break;
            }
        }
        // A piercing bullet gets its own image only when neither Steel nor Golden has chosen one.
        if (image == 0 && piercing) image = 1;

        var shot = new BulletLaunch
        {
            Image = image, Power = pow, Size = size, Speed = 10, Life = 1.5f, Targets = targets, Critical = critical,
            HeadShot = headShot, HeadShotDamage = headDamage, Blast = boom, Poison = poison, PoisonTicks = poisonTicks,
            Slow = slow, SlowTime = slowTime, SleepTime = sleepTime, KnockTime = knock, Fire = fire, FireTicks = fireTicks,
        };
        // Copies the same shot for each bullet, changing only Area, so all bullets of a volley
        // share one damage figure and one set of skill results.
        void Launch(int area) => Bul_Pool.MakeBullet(shot with { Area = area });

        // The double shot is rolled only when the triple shot is not owned or fails, so the two
        // never combine.
        if (Rolls(Skill.TripleShot))
        {
            Launch(2);
            Launch(0);
            Launch(3);
        }
        else if (Rolls(Skill.DoubleShot))
        {
            Launch(2);
            Launch(3);
        }
        else
        {
            Launch(0);
        }
    }

    partial void PartyShot(int member)
    {
        var pow = DamageFigure(member);
        // Every member other than Archer and Cowboy takes the last arm, with three targets instead
        // of one.
        var (state, image, speed, targets, area) = member switch
        {
            (int)PartyMember.Archer => ("Bowman_Attack", 2, 8.5f, 1, 1),
            (int)PartyMember.Cowboy => ("CowBoy_Attack", 0, 10f, 1, 4),
            _ => ("MagMan_Attack", 5, 10f, 3, 5),
        };
        var anim = Party_Obj[member].GetComponent<Animator>();
        anim?.Reset();
        anim?.Play(state);
        Bul_Pool.MakeBullet(new BulletLaunch { Image = image, Power = pow, Speed = speed, Life = 2, Targets = targets, Area = area });
    }
}
