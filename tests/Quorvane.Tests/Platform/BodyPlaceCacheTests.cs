using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

/// <summary>The physics keeps the places of moving bodies that nobody reads, and moves and measures them there. Two
/// scenes built alike run one script; in the second every moving object carries a tag, so its place is never kept.
/// Places, scales and reports must come out bit for bit the same.</summary>
public class BodyPlaceCacheTests
{
    private const int Count = 40;

    private sealed class Reports(List<string> log, Func<int> tick) : Component
    {
        protected internal override void OnOverlapStart(Collider2D other)
        {
            log.Add($"{tick()} {Owner.Name} {other.Owner.Name}");
            // A report that moves its own object, and one that only reads the other's.
            if (Owner.Name.EndsWith('5')) Owner.Position += new Vector3(0.05f, 0, 0);
            if (Owner.Name.EndsWith('2')) log.Add(Bits(other.Owner));
        }
    }

    private sealed class Director(Action<int> act) : Component
    {
        private int tick;
        protected internal override void OnPhysicsTick(float step) => act(tick++);
    }

    private sealed class Field
    {
        public readonly Scene Scene = new(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        public readonly List<string> Log = new();
        public readonly SceneObject[] Parents = new SceneObject[4];
        public readonly SceneObject[] Movers = new SceneObject[Count];
        public readonly Body2D[] Bodies = new Body2D[Count];
        public readonly List<SceneObject> Riders = new();
        public int Tick;
    }

    private static Field Build(bool tagged)
    {
        var f = new Field();
        var s = f.Scene;
        s.CreateObject("Script").AddComponent(new Director(t => Script(f, t)));
        // Parents with scale one, an odd scale, a scale of zero on one axis, and none at all.
        var scales = new[] { Vector3.One, new Vector3(2, -0.5f, 1), new Vector3(0, 1, 1), Vector3.One };
        for (var p = 0; p < 3; p++)
        {
            var o = s.CreateObject("Parent" + p);
            o.Position = new Vector3(p - 1, 0.5f * p, 0);
            o.LocalScale = scales[p];
            f.Parents[p] = o;
        }
        for (var i = 0; i < 12; i++)
        {
            var solid = s.CreateObject("Post" + i);
            solid.Position = new Vector3(-6 + i, i % 3 * 0.3f - 0.3f, 0);
            solid.AddComponent(new BoxCollider2D { Size = new Vector2(0.2f + 0.05f * (i % 4), 2) });
        }
        for (var i = 0; i < Count; i++)
        {
            var p = i % 4;
            var o = s.CreateObject("Mover" + i, p < 3 ? f.Parents[p] : null);
            o.Position = new Vector3(4 - 0.2f * i, 0.1f * (i % 5) - 0.2f, 0);
            if (i % 6 == 1) o.LocalScale = new Vector3(-1.5f, 1.25f, 1);
            if (tagged) o.Tag = "Plain";
            // Most fly left through the posts; some stand still, some fly back, a few are solids that others meet.
            var v = i % 9 == 4 ? Vector2.Zero : new Vector2(i % 7 == 3 ? 2 : -3 - 0.1f * i, 0.3f * (i % 3 - 1));
            f.Bodies[i] = o.AddComponent(new Body2D { Velocity = v });
            Collider2D c = (i % 3) switch
            {
                0 => new CircleCollider2D { Radius = 0.15f, IsTrigger = true, Offset = new Vector2(0.05f, 0) },
                1 => new BoxCollider2D { Size = new Vector2(0.3f, 0.4f), IsTrigger = true },
                _ => new BoxCollider2D { Size = new Vector2(0.25f, 0.5f) },
            };
            o.AddComponent(c);
            o.AddComponent(new Reports(f.Log, () => f.Tick));
            f.Movers[i] = o;
        }
        s.Start();
        return f;
    }

