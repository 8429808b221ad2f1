/*
 * Pins down on which physics tick an Animator raises its clips' events, when it wraps, ends or
 * changes state, and which pose it shows. Most tests build an Actor, a scene with one animated
 * object, run it some ticks and compare a log of "operation@tick" notes. EventLog, on the same
 * object as the animator, writes those notes and can answer an event with a reaction, which is how
 * tests play another state in the middle of a tick. A tick is 0.02 s, and the expected tick
 * numbers all follow from that.
 */
using Quorvane.Platform;
using Quorvane.Platform.Animation;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

public class AnimatorTests
{
    /// <summary>Answers every animation event, noting "operation@tick", and runs a reaction when one is set for it.</summary>
    private sealed class EventLog(Func<int> now) : Component
    {
        public List<string> Raised { get; } = new();
        public Dictionary<string, Action> Reactions { get; } = new();

        protected internal override bool OnAnimationEvent(string operation)
        {
            Raised.Add($"{operation}@{now()}");
            if (Reactions.TryGetValue(operation, out var react)) react();
            return true;
        }
    }

    /// <summary>One animated object in its own scene, counting the physics ticks it has run.</summary>
    private sealed class Actor
    {
        public Actor(string? initial, params AnimationClip[] clips)
        {
            Scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
            var o = Scene.CreateObject("actor");
            Anim = o.AddComponent(new Animator(initial, clips));
            Events = o.AddComponent(new EventLog(() => Tick));
            Scene.RunCreated();
        }

        public Scene Scene { get; }
        public Animator Anim { get; }
        public EventLog Events { get; }
        public int Tick { get; private set; }

        public void Ticks(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Tick++;
                Scene.PhysicsTick();
            }
        }

        public string Log => string.Join(' ', Events.Raised);

