using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

/// <summary>The physics keeps what it reads of bodies and areas in tables by slot, which grow as a field fills up:
/// each part must keep its own values through the growing, whenever they were given.</summary>
public class PhysicsTableTests
{
    private static Scene NewScene() =>
        new(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });

    private sealed class Reports : Component
    {
        public List<Collider2D> Met { get; } = new();
        protected internal override void OnOverlapStart(Collider2D other) => Met.Add(other);
    }

    [Fact]
    public void Every_body_moves_by_its_own_velocity_however_many_join_and_whenever_the_velocity_is_given()
    {
        var scene = NewScene();
        var dt = scene.Clock.FixedStep;
        var early = new List<(SceneObject O, Body2D B)>();
        for (var i = 0; i < 40; i++)
        {
            var o = scene.CreateObject("early" + i);
            early.Add((o, o.AddComponent(new Body2D { Velocity = new Vector2(i, -i) })));
        }
        scene.PhysicsTick();
        // Enough more to outgrow the tables twice: half given their velocity when made, half once they joined.
        var late = new List<(SceneObject O, Body2D B, Vector2 V)>();
        for (var i = 0; i < 200; i++)
        {
            var o = scene.CreateObject("late" + i);
            var v = new Vector2(0.5f * i, 100 - i);
            var b = i % 2 == 0 ? o.AddComponent(new Body2D { Velocity = v }) : o.AddComponent(new Body2D());
            if (i % 2 == 1) b.Velocity = v;
            late.Add((o, b, v));
        }
        // A body that joined before the growing is steered after it.
        early[7].B.Velocity = new Vector2(-3, 2);
        scene.PhysicsTick();

        for (var i = 0; i < early.Count; i++)
        {
            var first = new Vector2(i * dt, -i * dt);
            var v = i == 7 ? new Vector2(-3, 2) : new Vector2(i, -i);
            Assert.Equal(v, early[i].B.Velocity);
            Assert.Equal(new Vector3(first.X + v.X * dt, first.Y + v.Y * dt, 0), early[i].O.Position);
        }
        foreach (var (o, b, v) in late)
        {
            Assert.Equal(v, b.Velocity);
            Assert.Equal(new Vector3(v.X * dt, v.Y * dt, 0), o.Position);
        }
    }

    [Fact]
    public void Areas_of_every_shape_size_offset_and_scale_are_each_measured_as_their_own_test_measures_them()
    {
        // Pairs far apart from each other, each a trigger and a solid at a gap that some sizes bridge and some do not;
        // shapes, sizes, offsets and scales vary by pair, and there are more than the tables first hold.
        var scene = NewScene();
        var pairs = new List<(Collider2D T, Collider2D S, Reports Log)>();
        for (var i = 0; i < 150; i++)
        {
            var x = 20f * i;
            var t = scene.CreateObject("trigger" + i);
            t.Position = new Vector3(x, 0.1f * (i % 5), 0);
            t.LocalScale = new Vector3(i % 4 == 0 ? -1.5f : 1, (i % 4 == 3 ? -1 : 1) * (1 + (i % 3) * 0.5f), 1);
            Collider2D tc = i % 2 == 0
                ? new CircleCollider2D { Radius = 0.2f + 0.1f * (i % 4), IsTrigger = true, Offset = new Vector2(0.1f * (i % 3), 0) }
                : new BoxCollider2D { Size = new Vector2(0.3f + 0.1f * (i % 5), 0.4f), IsTrigger = true };
            t.AddComponent(tc);
            var log = t.AddComponent(new Reports());
            var s = scene.CreateObject("solid" + i);
            s.Position = new Vector3(x + 0.25f * (i % 9), 0, 0);
            s.LocalScale = new Vector3((i % 6 == 0 ? -1 : 1) * (1 + (i % 5) * 0.25f), i % 7 == 0 ? -1 : 1, 1);
            Collider2D sc = i / 2 % 2 == 0
                ? new BoxCollider2D { Size = new Vector2(0.5f + 0.2f * (i % 3), 0.6f), Offset = new Vector2(-0.2f * (i % 4), 0.3f) }
                : new CircleCollider2D { Radius = 0.3f + 0.05f * (i % 7) };
            s.AddComponent(sc);
            pairs.Add((tc, sc, log));
        }
        scene.Start();

        scene.PhysicsTick();

        var touching = 0;
        foreach (var (tc, sc, log) in pairs)
        {
            var expected = tc.Overlaps(sc) ? new[] { sc } : Array.Empty<Collider2D>();
            Assert.Equal(expected, log.Met);
            touching += expected.Length;
        }
        // The gaps are chosen so that both outcomes occur often.
        Assert.InRange(touching, 30, 120);
    }

    [Theory]
    // trigger box centre and width, solid box centre and width: the pair touches by the overlap test, yet the edges,
    // each worked out alone, say apart by a rounding: the solid's right edge, its left edge against where the search
    // starts (the widest solid back from the trigger), or a solid to the right whose left edge passes the trigger's
    [InlineData(0.671226978302002f, 0.4f, -0.028773028403520584f, 1f)]
    [InlineData(-1.0580947399139404f, 0.3f, -1.6580947637557983f, 0.9f)]
    [InlineData(2.2919328f, 0.2f, 1.5919328f, 1.2f)]
    [InlineData(0.08672598004341125f, 0.2f, 0.6867260336875916f, 1f)]
    [InlineData(-2.5582454204559326f, 0.2f, -1.9582453966140747f, 1f)]
    public void A_pair_that_touches_only_within_a_rounding_is_still_found(float tx, float tw, float sx, float sw)
    {
        var scene = NewScene();
        var trigger = scene.CreateObject("trigger");
        trigger.Position = new Vector3(tx, 0, 0);
        trigger.AddComponent(new BoxCollider2D { Size = new Vector2(tw, 1), IsTrigger = true });
        var log = trigger.AddComponent(new Reports());
        var solid = scene.CreateObject("solid");
        solid.Position = new Vector3(sx, 0, 0);
        var box = solid.AddComponent(new BoxCollider2D { Size = new Vector2(sw, 1) });
        var (th, sh) = (tw * 0.5f, sw * 0.5f);
        Assert.True(tx - th > sx + sh || sx - sh > tx + th || sx - sh < tx - th - sw, "the edges alone must say apart");
        Assert.True(MathF.Abs(tx - sx) <= th + sh, "the overlap test must say touching");

        scene.PhysicsTick();

        Assert.Equal(new Collider2D[] { box }, log.Met);
    }

    /// <summary>Notes its reports in a shared log, and can add another listener to its object while it reports.</summary>
    private sealed class Listener(string name, List<string> heard, Func<Listener?>? adds = null) : Component
    {
        protected internal override void OnOverlapStart(Collider2D other)
        {
            heard.Add(name + ":" + other.Owner.Name);
            var next = adds?.Invoke();
            adds = null;
            if (next != null) Owner.AddComponent(next);
        }
    }

    [Fact]
    public void Every_listener_on_the_trigger_is_told_in_order_including_those_added_later_or_during_a_report()
    {
        var scene = NewScene();
        var heard = new List<string>();
        var shot = scene.CreateObject("shot");
        shot.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        shot.AddComponent(new Listener("a", heard, () => new Listener("c", heard)));
        shot.AddComponent(new Body2D { Velocity = new Vector2(50, 0) });
        var walls = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var wall = scene.CreateObject("wall" + i);
            wall.Position = new Vector3(2 + 2 * i, 0, 0);
            wall.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 1) });
            walls.Add(wall);
        }
        scene.Start();
        var seen = new List<string>();
        for (var step = 0; step < 8; step++)
        {
            heard.Clear();
            scene.PhysicsTick();
            if (heard.Count > 0) seen.Add(string.Join(' ', heard));
            // Added between reports, after the first one taught the physics who listens.
            if (step == 2) shot.AddComponent(new Listener("b", heard));
        }

        Assert.Equal(new[] { "a:wall0 c:wall0", "a:wall1 c:wall1 b:wall1", "a:wall2 c:wall2 b:wall2" }, seen);
    }

    private sealed class Touches(List<string> log) : Component
    {
        protected internal override void OnOverlapStart(Collider2D other) => log.Add($"{Scene.PhysicsTicks}:{Owner.Name}>{other.Owner.Name}");
    }

    private sealed class Hook(Action act) : Component
    {
        protected internal override void OnPhysicsTick(float step) => act();
    }

    /// <summary>A field of areas mostly standing still under a few parents, changed now and then in every way that
    /// moves one; with <paramref name="relist"/> every step measures every area and sorts them from scratch.</summary>
    private static (Scene Scene, List<string> Log) StillField(bool relist)
    {
        var scene = NewScene();
        var log = new List<string>();
        var parents = new List<SceneObject>();
        var posts = new List<SceneObject>();
        var tick = 0;
        scene.CreateObject("script").AddComponent(new Hook(() => StillScript(scene, parents, posts, tick++)));
        for (var p = 0; p < 3; p++)
        {
            var o = scene.CreateObject("parent" + p);
            o.Position = new Vector3(3 * p, 0, 0);
            if (p == 1) o.LocalScale = new Vector3(-1.5f, 1, 1);
            parents.Add(o);
        }
        for (var i = 0; i < 30; i++)
        {
            var o = scene.CreateObject("post" + i, i % 4 < 3 ? parents[i % 4] : null);
            o.LocalPosition = new Vector3(0.4f * (i % 7) - 1, 0.3f * (i % 3), 0);
            o.AddComponent(new BoxCollider2D { Size = new Vector2(0.2f, 0.3f) });
            // A few stand on moving bodies, whose places the physics may keep.
            if (i % 10 == 9) o.AddComponent(new Body2D { Velocity = new Vector2(0.5f, 0) });
            posts.Add(o);
        }
        for (var i = 0; i < 12; i++)
        {
            var o = scene.CreateObject("eye" + i);
            o.Position = new Vector3(0.8f * i - 1.5f, 0.2f, 0);
            o.AddComponent(new CircleCollider2D { Radius = 0.25f, IsTrigger = true });
            o.AddComponent(new Touches(log));
        }
        // Far from everything; hiding and showing it has the physics list the solids again and put them in order
        // anew, and setting every object to its own place has it measure every area again.
        var far = scene.CreateObject("far");
        far.Position = new Vector3(1000, 0, 0);
        far.AddComponent(new BoxCollider2D { Size = Vector2.One });
        if (relist)
        {
            scene.CreateObject("relister").AddComponent(new Hook(() =>
            {
                far.SetActive(false);
                far.SetActive(true);
                foreach (var o in scene.Objects) o.LocalPosition = o.LocalPosition;
            }));
        }
        scene.Start();
        return (scene, log);
    }

    private static void StillScript(Scene scene, List<SceneObject> parents, List<SceneObject> posts, int t)
    {
        var post = posts[t * 7 % posts.Count];
        switch (t % 9)
        {
            case 1: post.Position += new Vector3(0.35f, 0, 0); break;
            case 2: parents[t % 3].Position += new Vector3(-0.3f, 0.05f, 0); break;
            case 3: parents[t % 3].LocalScale = new Vector3(1 + 0.25f * (t % 4), 1, 1); break;
            case 4: post.LocalScale = new Vector3(t % 2 == 0 ? 3 : 1, 1, 1); break;
            case 5:
                // Hidden and shown again between two steps: a new contact where it stands.
                post.SetActive(false);
                post.SetActive(true);
                break;
            case 6:
                parents[t % 3].SetActive(false);
                parents[t % 3].SetActive(true);
                break;
            case 7: post.SetParent(parents[(t + 1) % 3]); break;
            case 8: _ = post.Position; break;
        }
        // Away for a while, so the areas listed after it stand in other places meanwhile.
        if (t % 18 == 0) posts[t / 18 * 5 % posts.Count].SetActive(false);
        if (t % 18 == 9) posts[t / 18 * 5 % posts.Count].SetActive(true);
        if (t == 40) scene.Destroy(posts[3]);
    }

    [Fact]
    public void Areas_that_stood_still_keep_their_bounds_and_every_way_of_moving_one_is_seen()
    {
        var kept = StillField(relist: false);
        var fresh = StillField(relist: true);
        // Composing every read, every area is measured the long way, not in the walk over settled places.
        (Scene Scene, List<string> Log) composed;
        using (FastPaths.Plain("transform")) composed = StillField(relist: false);
        for (var step = 0; step < 90; step++)
        {
            kept.Scene.PhysicsTick();
            fresh.Scene.PhysicsTick();
            composed.Scene.PhysicsTick();
            Assert.Equal(fresh.Log, kept.Log);
            Assert.Equal(composed.Log, kept.Log);
        }
        Assert.True(kept.Log.Count > 30, string.Join(" ", kept.Log));
    }
}
