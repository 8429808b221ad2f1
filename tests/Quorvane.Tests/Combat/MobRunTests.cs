using System.Globalization;
using System.Numerics;
using Quorvane.Combat;
using Quorvane.Platform.Animation;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;
using Quorvane.Tests.Support;
using Xunit;

namespace Quorvane.Tests.Combat;

/// <summary>The pool ticks its monsters and their animators together; a field built alike, whose monsters' hooks
/// tick on their own, put through the same script, must walk, fight, suffer and die the same on every tick.</summary>
public class MobRunTests
{
    private sealed class Filler : Component
    {
        protected internal override void OnPhysicsTick(float step) { }
    }

    private sealed class Director(Action<int> act) : Component
    {
        private int tick;
        protected internal override void OnPhysicsTick(float step) => act(tick++);
    }

    private static TestWorld Build(bool run)
    {
        var w = new TestWorld();
        w.GoTo(3);
        if (!run)
        {
            foreach (var o in w.P.Mob_Pool.Mobs.Concat(w.P.Bos_Pool.Mobs))
            {
                o!.GetComponent<Animator>()!.Batch = null;
                o.GetComponent<MobMove>()!.Batch = null;
            }
        }
        // Enough other hooks that every tick asks everyone, which is where the run ticks.
        for (var i = 0; i < 300; i++) w.Scene.CreateObject("Filler").AddComponent(new Filler());
        // Acts before the monsters' turn in each tick, so what it starts counts from that tick on.
        w.Scene.CreateObject("Script").AddComponent(new Director(t => Act(w, t)));
        return w;
    }

    private static MobMove Spawned(TestWorld w, float x, int kind = HuntField.Kind) =>
        HuntField.MobAt(w, new Vector3(x, -2.25f, 0), kind: kind);

    private static void Act(TestWorld w, int t)
    {
        var mobs = w.P.Mob_Pool.Mobs.Select(o => o!.GetComponent<MobMove>()!).ToArray();
        MobMove? Busy(int k) => mobs.Where(m => m.Using && !m.Death).Skip(k).FirstOrDefault();
        switch (t)
        {
            case 1:
                for (var i = 0; i < 8; i++) Spawned(w, -6 + i);
                break;
            case 5: Busy(0)?.PoisonStart(3, 2); break;
            case 7: Busy(1)?.FireStart(4, 3); break;
            case 9: Busy(2)?.SlowStart(0.5f, 0.3f); break;
            case 11: Busy(3)?.SleepStart(0.2f); break;
            case 13 when Busy(4) is { } m: m.Knock_Tim = 0.1f; break;
            case 15 when Busy(5) is { } m:
                // Killed outside a hook: the death plays on its animator.
                m.HPCur = 0;
                m.DieCheck();
                break;
            case 17 when Busy(6) is { } m: m.Owner.SetActive(false); break;
            case 30 when mobs.FirstOrDefault(m => m.Using && !m.Owner.ActiveSelf) is { } m: m.Owner.SetActive(true); break;
            case 40:
                // A walker under no effect set off towards the hunter, whose arrival sends the hunter home.
                Spawned(w, 6.3f).Owner.GetComponent<Body2D>()!.Velocity = new Vector2(2, 0);
                break;
            case 45: Busy(1)?.Delete(); break;
        }
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x", CultureInfo.InvariantCulture);

    private static string Read(TestWorld w) =>
        $"{w.P.MapNum} " + string.Join(' ', w.P.Mob_Pool.Mobs.Concat(w.P.Bos_Pool.Mobs).Select(o =>
        {
            var m = o!.GetComponent<MobMove>()!;
            var a = o.GetComponent<Animator>()!;
            var p = o.Position;
            return $"{m.Using}:{o.ActiveSelf}:{m.Death}:{Bits(p.X)}:{Bits(p.Y)}:{m.HPCur}:{m.Poison_Tim}:{Bits(m.Poison_Cur)}:{Bits(m.Slow_Tim)}:"
                + $"{Bits(m.Sleep_Tim)}:{Bits(m.Knock_Tim)}:{m.Fire_Tim}:{Bits(m.Fire_Cur)}:{Bits(HuntField.Velocity(m).X)}:{a.State}:{Bits(a.Time)}";
        }));

    [Fact]
    public void Monsters_in_the_pools_run_tick_as_each_alone()
    {
        var pooled = Build(run: true);
        var alone = Build(run: false);
        var seen = new HashSet<string>();

        for (var tick = 0; tick < 120; tick++)
        {
            pooled.Tick();
            alone.Tick();
            var read = Read(pooled);
            Assert.Equal(Read(alone), read);
            seen.Add(read.Split(' ')[0]);
        }
        // The walker reached the hunter, and the field went home.
        Assert.Contains("0", seen);
        Assert.Contains("3", seen);
    }
}