    private static void Script(Field f, int t)
    {
        var m = f.Movers;
        // A read or a change of a kept object, from a hook, now and then.
        if (t % 10 == 3) m[t % Count].Position += new Vector3(0.01f, 0, 0);
        if (t % 10 == 6) f.Log.Add(Bits(m[(t * 7) % Count]));
        // Placed under its parent's place as it stands, a few ticks after the last read of either.
        if (t > 40 && t % 12 == 10) f.Riders[0].LocalPosition = new Vector3(0.1f * (t % 5), 0, 0);
        switch (t)
        {
            case 15: f.Parents[1].Position += new Vector3(0.5f, 0, 0); break;
            case 18: f.Parents[0].LocalScale = new Vector3(1.5f, 1, 1); break;
            case 20: m[5].SetActive(false); break;
            case 22: m[5].SetActive(true); break;
            // Hidden and shown again between two steps: a new contact where it stands.
            case 25:
                m[6].SetActive(false);
                m[6].SetActive(true);
                break;
            case 30: m[7].LocalScale = new Vector3(2, 2, 1); break;
            case 35: m[8].SetParent(f.Parents[1]); break;
            case 38: m[13].SetParent(null); break;
            // A child composes under its parent's place, so a parent with children is moved on its object.
            case 40: f.Riders.Add(f.Scene.CreateObject("Rider", m[9])); break;
            case 45: m[10].Tag = "Other"; break;
            case 50: f.Bodies[11].Velocity = Vector2.Zero; break;
            case 60: f.Bodies[11].Velocity = new Vector2(-1, 0); break;
            case 55: f.Scene.Destroy(m[12]); break;
            case 65: f.Parents[2].SetActive(false); break;
            case 67: f.Parents[2].SetActive(true); break;
            case 70: f.Parents[0].Position += new Vector3(-0.25f, 0.1f, 0); break;
        }
    }

    private static string Bits(SceneObject o)
    {
        static string V(Vector3 v) =>
            $"{BitConverter.SingleToInt32Bits(v.X):x},{BitConverter.SingleToInt32Bits(v.Y):x},{BitConverter.SingleToInt32Bits(v.Z):x}";
        return $"{o.Name} {V(o.Position)} {V(o.LocalPosition)} {V(o.WorldScale)} {V(o.LocalScale)}";
    }

    [Fact]
    public void Bodies_whose_places_are_kept_move_measure_and_meet_as_bodies_moved_on_their_objects()
    {
        var kept = Build(tagged: false);
        var plain = Build(tagged: true);
        var mostKept = 0;
        for (var tick = 0; tick < 120; tick++)
        {
            kept.Tick = plain.Tick = tick;
            kept.Scene.PhysicsTick();
            plain.Scene.PhysicsTick();
            Assert.Equal(plain.Log, kept.Log);
            Assert.DoesNotContain(plain.Movers, o => o.IsCached);
            // Compared only now and then, so that places are also kept for many steps before they are read.
            if (tick % 12 != 11) continue;
            mostKept = Math.Max(mostKept, kept.Movers.Count(o => o.IsCached));
            for (var i = 0; i < Count; i++) Assert.Equal(Bits(plain.Movers[i]), Bits(kept.Movers[i]));
            Assert.Equal(plain.Riders.Select(Bits), kept.Riders.Select(Bits));
        }
        // The script met something, and most moving places were kept between the reads.
        Assert.True(kept.Log.Count > 20, string.Join('\n', kept.Log));
        Assert.True(mostKept > Count / 2, $"{mostKept} kept");
    }

    [Fact]
    public void Reading_a_kept_place_leaves_it_kept_and_reads_as_the_plain_twin()
    {
        // Read whole after every step, and never read but by the script, against places never kept.
        var read = Build(tagged: false);
        var unread = Build(tagged: false);
        var plain = Build(tagged: true);
        var mostKept = 0;
        for (var tick = 0; tick < 120; tick++)
        {
            read.Tick = unread.Tick = plain.Tick = tick;
            read.Scene.PhysicsTick();
            unread.Scene.PhysicsTick();
            plain.Scene.PhysicsTick();
            var kept = read.Movers.Select(o => o.IsCached).ToArray();
            mostKept = Math.Max(mostKept, kept.Count(k => k));
            Assert.Equal(plain.Movers.Select(Bits), read.Movers.Select(Bits));
            Assert.Equal(plain.Riders.Select(Bits), read.Riders.Select(Bits));
            Assert.Equal(kept, read.Movers.Select(o => o.IsCached));
            Assert.Equal(unread.Movers.Select(o => o.IsCached), kept);
            Assert.Equal(plain.Log, read.Log);
        }
        Assert.Equal(plain.Movers.Select(Bits), unread.Movers.Select(Bits));
        Assert.True(mostKept > Count / 2, $"{mostKept} kept");
    }
}
