using Quorvane.Combat;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Combat;

/// <summary>The pool ticks its projectiles' lives together; a scene built the same way with projectiles that tick on
/// their own, put through the same script, must count down and free the same projectiles on the same ticks.</summary>
public class BulletRunTests
{
    private static SceneObject Projectile(Scene scene)
    {
        var o = scene.CreateObject("Bullet");
        o.AddComponent(new BulletMove());
        return o;
    }

    /// <summary>Hands out projectiles the way the pool does, from copies that were never given to a pool.</summary>
    private sealed class LoneBullets(int size, SceneObject parent) : Component
    {
        public readonly List<BulletMove> Parts = new();

        protected internal override void OnCreated()
        {
            for (var i = 0; i < size; i++)
            {
                var copy = Scene.Instantiate(Projectile, Owner.Position);
                copy.SetActive(false);
                copy.SetParent(parent);
                Parts.Add(copy.GetComponent<BulletMove>()!);
            }
        }

        public void Make(float life)
        {
            var b = Parts.FirstOrDefault(p => !p.Using);
            if (b == null) return;
            b.Owner.SetActive(true);
            b.Using = true;
            b.LifeTime = life;
        }
    }

    private sealed class Director(Action<int> act) : Component
    {
        private int tick;
        protected internal override void OnPhysicsTick(float step) => act(tick++);
    }

    private sealed class Filler : Component
    {
        protected internal override void OnPhysicsTick(float step) { }
    }

    private sealed record Field(Scene Scene, Func<int, BulletMove> Part, Action<float> Make, int Size)
    {
        public int Hidden = -1;

        // The last projectile in use, the same one in both scenes as they stand alike.
        public int LastBusy() => Enumerable.Range(0, Size).LastOrDefault(i => Part(i).Using && Part(i).Owner.ActiveSelf, -1);
    }

    // Lives that run out at once, on a tick's boundary, over a few ticks, never as a number, and already spent.
    private static readonly float[] Lives = { 0f, 0.02f, 0.05f, 0.1f, float.NaN, -1f, 0.3f, 0.04f };

    private static Field Build(bool pooled, int size, int fillers)
    {
        var scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        Field? f = null;
        scene.CreateObject("Early").AddComponent(new Director(t => Early(f!, t)));
        var holder = scene.CreateObject("Bul_Pool");
        var parent = scene.CreateObject("Bul_Pool_Objects");
        var launch = scene.CreateObject("Launch");
        if (pooled)
        {
            var pool = holder.AddComponent(new BulletPooling
            {
                Bullet = Projectile, Pool = parent, Bullets = new SceneObject?[size], BulletImgs = new[] { "b" }, Bullet_Shoot = new[] { launch },
            });
            scene.Start();
            f = new Field(scene, i => pool.Bullets[i]!.GetComponent<BulletMove>()!,
                life => pool.MakeBullet(new BulletLaunch { Power = 1, Life = life }), size);
        }
        else
        {
            var lone = holder.AddComponent(new LoneBullets(size, parent));
            scene.Start();
            f = new Field(scene, i => lone.Parts[i], lone.Make, size);
        }
        scene.CreateObject("Late").AddComponent(new Director(t => { if (t % 4 == 1) f.Make(Lives[t / 4 % Lives.Length]); }));
        for (var i = 0; i < fillers; i++) scene.CreateObject("Filler").AddComponent(new Filler());
        return f;
    }

    private static void Early(Field f, int t)
    {
        // Handed out before their turn in this tick, so they count down this tick already.
        if (t % 3 == 0) f.Make(Lives[t % Lives.Length]);
        var last = f.LastBusy();
        switch (t % 11)
        {
            // Hidden while in use, it stays in use and its life stands still until it is shown again.
            case 2 when last >= 0 && f.Hidden < 0:
                f.Hidden = last;
                f.Part(last).Owner.SetActive(false);
                break;
            case 7 when f.Hidden >= 0:
                f.Part(f.Hidden).Owner.SetActive(true);
                f.Hidden = -1;
                break;
            case 9 when last >= 0:
                f.Part(last).LifeTime = 0;
                break;
        }
    }

    private static string Read(Field f) => string.Join(' ', Enumerable.Range(0, f.Size).Select(i =>
    {
        var b = f.Part(i);
        return $"{b.Using}:{BitConverter.SingleToInt32Bits(b.LifeTime):x}:{b.Owner.ActiveSelf}";
    }));

    [Theory]
    // projectiles, other hooks: few enough to tick from the list of shown ones, or so many that everyone is asked
    [InlineData(12, 0)]
    [InlineData(12, 300)]
    [InlineData(40, 300)]
    public void Projectiles_in_the_pools_run_tick_as_each_alone(int size, int fillers)
    {
        var pooled = Build(pooled: true, size, fillers);
        var alone = Build(pooled: false, size, fillers);

        for (var tick = 0; tick < 150; tick++)
        {
            pooled.Scene.PhysicsTick();
            alone.Scene.PhysicsTick();
            Assert.Equal(Read(alone), Read(pooled));
        }
        Assert.Contains("True", Read(pooled));
    }
}