        public void On(string operation, Action react) => Events.Reactions[operation] = react;
    }

    private static AnimationEvent Ev(float time, string operation) => new(time, operation);

    /// <summary>
    /// The events are the params tail, so a test that lists any must pass next first, as null when
    /// the clip has none.
    /// </summary>
    private static AnimationClip Clip(string name, float duration, bool loop, string? next = null, params AnimationEvent[] events) =>
        new(name, duration, loop, events: events, next: next);

    /// <summary>
    /// An event is due once the clip's time reaches it: 0.03 is passed at 0.04, on tick 2, and 0.25
    /// at 0.26, on tick 13. Exact multiples such as 0.3 must land on tick 15 and not slip to 16
    /// through float rounding.
    /// </summary>
    [Theory]
    // duration, event time → the tick (of 0.02 s) that first reaches that time, counting from 1
    [InlineData(1f, 0f, 1)]
    [InlineData(1f, 0.01f, 1)]
    [InlineData(1f, 0.02f, 1)]
    [InlineData(1f, 0.03f, 2)]
    [InlineData(1f, 0.08f, 4)]
    [InlineData(1f, 0.1f, 5)]
    [InlineData(1f, 0.25f, 13)]
    [InlineData(1f, 0.3f, 15)]
    [InlineData(1f, 0.6f, 30)]
    [InlineData(0.08f, 0.08f, 4)]
    [InlineData(0.1f, 0.1f, 5)]
    [InlineData(0.5f, 0.5f, 25)]
    [InlineData(1f, 1f, 50)]
    [InlineData(2f, 2f, 100)]
    public void An_event_is_raised_once_on_the_tick_that_reaches_its_time(float duration, float at, int tick)
    {
        var actor = new Actor("once", Clip("once", duration, loop: false, next: null, Ev(at, "go")));

        actor.Ticks((int)(duration / 0.02f) + 20);

        Assert.Equal($"go@{tick}", actor.Log);
    }

    /// <summary>
    /// The tick that completes a pass also begins the next one: an event at 0 in a 0.08 loop comes
    /// on tick 1 and then on the wrapping ticks 4, 8, 12 and 16. An event at 0.03 in a 0.06 loop
    /// comes on tick 2, then every three ticks.
    /// </summary>
    [Theory]
    // loop length, event time, ticks run → the ticks raising it, one per pass
    [InlineData(0.08f, 0.04f, 17, "2 6 10 14")]
    [InlineData(0.08f, 0f, 17, "1 4 8 12 16")]
    [InlineData(0.08f, 0.08f, 17, "4 8 12 16")]
    [InlineData(0.06f, 0.03f, 12, "2 5 8 11")]
    [InlineData(0.1f, 0.05f, 25, "3 8 13 18 23")]
    [InlineData(0.1f, 0.1f, 25, "5 10 15 20 25")]
    [InlineData(0.5f, 0.25f, 100, "13 38 63 88")]
    public void A_looping_clip_raises_each_event_once_every_pass(float length, float at, int ticks, string expectedTicks)
    {
        var actor = new Actor("loop", Clip("loop", length, loop: true, next: null, Ev(at, "go")));

        actor.Ticks(ticks);

        Assert.Equal(expectedTicks, string.Join(' ', actor.Events.Raised.Select(r => r.Split('@')[1])));
    }

    [Fact]
    public void A_looping_clip_keeps_to_its_length_over_a_long_run()
    {
        var actor = new Actor("loop", Clip("loop", 0.1f, loop: true, next: null, Ev(0.05f, "mid")));

        actor.Ticks(5000); // 100 s

        // 100 s of 0.1 s passes make 1000 passes with one event each; rounding errors piling up
        // over the ticks could lose or add one.
        Assert.Equal(1000, actor.Events.Raised.Count);
        Assert.InRange(actor.Anim.Time, 0f, 0.1f);
    }

    [Fact]
    public void Events_due_in_the_same_tick_are_raised_in_time_order_whatever_order_they_were_listed_in()
    {
        // All three times fall within the first tick of 0.02 s, and the two at 0.015 must keep the
        // order they were listed in.
        var actor = new Actor("a", Clip("a", 1f, loop: false, next: null, Ev(0.015f, "second"), Ev(0.005f, "first"), Ev(0.015f, "third")));

        actor.Ticks(3);

        Assert.Equal("first@1 second@1 third@1", actor.Log);
    }

    [Fact]
    public void An_event_goes_to_the_first_component_that_runs_the_operation()
    {
        var scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        var o = scene.CreateObject("actor");
        o.AddComponent(new Animator("a", Clip("a", 1f, loop: false, next: null, Ev(0f, "shout"))));
        var deaf = o.AddComponent(new Refuses());
        var first = o.AddComponent(new EventLog(() => 0));
        var second = o.AddComponent(new EventLog(() => 0));

        scene.PhysicsTick();

        Assert.Equal(1, deaf.Asked);
        Assert.Equal(new[] { "shout@0" }, first.Raised);
        Assert.Empty(second.Raised);
    }

    [Theory]
    [InlineData("")]
    [InlineData("hearers")]
    public void An_event_is_asked_of_a_component_added_while_it_is_being_raised_and_of_none_that_cannot_answer(string plain)
    {
        Scene scene;
        // The setting is in force only while the scene is constructed; it is disposed before the
        // objects are added and ticked.
        using (FastPaths.Plain(plain)) scene = new Scene(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });
        var o = scene.CreateObject("actor");
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new Animator("a", Clip("a", 0.1f, loop: false, next: null, Ev(0f, "shout"), Ev(0.04f, "again"))));
        var late = new EventLog(() => 0);
        var adds = o.AddComponent(new AddsOnFirstAsk(late));
        scene.RunCreated();

        scene.PhysicsTick();
        scene.PhysicsTick();

        // One ask per tick: "shout" at 0 on tick 1, "again" at 0.04 on tick 2. The late component
        // is appended during the first ask and still hears that same event.
        Assert.Equal(2, adds.Asked);
        Assert.Equal(new[] { "shout@0", "again@0" }, late.Raised);
        Assert.Same(late, o.Components[^1]);
    }

    /// <summary>Refuses every event; the first one it is asked about makes it add another component to its object.</summary>
    private sealed class AddsOnFirstAsk(Component next) : Component
    {
        public int Asked;
        protected internal override bool OnAnimationEvent(string operation)
        {
            if (Asked++ == 0) Owner.AddComponent(next);
            return false;
        }
    }

    private sealed class Refuses : Component
    {
        public int Asked;
        protected internal override bool OnAnimationEvent(string operation)
        {
            Asked++;
            return false;
        }
    }

    /// <summary>
    /// JustMade has no case in Leave and so stays untouched; MidPass is one tick into the initial
    /// idle.
    /// </summary>
    public enum LeftIn { JustMade, MidLoop, PlayedOut, MovedOnByNext, UnknownState, RestartedByItsOwnEvent, MidPass }

    /// <summary>
    /// At 0.02 s a tick, idle and walk last four ticks, die and attack three. Idle is the initial
    /// state, die ends with nothing after it and attack moves on to walk, so one actor can be left
    /// looping, played out or moved on.
    /// </summary>
    private static Actor Fighter() => new("idle",
        Clip("idle", 0.08f, loop: true, next: null, Ev(0f, "idle"), Ev(0.04f, "breathe")),
        Clip("walk", 0.08f, loop: true, next: null, Ev(0f, "step")),
        Clip("die", 0.06f, loop: false, next: null, Ev(0f, "fall"), Ev(0.06f, "dead")),
        Clip("attack", 0.06f, loop: false, next: "walk", Ev(0f, "swing"), Ev(0.04f, "hit"), Ev(0.06f, "recover")));

    /// <summary>
    /// Brings the actor into the wanted state, then empties the log and the reactions so that only
    /// what follows is checked. The tick count keeps running, so callers note actor.Tick and expect
    /// ticks relative to it.
    /// </summary>
    private static void Leave(Actor actor, LeftIn how)
    {
        switch (how)
        {
            case LeftIn.MidLoop: actor.Anim.Play("walk"); actor.Ticks(3); break;
            case LeftIn.PlayedOut: actor.Anim.Play("die"); actor.Ticks(10); break;
            case LeftIn.MovedOnByNext: actor.Anim.Play("attack"); actor.Ticks(5); break;
            case LeftIn.UnknownState: actor.Anim.Play("no such state"); actor.Ticks(2); break;
            // The hit on tick 2 plays attack again, so the actor is left at attack's start with
            // its swing not yet raised.
            case LeftIn.RestartedByItsOwnEvent: actor.On("hit", () => actor.Anim.Play("attack")); actor.Anim.Play("attack"); actor.Ticks(2); break;
            case LeftIn.MidPass: actor.Ticks(1); break;
        }
        actor.Events.Raised.Clear();
        actor.Events.Reactions.Clear();
    }

    /// <summary>
    /// Built from the enum, so a new LeftIn value joins both theories by itself, but it needs a
    /// case in Leave to differ from JustMade.
    /// </summary>
    public static TheoryData<LeftIn> EveryLeftState => new(Enum.GetValues<LeftIn>());

    [Theory]
    [MemberData(nameof(EveryLeftState))]
    public void Reset_goes_back_to_the_start_of_the_initial_state_whatever_it_was_left_in(LeftIn how)
    {
        var actor = Fighter();
        Leave(actor, how);
        var from = actor.Tick;

        actor.Anim.Reset();

        Assert.Equal(("idle", 0f), (actor.Anim.State, actor.Anim.Time));
        Assert.True(actor.Anim.IsPlaying);
        actor.Ticks(4);
        Assert.Equal($"idle@{from + 1} breathe@{from + 2} idle@{from + 4}", actor.Log);
    }

    [Theory]
    [MemberData(nameof(EveryLeftState))]
    public void Play_runs_a_state_from_its_start_whatever_was_playing(LeftIn how)
    {
        var actor = Fighter();
        Leave(actor, how);
        var from = actor.Tick;

        // Reset leaves idle's event at 0 waiting for the next tick; Play must drop it, so the log
        // below begins with "fall".
        actor.Anim.Reset();
        actor.Anim.Play("die");
        actor.Ticks(6);

        Assert.Equal($"fall@{from + 1} dead@{from + 3}", actor.Log);
        Assert.Equal("die", actor.Anim.State);
        Assert.False(actor.Anim.IsPlaying);
        // A clip that has played out stops at exactly its length, though six ticks would add up to
        // 0.12.
        Assert.Equal(0.06f, actor.Anim.Time);

        // Playing the state it is already in starts it over too.
        actor.Anim.Play("die");
        actor.Ticks(1);
        Assert.EndsWith($"fall@{from + 7}", actor.Log);
    }

    [Fact]
    public void Reset_without_an_initial_state_stands_still()
    {
        var actor = new Actor(null, Clip("walk", 0.08f, loop: true, next: null, Ev(0f, "step")));
        actor.Anim.Play("walk");
        actor.Ticks(2);

        actor.Anim.Reset();
        actor.Ticks(5);

        Assert.Null(actor.Anim.State);
        Assert.False(actor.Anim.IsPlaying);
        Assert.Equal(Pose.Rest, actor.Anim.CurrentPose);
        Assert.Equal("step@1", actor.Log);
    }

    [Fact]
    public void A_clip_that_has_played_out_moves_to_its_next_state_and_starts_it_from_the_beginning()
    {
        var actor = Fighter();
        actor.Anim.Play("attack");

        actor.Ticks(3);
        Assert.Equal("walk", actor.Anim.State);
        // Unlike a loop's wrap, moving to the next state raises nothing on the same tick: walk's
        // step at 0 waits for tick 4, then comes again when walk wraps on tick 7.
        Assert.Equal(0f, actor.Anim.Time);
        actor.Ticks(4);

        Assert.Equal("swing@1 hit@2 recover@3 step@4 step@7", actor.Log);
    }

    [Theory]
    // a clip without events, lasting so many ticks of 0.02 s, looping or followed by "after"
    [InlineData(0.06f, 3, false)]
    [InlineData(0.1f, 5, false)]
    [InlineData(0.5f, 25, false)]
    [InlineData(0.06f, 3, true)]
    [InlineData(0.1f, 5, true)]
    [InlineData(0.5f, 25, true)]
    public void A_clip_without_events_ends_on_the_tick_that_reaches_its_length(float duration, int ticks, bool loop)
    {
        var actor = new Actor("clip", Clip("clip", duration, loop, next: loop ? null : "after"), Clip("after", 1f, loop: true));
        // This tick and the ticks - 2 below stop one short of the end: for 0.06 that is two ticks
        // and a time of 0.04. The last tick then has to put the looping clip, or its successor, at
        // 0.
        actor.Ticks(1);

        actor.Ticks(ticks - 2);
        Assert.Equal("clip", actor.Anim.State);
        Assert.Equal(duration * (ticks - 1) / ticks, actor.Anim.Time, 5);
        actor.Ticks(1);

        Assert.Equal(loop ? "clip" : "after", actor.Anim.State);
        Assert.Equal(0f, actor.Anim.Time);
    }

    [Fact]
    public void An_event_whose_time_is_not_a_number_is_never_raised_and_the_clip_still_ends_on_time()
    {
        // The event at 0.1 lies beyond the clip's 0.06 and is not reached either. The clip ends on
        // tick 3, so the next state's first event comes on tick 4.
        var actor = new Actor("odd", Clip("odd", 0.06f, loop: false, next: "after", Ev(float.NaN, "never"), Ev(0.1f, "late")),
            Clip("after", 1f, loop: true, next: null, Ev(0f, "after")));

        actor.Ticks(5);

        Assert.Equal("after@4", actor.Log);
        Assert.Equal("after", actor.Anim.State);
    }

    [Fact]
    public void A_clip_whose_next_state_is_unknown_holds_its_last_pose()
    {
        var last = Pose.Rest with { ScaleY = 0.5f, Frame = 3 };
        var actor = new Actor("jump", new AnimationClip("jump", 0.04f, loop: false,
            keys: new[] { new PoseKey(0, Pose.Rest), new PoseKey(0.04f, last) }, next: "missing"));

        actor.Ticks(10);

        Assert.Equal("jump", actor.Anim.State);
        Assert.False(actor.Anim.IsPlaying);
        Assert.Equal(last, actor.Anim.CurrentPose);
    }

    /// <summary>
    /// Static fields are initialized in textual order, so both poses have to stay above Stretch,
    /// which reads them.
    /// </summary>
    private static readonly Pose Stretched = Pose.Rest with { ScaleX = 3, OffsetY = 1, Rotation = 90, Frame = 1 };
    private static readonly Pose Faded = Pose.Rest with { ScaleX = 2, Alpha = 0, Frame = 2 };

    // Keys listed out of time order on purpose: the clip sorts them.
    private static readonly AnimationClip Stretch = new("stretch", 0.2f, loop: false,
        keys: new[] { new PoseKey(0.2f, Faded), new PoseKey(0f, Pose.Rest), new PoseKey(0.1f, Stretched) });

    /// <summary>
    /// At 0.05, halfway to the key at 0.1, ScaleX is 2 between 1 and 3 and Rotation is 45, while
    /// Frame holds 0 until the key is reached. Times before the first key or after the last take
    /// that key's pose.
    /// </summary>
    [Theory]
    // time → ScaleX, OffsetY, Alpha, Rotation, Frame
    [InlineData(-1f, 1f, 0f, 1f, 0f, 0)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0)]
    [InlineData(0.05f, 2f, 0.5f, 1f, 45f, 0)]
    [InlineData(0.1f, 3f, 1f, 1f, 90f, 1)]
    [InlineData(0.15f, 2.5f, 0.5f, 0.5f, 45f, 1)]
    [InlineData(0.2f, 2f, 0f, 0f, 0f, 2)]
    [InlineData(7f, 2f, 0f, 0f, 0f, 2)]
    public void A_pose_is_linear_between_the_keys_around_it_and_the_frame_changes_on_reaching_a_key(
        float time, float scaleX, float offsetY, float alpha, float rotation, int frame)
    {
        var p = Stretch.Sample(time);

        Assert.Equal(scaleX, p.ScaleX, 4);
        Assert.Equal(offsetY, p.OffsetY, 4);
        Assert.Equal(alpha, p.Alpha, 4);
        Assert.Equal(rotation, p.Rotation, 3);
        Assert.Equal(frame, p.Frame);
        Assert.Equal((1f, 0f), (p.ScaleY, p.OffsetX));
    }

    [Theory]
    [InlineData(2, 0.04f)]
    [InlineData(4, 0.08f)]
    [InlineData(5, 0.1f)]
    [InlineData(8, 0.16f)]
    [InlineData(50, 0.2f)]
    public void The_animator_shows_the_pose_of_the_time_its_ticks_have_reached(int ticks, float time)
    {
        var actor = new Actor("stretch", Stretch);

        actor.Ticks(ticks);

        var expected = Stretch.Sample(time);
        var shown = actor.Anim.CurrentPose;
        Assert.Equal(expected.Frame, shown.Frame);
        Assert.Equal(expected.ScaleX, shown.ScaleX, 4);
        Assert.Equal(expected.Alpha, shown.Alpha, 4);
    }

    [Fact]
    public void A_clip_without_keys_and_a_player_without_a_state_show_the_rest_pose()
    {
        var actor = new Actor("plain", Clip("plain", 0.1f, loop: true));
        actor.Ticks(3);
        Assert.Equal(Pose.Rest, actor.Anim.CurrentPose);

        actor.Anim.Play("nothing");
        Assert.Equal(Pose.Rest, actor.Anim.CurrentPose);
    }

    /// <summary>
    /// "trip" at 0.03 and "after" at 0.04 are both due on tick 2, but the state that "trip" plays
    /// drops "after". Playing walk from its own event starts it over, giving "step" on tick 3 and
    /// "trip" on tick 4.
    /// </summary>
    [Theory]
    // what the "trip" event of the walk does → what is raised over eight ticks
    [InlineData("fall", "step@1 trip@2 fall@3 down@5")]
    [InlineData("walk", "step@1 trip@2 step@3 trip@4 step@5 trip@6 step@7 trip@8")]
    public void An_event_that_plays_a_state_stops_the_rest_of_that_pass(string plays, string expected)
    {
        var actor = new Actor("walk",
            Clip("walk", 0.08f, loop: true, next: null, Ev(0f, "step"), Ev(0.03f, "trip"), Ev(0.04f, "after"), Ev(0.06f, "later")),
            Clip("fall", 0.06f, loop: false, next: null, Ev(0f, "fall"), Ev(0.06f, "down")));
        actor.On("trip", () => actor.Anim.Play(plays));

        actor.Ticks(8);

        Assert.Equal(expected, actor.Log);
        Assert.Equal(plays, actor.Anim.State);
    }

    [Fact]
    public void An_event_at_the_end_of_a_loop_that_plays_another_state_keeps_the_next_pass_from_starting()
    {
        var actor = new Actor("spin",
            Clip("spin", 0.08f, loop: true, next: null, Ev(0f, "spin"), Ev(0.08f, "done")),
            Clip("rest", 0.04f, loop: false, next: null, Ev(0f, "rest")));
        actor.On("done", () => actor.Anim.Play("rest"));

        actor.Ticks(6);

        // The loop's event at 0 would otherwise come with the wrap on tick 4; playing rest from
        // "done" cancels it, and rest's own event waits for tick 5.
        Assert.Equal("spin@1 done@4 rest@5", actor.Log);
    }

    [Fact]
    public void An_event_that_moves_to_another_state_at_the_end_of_a_clip_wins_over_its_next_state()
    {
        var actor = Fighter();
        actor.On("recover", () => actor.Anim.Play("die"));
        actor.Anim.Play("attack");

        actor.Ticks(7);

        // Played from "recover" on tick 3, die starts on tick 4 and ends on tick 6; attack's move
        // to walk must not replace it.
        Assert.Equal("swing@1 hit@2 recover@3 fall@4 dead@6", actor.Log);
        Assert.Equal("die", actor.Anim.State);
    }

    [Fact]
    public void A_hidden_animator_does_not_advance()
    {
        var actor = Fighter();
        actor.Anim.Owner.SetActive(false);
        actor.Ticks(10);
        actor.Anim.Owner.SetActive(true);
        actor.Ticks(1);

        // The actor counts the hidden ticks too, so the start event on tick 11 shows that the
        // clip's time stood still at 0.
        Assert.Equal("idle@11", actor.Log);
    }

    /// <summary>
    /// NaN makes every ordered comparison false, so a check written as duration &lt;= 0 would let
    /// it in.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_clip_must_last_some_time(float duration)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("bad", duration, loop: true));
    }
}
