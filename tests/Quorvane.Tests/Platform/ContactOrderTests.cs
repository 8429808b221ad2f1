using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

/// <summary>The contact sweep against testing every pair, on the same crowded fields: every step must report the same
/// pairs in the same order, across triggers as well as within one, whatever the reports themselves hide or show.</summary>
public class ContactOrderTests
{
    /// <summary>One field: how many solids and triggers, over how wide a strip, whether one solid in
    /// <paramref name="WideEvery"/> is many times the others' width, whether places snap to a grid so edges meet
    /// exactly, whether reports hide what they touch, and whether some triggers sit on a solid's own object.</summary>
    public sealed record Field(string Name, int Solids, int Triggers, float Width, int WideEvery, bool Snap, bool Hide, bool Shared);

    public static TheoryData<Field> Fields() => new(
        new Field("a crowd of boxes and circles walking both ways", 90, 40, 8, 0, false, false, false),
        new Field("a few solids far wider than the rest", 60, 40, 10, 9, false, false, false),
        new Field("places on a grid, so edges meet exactly", 60, 30, 4, 0, true, false, false),
        new Field("reports hide what they touch, steps show it again", 70, 40, 6, 7, false, true, false),
        new Field("triggers on a solid's own object", 50, 30, 5, 0, false, false, true));

    [Theory]
    [MemberData(nameof(Fields))]
    public void The_sweep_reports_what_testing_every_pair_reports_in_the_same_order(Field field)
    {
        var fast = new Crowd(field, plain: false);
        Crowd plain;
        using (FastPaths.Plain("sweep")) plain = new Crowd(field, plain: true);
        var reports = 0;
        for (var step = 0; step < 200; step++)
        {
            fast.Step(step);
            plain.Step(step);
            Assert.True(plain.Log.SequenceEqual(fast.Log), $"step {step}: [{string.Join(' ', plain.Log)}] but the sweep [{string.Join(' ', fast.Log)}]");
            reports += plain.Log.Count;
        }
        // A field that meets nothing would pass whatever the sweep did.
        Assert.True(reports > 200, $"only {reports} reports");
    }

    /// <summary>The field built and driven from its own seed, so two copies do the same things step by step.</summary>
    private sealed class Crowd
    {
        private readonly Scene scene;
        private readonly List<(SceneObject O, Body2D B)> movers = new();
        private readonly List<SceneObject> hidden = new();
        private readonly Random random;
        private readonly Field field;

        public List<string> Log { get; } = new();

        public Crowd(Field field, bool plain)
        {
            this.field = field;
            random = new Random(field.Solids * 31 + field.Triggers);
            scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
            Assert.Equal(plain ? "sweep" : "none", scene.Paths.ToString());
            var solids = new List<SceneObject>();
            for (var i = 0; i < field.Solids; i++)
            {
                var o = Place("s" + i);
                var wide = field.WideEvery > 0 && i % field.WideEvery == 0;
                var size = wide ? 3 + Next(3) : 0.1f + Next(0.6f);
                o.AddComponent<Collider2D>(i % 3 == 0 ? new CircleCollider2D { Radius = size / 2 } : new BoxCollider2D { Size = new Vector2(size, 0.2f + Next(0.8f)) });
                solids.Add(o);
            }
            for (var i = 0; i < field.Triggers; i++)
            {
                // A trigger on a solid's object never meets that solid, though they always overlap.
                var o = field.Shared && i % 2 == 0 ? solids[i % solids.Count] : Place("t" + i);
                var r = 0.05f + Next(0.4f);
                o.AddComponent<Collider2D>(i % 2 == 0
                    ? new CircleCollider2D { Radius = r, IsTrigger = true, Offset = new Vector2(Next(0.2f), 0) }
                    : new BoxCollider2D { Size = new Vector2(2 * r, r), IsTrigger = true });
                o.AddComponent(new Recorder(this, o.Name));
            }
            scene.Start();
        }

        private float Next(float most)
        {
            var v = random.NextSingle() * most;
            return field.Snap ? MathF.Round(v * 4) / 4 : v;
        }

        private SceneObject Place(string name)
        {
            var o = scene.CreateObject(name);
            o.Position = new Vector3(Next(field.Width) - field.Width / 2, Next(1.5f), 0);
            var body = o.AddComponent(new Body2D { Velocity = new Vector2(Next(12) - 6, Next(1) - 0.5f) });
            movers.Add((o, body));
            return o;
        }

        public void Step(int step)
        {
            Log.Clear();
            foreach (var (o, b) in movers)
            {
                // Turn at the strip's ends, and now and then on the spot, so the kept order keeps going wrong.
                var x = o.Position.X;
                if ((MathF.Abs(x) > field.Width / 2 && MathF.Sign(x) == MathF.Sign(b.Velocity.X)) || random.Next(40) == 0) b.Velocity = -b.Velocity;
                if (random.Next(60) == 0) o.Position = new Vector3(Next(field.Width) - field.Width / 2, o.Position.Y, 0);
            }
            if (step % 3 == 0)
            {
                foreach (var o in hidden) o.SetActive(true);
                hidden.Clear();
            }
            scene.PhysicsTick();
        }

        public void Touched(string trigger, Collider2D other)
        {
            Log.Add(trigger + ">" + other.Owner.Name);
            if (!field.Hide || Log.Count % 4 != 1) return;
            // Hiding the solid takes it out of the rest of this step's reports; hiding the trigger takes the trigger out.
            var gone = Log.Count % 8 == 1 ? other.Owner : scene.Find(trigger)!;
            gone.SetActive(false);
            hidden.Add(gone);
        }
    }

    private sealed class Recorder(Crowd crowd, string name) : Component
    {
        protected internal override void OnOverlapStart(Collider2D other) => crowd.Touched(name, other);
    }
}
