using System.Numerics;
using Quorvane.Combat;
using Quorvane.GameService;
using Quorvane.Platform;
using Quorvane.Platform.Physics;
using Quorvane.Platform.Storage;
using Quorvane.Setup;

namespace Quorvane.Bench;

/// <summary>Builds the real scene and puts it in the states the benchmarks measure.</summary>
internal static class Fields
{
    private static GameContent? content;

    public static GameWorld World(IPreferences? prefs = null) => World(null, prefs);

    /// <summary>The real scene with every pool <paramref name="poolFactor"/> times its authored size.</summary>
    public static GameWorld World(int poolFactor)
    {
        content ??= ContentLoader.Load(ContentLoader.DefaultDirectory());
        var pools = content.Player.Pools;
        var grown = new GameContent
        {
            Maps = content.Maps,
            Monsters = content.Monsters,
            Animations = content.Animations,
            Layout = content.Layout,
            Player = content.Player with
            {
                Pools = new PoolSizes(pools.Bullets * poolFactor, pools.Monsters * poolFactor, pools.Bosses * poolFactor,
                    pools.Smoke * poolFactor, pools.Texts * poolFactor),
            },
        };
        return World(null, null, grown);
    }

    public static GameWorld World(IGameService? service, IPreferences? prefs = null) => World(service, prefs, null);

    private static GameWorld World(IGameService? service, IPreferences? prefs, GameContent? with)
    {
        content ??= ContentLoader.Load(ContentLoader.DefaultDirectory());
        var w = GameWorld.Build(with ?? content, new GameServices
        {
            Preferences = prefs ?? new MemoryPreferences(),
            Random = new GameRandom(42),
            Culture = new FixedCulture(System.Globalization.CultureInfo.InvariantCulture),
            Log = new ListLog(),
            GameService = service ?? EmbeddedGameService.InMemory(Online.CloudSaving.Leaderboards),
        });
        w.Start();
        return w;
    }

    /// <summary>A hunting map with every slot of every pool busy, boost and food running: the heaviest bookkeeping
    /// a tick of the record and the loop does. Monsters stand still so none reaches the hunter.</summary>
    public static void FillEverything(GameWorld w)
    {
        var p = w.Player;
        p.MapNum = 30;
        p.MapSetting();
        p.BrTim = 1e6f;
        p.Food_Time = 1e6f;
        p.Food_Num = 1;
        while (p.Mob_Pool.Mobs.Any(o => !o!.GetComponent<MobMove>()!.Using)) p.Mob_Pool.MakeMob(29, 0);
        for (var i = 0; i < p.Bos_Pool.Mobs.Length; i++) p.Bos_Pool.MakeBos(i % 7, i % 7);
        // Spread by the object's place in the pools, not its hash code: that one hangs on whatever ran before, and
        // the field must come out the same in every build for the state hash to compare them.
        var k = 0;
        foreach (var o in p.Mob_Pool.Mobs.Concat(p.Bos_Pool.Mobs))
        {
            o!.GetComponent<Body2D>()!.Velocity = Vector2.Zero;
            o.Position = new Vector3(-6 + (o.Position.X + k++ * 5 % 7) * 0.01f, o.Position.Y, 0);
        }
        for (var i = 0; i < p.Bul_Pool.Bullets.Length; i++)
        {
            p.Bul_Pool.MakeBullet(new BulletLaunch { Image = i % 8, Power = 10, Speed = 0.001f, Life = 1e9f, Area = i % 6 });
        }
        Refill(w);
    }

    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static GameWorld? refilled;
    private static TextPooling texts = null!;
    private static SmokePooling smoke = null!;
    private static TextMove[] textParts = Array.Empty<TextMove>();
    private static SmokeMove[] smokeParts = Array.Empty<SmokeMove>();

    /// <summary>Hands out again every text and puff that freed itself, so the pools stay full. The harness looks its
    /// parts up once, so what it costs per tick stays small next to the tick it keeps busy.</summary>
    public static void Refill(GameWorld w)
    {
        if (refilled != w)
        {
            refilled = w;
            texts = w.Scene.Find("Txt_Pool")!.GetComponent<TextPooling>()!;
            smoke = w.Scene.Find("Smk_Pool")!.GetComponent<SmokePooling>()!;
            textParts = texts.Texts.Select(o => o!.GetComponent<TextMove>()!).ToArray();
            smokeParts = smoke.Smokes.Select(o => o!.GetComponent<SmokeMove>()!).ToArray();
        }
        for (var i = 0; i < textParts.Length; i++)
        {
            if (!textParts[i].Using) texts.MakeText(30, ColorF.White, Numbers[i % 100], new Vector3(i % 17 - 8, 0, 0));
        }
        for (var i = 0; i < smokeParts.Length; i++)
        {
            if (!smokeParts[i].Using) smoke.MakeSmoke(i % 2, new Vector3(i % 17 - 8, -1, 0));
        }
    }

    public static int Busy(GameWorld w) =>
        w.Player.Mob_Pool.Mobs.Concat(w.Player.Bos_Pool.Mobs).Count(o => o!.GetComponent<MobMove>()!.Using)
        + w.Player.Bul_Pool.Bullets.Count(o => o!.GetComponent<BulletMove>()!.Using);
}
