using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

/// <summary>Animators standing next to each other in tick order tick as one run over the scene's table; a scene built
/// the same way with a hook after each animator, so that each ticks alone, put through the same script, must play
/// the same events on the same ticks and read the same times to the last bit.</summary>
public class AnimatorRunTests
{
    private static AnimationEvent Ev(float time, string operation) => new(time, operation);

    private static AnimationClip[] Clips() => new[]
    {
        new AnimationClip("loop", 0.1f, loop: true, events: new[] { Ev(0f, "start"), Ev(0.04f, "mid"), Ev(0.1f, "end") }),
        new AnimationClip("once", 0.06f, loop: false, events: new[] { Ev(0.02f, "hit") }, next: "loop"),
        new AnimationClip("plain", 0.08f, loop: true),
        new AnimationClip("stay", 0.04f, loop: false, events: new[] { Ev(0.04f, "done") }),
        // An event time that is not a number is never due, and must not let a step skip the clip's end.
        new AnimationClip("odd", 0.06f, loop: false, events: new[] { Ev(float.NaN, "never") }, next: "plain"),
        // Long enough that whole blocks of the run only move their time on for many ticks, on the clip's own grid.
        new AnimationClip("long", 1.5f, loop: true, events: new[] { Ev(1.1f, "late") }),
    };

    private static readonly string[] Starts = { "loop", "once", "plain", "stay", "odd" };

    // The animators from here on play the long clip.
    private const int Calm = 16;

    private sealed class Spacer : Component
    {
        protected internal override void OnPhysicsTick(float step) { }
    }

    private sealed class Director(Action<int> act) : Component
    {
        private int tick;
        protected internal override void OnPhysicsTick(float step) => act(tick++);
    }

    /// <summary>Notes every event with its animator and tick, and lets the script answer it.</summary>
    private sealed class Ears(Field f, int who) : Component
    {
        protected internal override bool OnAnimationEvent(string operation)
        {
            f.Log.Add($"{operation}#{who}@{f.Tick}");
            f.React(who, operation);
            return true;
        }
    }

    private sealed class Field(Scene scene, bool run)
    {
        public Scene Scene { get; } = scene;
        public List<Animator> Animators { get; } = new();
        public List<string> Log { get; } = new();
        public int Tick { get; set; }

        public void Add(string name)
        {
            var who = Animators.Count;
            var o = Scene.CreateObject(name);
            Animators.Add(o.AddComponent(new Animator(who >= Calm ? "long" : Starts[who % Starts.Length], Clips())));
            if (!run) o.AddComponent(new Spacer());
            o.AddComponent(new Ears(this, who));
        }

        public void React(int who, string operation)
        {
            var next = (who + 1) % Animators.Count;
            switch (operation)
            {
                // Hides one later in the run before its turn, on every other pass, and shows one before it again.
                case "mid" when Tick % 2 == 0:
                    Animators[next].Owner.SetActive(false);
                    Animators[(who + Animators.Count - 1) % Animators.Count].Owner.SetActive(true);
                    break;
                case "hit":
                    Animators[(who + 2) % Animators.Count].Play("stay");
                    break;
                case "end" when who % 3 == 0:
                    Animators[who].Reset();
                    break;
                // A new animator joins in the middle of a run, and past 64 the scene's table grows under it.
                case "end" when who % 3 == 1 && Animators.Count < 90:
                    Add($"late{Animators.Count}");
                    break;
                case "done":
                    Animators[who].Play(who % 2 == 0 ? "once" : "odd");
                    break;
            }
        }

        public string Snapshot() => string.Join(' ', Animators.Select(a =>
            $"{a.State}:{BitConverter.SingleToInt32Bits(a.Time):x}:{a.IsPlaying}:{a.CurrentPose.Frame}:{a.Owner.ActiveInHierarchy}"));
    }

    private static Field Build(bool run, int animators, int fillers)
    {
        var scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        var f = new Field(scene, run);
        scene.CreateObject("early").AddComponent(new Director(t =>
        {
            if (t == 7) f.Animators[2].Owner.SetActive(false);
            if (t == 15) f.Animators[2].Owner.SetActive(true);
            if (t == 20) f.Animators[1].Play("once");
            if (t == 33) f.Animators[4].Play("no such state");
            if (t % 9 == 0) f.Animators[t % f.Animators.Count].Owner.SetActive(true);
            // One of a calm block hidden for a while: its block goes on without it.
            if (t == 25 && f.Animators.Count > Calm + 5) f.Animators[Calm + 5].Owner.SetActive(false);
            if (t == 70 && f.Animators.Count > Calm + 5) f.Animators[Calm + 5].Owner.SetActive(true);
        }));
        for (var i = 0; i < animators; i++) f.Add($"a{i}");
        scene.CreateObject("late").AddComponent(new Director(t =>
        {
            if (t == 11) f.Animators[3].Reset();
        }));
        for (var i = 0; i < fillers; i++) scene.CreateObject("filler").AddComponent(new Spacer());
        scene.RunCreated();
        return f;
    }

    [Theory]
    // animators, other hooks: few enough to tick from the list of shown ones, or so many that everyone is asked
    [InlineData(12, 0)]
    [InlineData(12, 300)]
    [InlineData(60, 300)]
    public void Animators_in_a_run_play_as_each_alone(int animators, int fillers)
    {
        var together = Build(run: true, animators, fillers);
        var alone = Build(run: false, animators, fillers);

        for (var tick = 1; tick <= 120; tick++)
        {
            together.Tick = alone.Tick = tick;
            together.Scene.PhysicsTick();
            alone.Scene.PhysicsTick();
            Assert.Equal(alone.Snapshot(), together.Snapshot());
        }

        Assert.Equal(alone.Log, together.Log);
        Assert.Contains(together.Log, e => e.StartsWith("hit#", StringComparison.Ordinal));
        Assert.True(together.Animators.Count > animators, "an animator joined mid-run");
    }
}
