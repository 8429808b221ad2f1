using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>The projectile pool: pictures by image index and launch points by index.</summary>
public sealed class BulletPooling : Component
{
    public Prefab? Bullet;
    public SceneObject? Pool;
    public SceneObject?[] Bullets = Array.Empty<SceneObject>();
    public string[] BulletImgs = Array.Empty<string>();
    public SceneObject[] Bullet_Shoot = Array.Empty<SceneObject>();

    private PoolSlots slots = null!;

    protected internal override void OnCreated()
    {
        slots = PoolSlots.Fill<BulletMove>(this, Bullet, Pool, Bullets);
        // The projectiles keep the run that ticks them.
        _ = new BulletRun(slots, Bullets);
        var shared = new BlastTargets();
        foreach (var o in Bullets)
        {
            var b = o?.GetComponent<BulletMove>();
            if (b != null) b.Blast = shared;
        }
    }

    private int BulletFind() => slots.FirstFree<BulletMove>();

    /// <summary>Launches one projectile; dropped silently when every projectile is flying.</summary>
    public void MakeBullet(in BulletLaunch shot)
    {
        // Asked once: a second search would find the same slot, as nothing in between takes one.
        var slot = BulletFind();
        if (slot < 0) return;
        slots.Taken(slot);
        var o = Bullets[slot]!;
        o.SetActive(true);
        o.Position = Bullet_Shoot[shot.Area].Position;
        o.LocalScale = new System.Numerics.Vector3(shot.Size, shot.Size, 1);
        var sprite = o.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Sprite = BulletImgs[shot.Image];
        var b = o.GetComponent<BulletMove>()!;
        b.Using = true;
        b.Power = shot.Size * shot.Power;
        b.Speed = shot.Speed;
        b.LifeTime = shot.Life;
        b.Poison = shot.Poison;
        b.Poison_Tim = shot.PoisonTicks;
        b.Slow = shot.Slow;
        b.Slow_Tim = shot.SlowTime;
        b.Sleep_Tim = shot.SleepTime;
        b.Critical = shot.Critical;
        b.TargetNum = shot.Targets;
        b.Knock_Tim = shot.KnockTime;
        b.Boom_Dam = shot.Blast;
        b.HeadShot = shot.HeadShot;
        b.HeadShot_Dam = shot.HeadShotDamage;
        b.Fire = shot.Fire;
        b.Fire_Tim = shot.FireTicks;
        b.BulletSetting();
    }
}
