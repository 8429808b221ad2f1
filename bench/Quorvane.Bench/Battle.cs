using System.Numerics;
using Quorvane.Combat;
using Quorvane.Setup;

namespace Quorvane.Bench;

/// <summary>A field at full load that stays there: every monster walking, poisoned and burning, every projectile
/// flying, piercing and exploding on its hits. Monsters are tough enough not to die, and the harness keeps them
/// inside the field and re-launches spent projectiles, all without allocating.</summary>
internal sealed class Battle
{
    private readonly GameWorld w;
    private readonly MobMove[] mobs;
    private readonly BulletMove[] bullets;

    public Battle(GameWorld world)
    {
        w = world;
        var p = w.Player;
        p.MapNum = 30;
        p.MapSetting();
        for (var k = 0; k < p.Mob_Pool.Mob_HPP.Length; k++) p.Mob_Pool.Mob_HPP[k] = 1e13;
        for (var k = 0; k < p.Bos_Pool.Mob_HPP.Length; k++) p.Bos_Pool.Mob_HPP[k] = 1e13;
        mobs = p.Mob_Pool.Mobs.Concat(p.Bos_Pool.Mobs).Select(o => o!.GetComponent<MobMove>()!).ToArray();
        bullets = p.Bul_Pool.Bullets.Select(o => o!.GetComponent<BulletMove>()!).ToArray();
        while (mobs.Any(m => !m.Using && m.Owner.Parent == p.Mob_Pool.Pool)) p.Mob_Pool.MakeMob(28 + mobs.Count(m => m.Using) % 3, 0);
        for (var i = 0; i < p.Bos_Pool.Mobs.Length; i++) p.Bos_Pool.MakeBos(i % 7, i % 7);
        var i2 = 0;
        foreach (var m in mobs) m.Owner.Position = new Vector3(-8.5f + (i2++ % 40) * 0.2f, m.Owner.Position.Y, 0);
    }

    public GameWorld World => w;

    public int Busy => mobs.Count(m => m.Using) + bullets.Count(b => b.Using);

    public void Step()
    {
        w.Scene.PhysicsTick();
        w.Services.Preferences.Publish();
        var p = w.Player;
        for (var i = 0; i < mobs.Length; i++)
        {
            var m = mobs[i];
            if (!m.Using) continue;
            var at = m.Owner.Position;
            if (at.X > 0) m.Owner.Position = new Vector3(-8.5f, at.Y, at.Z);
            if (m.Poison_Tim < 1) m.PoisonStart(7, 1000);
            if (m.Fire_Tim < 1) m.FireStart(9, 1000);
        }
        for (var i = 0; i < bullets.Length; i++)
        {
            if (bullets[i].Using) continue;
            p.Bul_Pool.MakeBullet(new BulletLaunch
            {
                Image = i % 8, Power = 120, Speed = 10, Life = 1.5f, Area = i % 6, Targets = 6, Critical = i % 3 == 0,
                HeadShot = i % 5 == 0, HeadShotDamage = 1.5f, Blast = 0.4f,
            });
        }
    }
}
