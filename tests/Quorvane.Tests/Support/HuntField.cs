using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Tests.Support;

/// <summary>Placing monsters, launching projectiles and reading what the field shows, for the hunt's tests.</summary>
internal static class HuntField
{
    /// <summary>Kind 1 stands at scale 1; its collider is centred <see cref="ColliderLift"/> above its feet.</summary>
    public const int Kind = 1;

    public const float ColliderLift = Quorvane.Setup.Prefabs.MobFrame * Quorvane.Setup.Prefabs.BodyHeight / 2;

    public static Vector3 LaunchPoint(TestWorld w, int area = 0) => w.P.Bul_Pool.Bullet_Shoot[area].Position;

    /// <summary>Where a projectile launched from <paramref name="area"/> is after its first step: the point at which
    /// a monster standing over the launch point is struck.</summary>
    public static Vector3 FirstStep(TestWorld w, int area = 0, float speed = 10)
    {
        var p = LaunchPoint(w, area);
        return new Vector3(p.X + -speed * w.Step, p.Y, p.Z);
    }

    /// <summary>Spawns a monster and stands it still with its collider centred on the flight line of a launch point.</summary>
    public static MobMove Mob(TestWorld w, float x, double hp = 1000, int kind = Kind, int area = 0)
    {
        var m = Spawn(w, kind, hp);
        var line = LaunchPoint(w, area).Y;
        Place(m, new Vector3(x, line - ColliderLift * m.Size, 0));
        return m;
    }

    /// <summary>Spawns a monster and stands it still with its feet at <paramref name="at"/>.</summary>
    public static MobMove MobAt(TestWorld w, Vector3 at, double hp = 1000, int kind = Kind)
    {
        var m = Spawn(w, kind, hp);
        Place(m, at);
        return m;
    }

    private static MobMove Spawn(TestWorld w, int kind, double hp)
    {
        var pool = w.P.Mob_Pool;
        var slot = Array.FindIndex(pool.Mobs, o => !o!.GetComponent<MobMove>()!.Using);
        pool.MakeMob(kind, 0);
        var m = pool.Mobs[slot]!.GetComponent<MobMove>()!;
        m.HPMax = m.HPCur = hp;
        m.HPbarSetting();
        return m;
    }

    /// <summary>Moves a monster to <paramref name="at"/> (its feet) and stops it there.</summary>
    public static void Place(MobMove m, Vector3 at)
    {
        m.Owner.Position = at;
        m.Owner.GetComponent<Body2D>()!.Velocity = Vector2.Zero;
    }

    public static Vector2 Velocity(MobMove m) => m.Owner.GetComponent<Body2D>()!.Velocity;

    /// <summary>Launches one projectile through the pool and returns it.</summary>
    public static BulletMove Shot(TestWorld w, double pow = 100, float siz = 1, int targets = 1, int area = 0, bool critical = false,
        bool headShot = false, float headDam = 0, float boom = 0, float poison = 0, int poisonTicks = 0, float slow = 1,
        float slowTime = 0, float sleep = 0, float knock = 0, float fire = 0, int fireTicks = 0, float lif = 1.5f, float spd = 10,
        int img = 0)
    {
        var pool = w.P.Bul_Pool;
        var slot = Array.FindIndex(pool.Bullets, o => !o!.GetComponent<BulletMove>()!.Using);
        pool.MakeBullet(new BulletLaunch
        {
            Image = img, Power = pow, Size = siz, Speed = spd, Life = lif, Area = area, Targets = targets, Critical = critical,
            HeadShot = headShot, HeadShotDamage = headDam, Blast = boom, Poison = poison, PoisonTicks = poisonTicks, Slow = slow,
            SlowTime = slowTime, SleepTime = sleep, KnockTime = knock, Fire = fire, FireTicks = fireTicks,
        });
        return pool.Bullets[slot]!.GetComponent<BulletMove>()!;
    }

    /// <summary>The floating texts now shown, in pool order (the order they were made while none was freed).</summary>
    public static List<TextMesh> Texts(TestWorld w) =>
        w.Scene.Find("Txt_Pool")!.GetComponent<TextPooling>()!.Texts
            .Select(o => o!.GetComponent<TextMove>()!)
            .Where(t => t.Using)
            .Select(t => t.Txt_Clr)
            .ToList();

    /// <summary>The smoke puffs now playing: image index and place, in pool order.</summary>
    public static List<(int Img, Vector3 At)> Smokes(TestWorld w)
    {
        var pool = w.Scene.Find("Smk_Pool")!.GetComponent<SmokePooling>()!;
        return pool.Smokes
            .Where(o => o!.GetComponent<SmokeMove>()!.Using)
            .Select(o => (Array.IndexOf(pool.SmokeImgs, o!.GetComponent<SpriteRenderer>()!.Sprite), o.Position))
            .ToList();
    }

    public static int HitSounds(TestWorld w) => w.Scene.Find("HitSound")!.GetComponent<AudioSource>()!.PlayCount;

    /// <summary>Physics ticks until <paramref name="done"/> holds; returns how many ran.</summary>
    public static int TickUntil(TestWorld w, Func<bool> done, int max = 300)
    {
        for (var n = 1; n <= max; n++)
        {
            w.Tick();
            if (done()) return n;
        }
        throw new Xunit.Sdk.XunitException($"not reached within {max} ticks");
    }

    /// <summary>The first seed from which the draws made by <paramref name="draws"/> satisfy it.</summary>
    public static ulong SeedWhere(Func<GameRandom, bool> draws, ulong limit = 50_000_000)
    {
        var g = new GameRandom(0);
        for (ulong s = 1; s < limit; s++)
        {
            g.Reseed(s);
            if (draws(g)) return s;
        }
        throw new Xunit.Sdk.XunitException("no seed found");
    }

    private static readonly Lazy<ulong> EvenDraw = new(() => SeedWhere(g => g.Range(0.9f, 1.1f) == 1f));

    /// <summary>A seed whose first draw of the damage factor is exactly 1, so a shot's figure is the attack itself.</summary>
    public static ulong FactorOne => EvenDraw.Value;

    public static readonly ColorF Yellow = new(1, 0.92156863f, 0.015686275f, 1);
}
