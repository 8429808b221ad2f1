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
    public void MakeBullet(int Img, double Pow, float Siz, float Spd, float Lif, float Posion, int Posion_Tim,
        float Slow, float Slow_Tim, float Sleep_Tim, bool Critical, int Targets, int Area, float Knock_Tim,
        float Boom_Dam, bool HeadShot, float Head_Dam, float Fire, int Fire_Tim)
    {
        if (BulletFind() < 0) return;
        var slot = BulletFind();
        slots.Taken(slot);
        var o = Bullets[slot]!;
        o.SetActive(true);
        o.Position = Bullet_Shoot[Area].Position;
        o.LocalScale = new System.Numerics.Vector3(Siz, Siz, 1);
        var sprite = o.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Sprite = BulletImgs[Img];
        var b = o.GetComponent<BulletMove>()!;
        b.Using = true;
        b.Power = Siz * Pow;
        b.Speed = Spd;
        b.LifeTime = Lif;
        b.Poison = Posion;
        b.Poison_Tim = Posion_Tim;
        b.Slow = Slow;
        b.Slow_Tim = Slow_Tim;
        b.Sleep_Tim = Sleep_Tim;
        b.Critical = Critical;
        b.TargetNum = Targets;
        b.Knock_Tim = Knock_Tim;
        b.Boom_Dam = Boom_Dam;
        b.HeadShot = HeadShot;
        b.HeadShot_Dam = Head_Dam;
        b.Fire = Fire;
        b.Fire_Tim = Fire_Tim;
        b.BulletSetting();
    }
}
