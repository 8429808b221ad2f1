using Quorvane.Combat;
using Quorvane.Platform.Animation;

namespace Quorvane.Core;

public sealed partial class PlayerMove
{
    /// <summary>The skills rolled for every hunter's shot, in the order they are rolled.</summary>
    private static readonly int[] RolledSkills = { 0, 1, 2, 3, 4, 5, 6, 8, 9, 10, 11, 13 };

    /// <summary>One draw in [0.9, 1.1] times the attack figures in a fixed order, halves to even;
    /// a party member's shot is further scaled by its own factor.</summary>
    private double DamageFigure(int member)
    {
        var r = Rng.Range(0.9f, 1.1f);
        var v = Power * r * (PowerAdd + 1) * (Party_Power + 1) * (Food_Power + 1);
        if (member >= 0) v *= Party_Pow[member];
        return GameFormat.Nearest(v);
    }

    /// <summary>Rolls an owned skill: one draw, applied when it is at most the skill's chance. Skills not owned draw nothing.</summary>
    private bool Rolls(int skill) => Skill_Lev[skill] >= 1 && Rng.Range(0f, 100f) <= Skill_Rat[skill];

    partial void HunterShot()
    {
        var pow = DamageFigure(-1);
        var anim = Owner.GetComponent<Animator>();
        anim?.Reset();
        anim?.Play("Attack");
        FireSound.Play();

        var critical = false;
        float poison = 0, slow = 1, slowTime = 0, sleepTime = 0, size = 1, knock = 0, boom = 0, headDamage = 0, fire = 0;
        int poisonTicks = 0, fireTicks = 0, targets = 1, image = 0;
        bool piercing = false, headShot = false;
        foreach (var k in RolledSkills)
        {
            if (!Rolls(k)) continue;
            switch (k)
            {
                case 0: critical = true; break;
                case 1:
                    poisonTicks = (int)Skill_Tim[1];
                    // Poison counts from the figure before the steel and golden multipliers.
                    poison = MathF.Ceiling((float)pow * Skill_Dam[1]);
                    break;
                case 2: slow = Skill_Dam[2]; slowTime = Skill_Tim[2]; break;
                case 3: sleepTime = Skill_Tim[3]; break;
                case 4: targets = (int)Skill_Dam[4]; piercing = true; break;
                case 5: size = Skill_Dam[5]; break;
                case 6: knock = Skill_Tim[6]; break;
                case 8: image = piercing ? 4 : 3; pow *= Skill_Dam[8]; break;
                case 9: boom = Skill_Dam[9]; break;
                case 10: headShot = true; headDamage = Skill_Dam[10]; break;
                case 11:
                    fireTicks = (int)Skill_Tim[11];
                    // Fire counts from the figure after the steel bullet and before the golden one.
                    fire = MathF.Ceiling((float)pow * Skill_Dam[11]);
                    break;
                case 13: image = piercing ? 7 : 6; pow *= Skill_Dam[13]; break;
            }
        }
        if (image == 0 && piercing) image = 1;

        var shot = new BulletLaunch
        {
            Image = image, Power = pow, Size = size, Speed = 10, Life = 1.5f, Targets = targets, Critical = critical,
            HeadShot = headShot, HeadShotDamage = headDamage, Blast = boom, Poison = poison, PoisonTicks = poisonTicks,
            Slow = slow, SlowTime = slowTime, SleepTime = sleepTime, KnockTime = knock, Fire = fire, FireTicks = fireTicks,
        };
        void Launch(int area) => Bul_Pool.MakeBullet(shot with { Area = area });

        if (Rolls(12))
        {
            Launch(2);
            Launch(0);
            Launch(3);
        }
        else if (Rolls(7))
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
        var (state, image, speed, targets, area) = member switch
        {
            2 => ("Bowman_Attack", 2, 8.5f, 1, 1),
            4 => ("CowBoy_Attack", 0, 10f, 1, 4),
            _ => ("MagMan_Attack", 5, 10f, 3, 5),
        };
        var anim = Party_Obj[member].GetComponent<Animator>();
        anim?.Reset();
        anim?.Play(state);
        Bul_Pool.MakeBullet(new BulletLaunch { Image = image, Power = pow, Speed = speed, Life = 2, Targets = targets, Area = area });
    }
}
