/*
 * Checks the game clock, moving bodies and trigger overlaps by driving real scenes by hand and
 * comparing tick counts, places and report lists. The clock tests call Advance directly; the
 * others build a new scene, run PhysicsTick or Update, and read what small probe components wrote
 * down in the hooks the scene called. Overlap tests mostly share an arena with one unit trigger at
 * the origin, while the shape and offset tests build their own pairs. The last two tests run many
 * bodies at once, one against a plain pairwise check and one against the thread's allocation
 * counter. Each test makes its own scene or clock, so none depends on another's order.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

public class ClockAndPhysicsTests
{
    /// <summary>
    /// Preferences live in memory and the random seed is fixed, so no run sees what another one
    /// stored and the scene's random numbers repeat.
    /// </summary>
    private static Scene NewScene(GameClock? clock = null) =>
        new(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) }, clock);

    // ---- the clock ----

    [Theory]
    // frame time (s), time scale, frames → physics ticks run in each frame
    [InlineData(0.02, 1, 4, "1 1 1 1")]
    [InlineData(0.01, 1, 5, "0 1 0 1 0")]
    [InlineData(0.05, 1, 4, "2 3 2 3")]
    [InlineData(0.03, 1, 4, "1 2 1 2")]
    [InlineData(0.02, 0.5, 4, "0 1 0 1")]
    [InlineData(0.02, 2, 3, "2 2 2")]
    [InlineData(0.1, 0.25, 4, "1 1 1 2")]
    [InlineData(0.04, 3, 2, "6 6")]
    public void Each_frame_runs_the_whole_steps_its_scaled_time_has_filled(double frame, float scale, int frames, string expected)
    {
        var clock = new GameClock { TimeScale = scale };

        // The query is lazy: Advance runs only while the join below walks it, one call per frame
        // and in order. Walking it a second time would advance the clock further. With 0.05 s
        // frames each brings 2.5 steps of 0.02 s, so the first runs 2 and keeps half a step, and
        // the second runs 3.
        var steps = Enumerable.Range(0, frames).Select(_ => clock.Advance(frame));

        Assert.Equal(expected, string.Join(' ', steps));
    }

    [Theory]
    [InlineData(1.0 / 60, 1, 60, 50)]
    [InlineData(1.0 / 144, 1, 144, 50)]
    [InlineData(1.0 / 30, 1, 300, 500)]
    [InlineData(1.0 / 60, 0.5, 120, 50)]
    [InlineData(1.0 / 60, 1.5, 60, 75)]
    public void Over_many_frames_the_ticks_add_up_to_the_scaled_time_with_no_drift(double frame, float scale, int frames, int expectedTicks)
    {
        // What a frame leaves over must carry into the next. At 144 frames a second most frames
        // fill no step at all, yet one second must still come to 50 ticks; at scale 1.5 it comes
        // to 75.
        var clock = new GameClock { TimeScale = scale };
        var total = 0;
        for (var i = 0; i < frames; i++) total += clock.Advance(frame);

        Assert.Equal(expectedTicks, total);
        // Game time is expected to be the ticks run times the step, not the sum of the frame
        // times. The step is widened to double first, so the product is not rounded to a float
        // before the comparison to nine decimals.
        Assert.Equal(expectedTicks * (double)clock.FixedStep, clock.GameSeconds, 9);
    }

    [Theory]
    // a long frame, the cap → ticks of that frame, then ticks of a normal 0.02 s frame after it
    [InlineData(0.16, 8, 8, 1)]
    [InlineData(0.17, 8, 8, 1)]
    [InlineData(0.2, 8, 8, 1)]
    [InlineData(5.0, 8, 8, 1)]
    [InlineData(0.5, 3, 3, 1)]
    [InlineData(0.07, 3, 3, 1)]
    public void A_frame_past_the_catch_up_cap_runs_the_cap_and_drops_the_backlog(double longFrame, int cap, int first, int next)
    {
        // A frame of 0.2 s fills 10 steps but runs only 8. If the other 2 were kept, the next 0.02
        // s frame would run 3 instead of 1.
        var clock = new GameClock { MaxStepsPerFrame = cap };

        Assert.Equal(first, clock.Advance(longFrame));
        Assert.Equal(next, clock.Advance(0.02));
        // Dropped steps do not count as game time either: after 0.2 s and 0.02 s of frames the
        // clock stands at 9 steps, 0.18 s, not at 0.22 s.
        Assert.Equal((first + next) * (double)clock.FixedStep, clock.GameSeconds, 9);
    }

    [Theory]
    [InlineData(double.NaN, 1f, 0)]
    [InlineData(-0.5, 1f, 0)]
    [InlineData(0.0, 1f, 0)]
    [InlineData(double.PositiveInfinity, 1f, 8)]
    [InlineData(0.5, -1f, 0)]
    [InlineData(0.5, float.NaN, 0)]
    public void A_broken_frame_time_or_time_scale_runs_at_most_the_cap_and_the_clock_goes_on_after_it(double frame, float scale, int expected)
    {
        var clock = new GameClock { TimeScale = scale };

        // The infinite frame expects 8, which is the cap of a clock whose MaxStepsPerFrame was not
        // set.
        Assert.Equal(expected, clock.Advance(frame));

        // The second frame is the real check. A NaN or an infinity added to the kept time would
        // stay there, since adding to either never gives a normal number again, and every later
        // frame would come out wrong.
        clock.TimeScale = 1;
        Assert.Equal(1, clock.Advance(0.02));
    }

    [Fact]
    public void At_time_scale_zero_frames_go_on_without_physics_and_nothing_is_caught_up_afterwards()
    {
        var scene = NewScene();
        var counter = scene.CreateObject("counter").AddComponent(new TickCounter());
        var mover = scene.CreateObject("mover");
        mover.AddComponent(new Body2D { Velocity = new Vector2(10, 0) });
        scene.RunCreated();
        scene.Clock.TimeScale = 0;

        // These frames hold 1.5 s of real time, 75 steps at scale one, but Update must return 0
        // ticks for each while still calling the frame hooks.
        for (var i = 0; i < 30; i++) Assert.Equal(0, scene.Update(0.05, FrameInput.None));

        Assert.Equal((0, 30), (counter.Physics, counter.Frames));
        Assert.Equal(0, scene.PhysicsTicks);
        Assert.Equal(Vector3.Zero, mover.Position);

        // The scale applies to a frame's time as it comes in. If the paused time had been stored
        // unscaled, this one frame would run up to the cap instead of a single tick.
        scene.Clock.TimeScale = 1;
        Assert.Equal(1, scene.Update(0.02, FrameInput.None));
        Assert.Equal((1, 31), (counter.Physics, counter.Frames));
    }

    /// <summary>
    /// Counts the two hooks apart, so a test can tell a frame that ran no physics from a frame that
    /// was not run at all.
    /// </summary>
    private sealed class TickCounter : Component
    {
        public int Physics;
        public int Frames;
        protected internal override void OnPhysicsTick(float step) => Physics++;
        protected internal override void OnFrameTick(FrameInput input) => Frames++;
    }

    // ---- bodies ----

    [Theory]
    // velocity, ticks, parent scale → world position reached from the origin
    [InlineData(5, 0, 1, 1, 0.1, 0)]
    [InlineData(5, -2.5, 10, 1, 1, -0.5)]
    [InlineData(-3, 4, 50, 1, -3, 4)]
    [InlineData(5, 0, 10, 2, 1, 0)]
    [InlineData(5, 0, 10, 0.5, 1, 0)]
    public void A_body_moves_by_velocity_times_step_in_world_units_whatever_its_parents_scale(
        float vx, float vy, int ticks, float parentScale, float wx, float wy)
    {
        // Velocity is in world units, so the local move has to be divided by the parent's scale.
        // At speed 5 for 10 ticks of 0.02 s the mover goes 1 unit in the world, which is 0.5 in
        // local terms under a scale of 2 and 2 under a scale of 0.5.
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        parent.LocalScale = new Vector3(parentScale, parentScale, 1);
        var mover = scene.CreateObject("mover", parent);
        mover.AddComponent(new Body2D { Velocity = new Vector2(vx, vy) });
        scene.RunCreated();

        for (var i = 0; i < ticks; i++) scene.PhysicsTick();

        // A small distance is allowed because up to 50 float additions, and the trip through the
        // parent's scale, may round.
        Assert.True(Vector3.Distance(new Vector3(wx, wy, 0), mover.Position) < 1e-4f, $"got {mover.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_or_destroyed_body_stays_put(bool destroyed)
    {
        var scene = NewScene();
        var folder = scene.CreateObject("folder");
        var mover = scene.CreateObject("mover", folder);
        mover.AddComponent(new Body2D { Velocity = new Vector2(5, 0) });
        // One step first, so the physics has listed the body as shown before it goes.
        scene.PhysicsTick();
        // Both cases act on the folder and not on the mover, so the body must stop because of its
        // parent's state.
        if (destroyed) scene.Destroy(folder);
        else folder.SetActive(false);

        for (var i = 0; i < 10; i++) scene.PhysicsTick();

        // Exactly the one step taken while shown, 0.1 units. The place is still read after the
        // destroy, so a destroyed object must keep its last position.
        Assert.Equal(new Vector3(5 * scene.Clock.FixedStep, 0, 0), mover.Position);
    }

    // ---- trigger overlaps ----

    /// <summary>Records every overlap start its object's triggers report, and can react to one.</summary>
    private sealed class OverlapLog : Component
    {
        public List<string> Reports { get; } = new();
        public Action<Collider2D>? OnReport { get; set; }

        protected internal override void OnOverlapStart(Collider2D other)
        {
            // The name is stored before the reaction runs, so a report counts even when its
            // reaction hides one of the two objects.
            Reports.Add(other.Owner.Name);
            OnReport?.Invoke(other);
        }
    }

    /// <summary>A unit-radius trigger at the origin and the things that may touch it.</summary>
    private sealed class Arena
    {
        public Arena()
        {
            // No start call is made here: the first PhysicsTick must take up objects and
            // components created since, and tests rely on reports after a single tick.
            Scene = NewScene();
            Trigger = Scene.CreateObject("trigger");
            Trigger.AddComponent(new CircleCollider2D { Radius = 1, IsTrigger = true });
            Log = Trigger.AddComponent(new OverlapLog());
        }

        public Scene Scene { get; }
        public SceneObject Trigger { get; }
        public OverlapLog Log { get; }

        public SceneObject Solid(string name, float x, float y = 0, SceneObject? parent = null)
        {
            // The radius of 0.5 and the trigger's radius of 1 make contact whenever the centres
            // are at most 1.5 apart; the tests choose their x values by that. A solid stands still
            // unless the test adds a body.
            var o = Scene.CreateObject(name, parent);
            o.Position = new Vector3(x, y, 0);
            o.AddComponent(new CircleCollider2D { Radius = 0.5f });
            return o;
        }

        public void Ticks(int n)
        {
            for (var i = 0; i < n; i++) Scene.PhysicsTick();
        }
    }

    [Fact]
    public void A_solid_passing_through_a_trigger_is_reported_once_and_again_on_each_new_entry()
    {
        var arena = new Arena();
        var rock = arena.Solid("rock", -3);
        var body = rock.AddComponent(new Body2D { Velocity = new Vector2(25, 0) });

        arena.Ticks(4); // 0.5 a tick: in reach around x = -1.5, at x = -1 now
        Assert.Equal(new[] { "rock" }, arena.Log.Reports);
        arena.Ticks(4); // through the middle and out to x = 1
        Assert.Single(arena.Log.Reports);
        // Both ticks are needed. After the first the rock is at 1.5, where it still touches, and
        // only at 2 is the contact over, so that coming back can count as a new one.
        arena.Ticks(2); // x = 2 : out of reach
        body.Velocity = new Vector2(-25, 0);
        arena.Ticks(2); // back in
        Assert.Equal(new[] { "rock", "rock" }, arena.Log.Reports);
    }

    [Fact]
    public void Every_component_of_the_trigger_object_gets_the_report_and_only_the_trigger_side_does()
    {
        var arena = new Arena();
        var second = arena.Trigger.AddComponent(new OverlapLog());
        var rock = arena.Solid("rock", 0.5f);
        var rockLog = rock.AddComponent(new OverlapLog());

        // The rock stands still inside the trigger for three ticks, so a report repeated for a
        // lasting contact would show up as a second entry.
        arena.Ticks(3);

        Assert.Equal(new[] { "rock" }, arena.Log.Reports);
        Assert.Equal(new[] { "rock" }, second.Reports);
        Assert.Empty(rockLog.Reports);
    }

    [Fact]
    public void Triggers_do_not_report_other_triggers_or_their_own_object()
    {
        var arena = new Arena();
        var ghost = arena.Scene.CreateObject("ghost");
        ghost.AddComponent(new BoxCollider2D { IsTrigger = true });
        // This puts a solid and a trigger on the same owner, overlapping at the origin. The ghost
        // carries no log, so only what the arena's trigger is told is checked.
        arena.Trigger.AddComponent(new BoxCollider2D());

        arena.Ticks(2);

        Assert.Empty(arena.Log.Reports);
    }

    /// <summary>
    /// Says which object goes away once contact has begun: either side itself, the parent of either
    /// side, or the solid for good.
    /// </summary>
    public enum Hide { Solid, SolidParent, Trigger, TriggerParent, DestroyedSolid }

    [Theory]
    [InlineData(Hide.Solid)]
    [InlineData(Hide.SolidParent)]
    [InlineData(Hide.Trigger)]
    [InlineData(Hide.TriggerParent)]
    [InlineData(Hide.DestroyedSolid)]
    public void Hidden_objects_take_no_part_and_showing_them_inside_the_trigger_starts_a_new_contact(Hide what)
    {
        var arena = new Arena();
        var holder = arena.Scene.CreateObject("holder");
        // The holder stands at the origin with scale one, so taking it as parent does not move the
        // trigger.
        arena.Trigger.SetParent(holder);
        var folder = arena.Scene.CreateObject("folder");
        var rock = arena.Solid("rock", 0.2f, 0, folder);
        arena.Ticks(1);
        Assert.Single(arena.Log.Reports);
        SceneObject hidden = what switch
        {
            Hide.Solid or Hide.DestroyedSolid => rock,
            Hide.SolidParent => folder,
            Hide.Trigger => arena.Trigger,
            _ => holder,
        };
        // A destroyed rock is also what hidden points to, so the SetActive call further down is
        // made on it too and must not bring it back. That is why this case ends at one report and
        // the others at two.
        if (what == Hide.DestroyedSolid) arena.Scene.Destroy(rock); else hidden.SetActive(false);

        arena.Ticks(3);
        Assert.Single(arena.Log.Reports);

        hidden.SetActive(true);
        arena.Ticks(3);
        Assert.Equal(what == Hide.DestroyedSolid ? 1 : 2, arena.Log.Reports.Count);
    }

    [Fact]
    public void A_pooled_object_hidden_and_shown_again_between_two_steps_inside_the_trigger_is_a_new_contact()
    {
        // A pool hands the same object out again at once: to the trigger this is a different thing arriving.
        var arena = new Arena();
        var rock = arena.Solid("rock", 0.2f);
        arena.Ticks(1);

        // No step runs while the rock is hidden, and both of its places are in reach. Comparing
        // only the overlapping pairs of one step with those of the next would show the same pair
        // twice and miss the new arrival.
        rock.SetActive(false);
        rock.Position = new Vector3(-0.2f, 0, 0);
        rock.SetActive(true);
        arena.Ticks(1);

        Assert.Equal(new[] { "rock", "rock" }, arena.Log.Reports);
    }

    [Theory]
    [InlineData(-0.2f, 0.2f)]
    [InlineData(0.2f, -0.2f)]
    public void Reports_of_one_step_come_in_object_order_wherever_the_objects_stand(float firstX, float secondX)
    {
        // Which of two enemies a bullet hits first must not depend on which one stands further left.
        var arena = new Arena();
        // Object order here is the order of creation. In the second row the first object stands to
        // the right, so a search from left to right that reported as it found would name them the
        // wrong way round.
        arena.Solid("first", firstX);
        arena.Solid("second", secondX);

        arena.Ticks(1);

        Assert.Equal(new[] { "first", "second" }, arena.Log.Reports);
    }

    [Fact]
    public void A_report_that_hides_another_object_stops_that_objects_report_in_the_same_step()
    {
        var arena = new Arena();
        var rocks = new[] { arena.Solid("left", -0.2f), arena.Solid("right", 0.2f) };
        SceneObject? hidden = null;
        arena.Log.OnReport = other =>
        {
            // Only the first report hides anything. Without this check the report that follows
            // when the hidden rock returns would hide the other one. Picking whichever rock was
            // not reported keeps the test free of which comes first.
            if (hidden != null) return;
            hidden = rocks.Single(r => r != other.Owner);
            hidden.SetActive(false);
        };

        arena.Ticks(1);
        var reported = Assert.Single(arena.Log.Reports);
        Assert.NotEqual(hidden!.Name, reported);

        // It never touched the trigger while shown, so coming back counts as arriving.
        hidden.SetActive(true);
        arena.Ticks(1);
        Assert.Equal(new[] { reported, hidden.Name }, arena.Log.Reports);
    }

    [Fact]
    public void A_report_that_hides_the_trigger_itself_ends_its_reports_for_that_step()
    {
        var arena = new Arena();
        arena.Solid("left", -0.2f);
        arena.Solid("right", 0.2f);
        // Both rocks stay shown and in reach, so the second report can be stopped only by looking
        // at the trigger's own state again between reports.
        arena.Log.OnReport = _ => arena.Trigger.SetActive(false);

        arena.Ticks(1);

        Assert.Single(arena.Log.Reports);
    }

    [Theory]
    // a wall (box, height 1) centred at x with some width, among posts that stand out of reach → reaches the unit trigger
    [InlineData(-5f, 10.5f, true)]
    [InlineData(-6.5f, 10f, false)]
    [InlineData(8f, 14f, true)]
    [InlineData(8.1f, 14f, false)]
    [InlineData(0f, 40f, true)]
    public void A_wide_wall_standing_far_off_still_reaches_a_small_trigger(float x, float width, bool reaches)
    {
        var arena = new Arena();
        // The posts crowd the space between the wall's left edge and the trigger's. In the first
        // row the wall begins at -10.25 and the trigger at -1, with posts beginning at -8.5 and
        // -4.5, so looking back only at near neighbours would miss the wall. At height 5 their
        // lowest point is 4.5, well clear of the trigger.
        for (var px = -20; px <= 20; px += 4) arena.Solid($"post{px}", px, 5);
        var wall = arena.Scene.CreateObject("wall");
        wall.Position = new Vector3(x, 0, 0);
        wall.AddComponent(new BoxCollider2D { Size = new Vector2(width, 1) });

        arena.Ticks(1);

        Assert.Equal(reaches ? new[] { "wall" } : Array.Empty<string>(), arena.Log.Reports);
    }

    [Fact]
    public void A_wide_trigger_reports_every_solid_inside_it_and_none_outside()
    {
        var scene = NewScene();
        var zone = scene.CreateObject("zone");
        zone.AddComponent(new BoxCollider2D { Size = new Vector2(20, 2), IsTrigger = true });
        var log = zone.AddComponent(new OverlapLog());
        // Listed out of order along x, so creation order does not match place. The zone ends at 10
        // on either side: 9.4 with radius 0.5 lies inside, while 12 and -11 come no nearer than
        // 11.5 and -10.5.
        var spots = new[] { ("right edge", 9.4f), ("left", -3f), ("middle", 0f), ("past right", 12f), ("left edge", -9.4f), ("right", 4f), ("past left", -11f) };
        foreach (var (name, x) in spots)
        {
            var o = scene.CreateObject(name);
            o.Position = new Vector3(x, 0, 0);
            o.AddComponent(new CircleCollider2D { Radius = 0.5f });
        }

        scene.PhysicsTick();

        // Sorted by name because this test asks only which solids were found; the reports
        // themselves come in another order.
        Assert.Equal(new[] { "left", "left edge", "middle", "right", "right edge" }, log.Reports.Order());
    }

    public enum Shape { Circle, Box }

    /// <summary>
    /// Size means the radius of a circle but the full side of a box, so a circle of 1 and a box of
    /// 2 are equally wide.
    /// </summary>
    private static Collider2D Make(Shape shape, float size, bool trigger, Vector2 offset = default) => shape == Shape.Circle
        ? new CircleCollider2D { Radius = size, IsTrigger = trigger, Offset = offset }
        : new BoxCollider2D { Size = new Vector2(size, size), IsTrigger = trigger, Offset = offset };

    /// <summary>
    /// The corner rows show why the bounds alone are not enough. A box of side 2 at (1.6, 1.6) has
    /// its near corner at (0.6, 0.6), about 0.85 from the centre and inside the unit circle; at
    /// (1.8, 1.8) the corner is about 1.13 away and misses, though the bounds still overlap.
    /// </summary>
    [Theory]
    // trigger shape and size (radius or side) at the origin, solid shape and size at (x, y) with scale s → overlaps
    [InlineData(Shape.Circle, 1, Shape.Circle, 1, 2, 0, 1, true)]         // touching counts
    [InlineData(Shape.Circle, 1, Shape.Circle, 1, 2.01, 0, 1, false)]
    [InlineData(Shape.Circle, 1, Shape.Circle, 1, 1.5, 1.5, 1, false)]    // boxes around them overlap, circles do not
    [InlineData(Shape.Circle, 1, Shape.Circle, 0.5, 2.9, 0, 4, true)]     // scale grows the radius
    [InlineData(Shape.Circle, 1, Shape.Box, 2, 2, 0, 1, true)]
    [InlineData(Shape.Circle, 1, Shape.Box, 2, 2.01, 0, 1, false)]
    [InlineData(Shape.Circle, 1, Shape.Box, 2, 1.8, 1.8, 1, false)]       // past the box corner
    [InlineData(Shape.Circle, 1, Shape.Box, 2, 1.6, 1.6, 1, true)]        // the corner reaches in
    [InlineData(Shape.Circle, 0.2, Shape.Box, 4, 0.5, 0.5, 1, true)]      // circle wholly inside the box
    [InlineData(Shape.Box, 2, Shape.Circle, 1, 1.8, 1.8, 1, false)]
    [InlineData(Shape.Box, 2, Shape.Circle, 1, 1.6, 1.6, 1, true)]
    [InlineData(Shape.Box, 2, Shape.Circle, 1, 0, -2, 1, true)]
    [InlineData(Shape.Box, 2, Shape.Box, 2, 2, 2, 1, true)]               // corners touching
    [InlineData(Shape.Box, 2, Shape.Box, 2, 2, 2.01, 1, false)]
    [InlineData(Shape.Box, 2, Shape.Box, 1, 2.9, 0, 4, true)]
    [InlineData(Shape.Box, 2, Shape.Box, 1, 3.1, 0, 4, false)]
    [InlineData(Shape.Box, 2, Shape.Box, 1, 1.2, 0, -2, true)]            // a mirrored object keeps its size
    public void Circles_and_boxes_overlap_by_their_true_shapes(Shape trigShape, float trigSize, Shape solidShape, float solidSize,
        float x, float y, float scale, bool overlaps)
    {
        var scene = NewScene();
        var trigger = scene.CreateObject("trigger");
        trigger.AddComponent(Make(trigShape, trigSize, trigger: true));
        var log = trigger.AddComponent(new OverlapLog());
        var solid = scene.CreateObject("solid");
        solid.Position = new Vector3(x, y, 0);
        // A negative scale must count by its size. For the box of side 1 at scale -2 the half side
        // is 1, giving a reach of 2 against a distance of 1.2; a half side of -1 would give a
        // reach of 0 and no contact.
        solid.LocalScale = new Vector3(scale, scale, 1);
        solid.AddComponent(Make(solidShape, solidSize, trigger: false));

        scene.PhysicsTick();

        Assert.Equal(overlaps, log.Reports.Count == 1);
    }

    [Theory]
    // the solid sits at the origin under a parent of scale s with its area offset by (1, 0) → a small trigger at x
    [InlineData(Shape.Circle, 3, 3, true)]
    [InlineData(Shape.Circle, 3, 1, false)]
    [InlineData(Shape.Box, 3, 3, true)]
    [InlineData(Shape.Box, 3, 1, false)]
    [InlineData(Shape.Circle, -2, -2, true)]
    [InlineData(Shape.Box, -2, 1, false)]
    public void A_collider_offset_is_scaled_with_its_object(Shape shape, float parentScale, float triggerX, bool overlaps)
    {
        var scene = NewScene();
        var trigger = scene.CreateObject("trigger");
        trigger.Position = new Vector3(triggerX, 0, 0);
        trigger.AddComponent(new CircleCollider2D { Radius = 0.25f, IsTrigger = true });
        var log = trigger.AddComponent(new OverlapLog());
        var parent = scene.CreateObject("parent");
        // The scale sits on the parent, so the collider must use the scale composed down to its
        // object. An offset of 1 under scale 3 puts the area's centre at 3, and under -2 at -2; a
        // trigger at 1 would be hit only if the offset were left unscaled.
        parent.LocalScale = new Vector3(parentScale, parentScale, 1);
        var solid = scene.CreateObject("solid", parent);
        solid.AddComponent(Make(shape, 0.1f, trigger: false, new Vector2(1, 0)));

        scene.PhysicsTick();

        Assert.Equal(overlaps, log.Reports.Count == 1);
    }

    [Fact]
    public void Solids_crossing_each_other_step_after_step_are_all_found_as_the_plain_test_finds_them()
    {
        // Solids of two widths walk both ways, pass each other and turn, so the kept left-edge order goes wrong by a
        // little each step; shots cross them. Every step reports exactly the pairs that newly overlap, in object order.
        var scene = NewScene();
        // The fixed seed makes a failure repeatable. The draws are taken in a set order, so adding
        // or moving one changes the whole field.
        var random = new Random(7);
        var solids = new List<(SceneObject O, float Half)>();
        var shots = new List<(SceneObject O, OverlapLog Log)>();
        for (var i = 0; i < 24; i++)
        {
            var o = scene.CreateObject("solid" + i);
            // The shots fly at height 1 and a solid lies at most 1 above or below. A narrow one
            // reaches 0.4 and can be passed without contact, a wide one reaches 1.6 and is always
            // met on the way.
            o.Position = new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 2, 0);
            var half = i % 5 == 0 ? 1.5f : 0.3f;
            o.AddComponent(new BoxCollider2D { Size = new Vector2(2 * half, 2 * half) });
            o.AddComponent(new Body2D()).Velocity = new Vector2(random.NextSingle() * 16 - 8, 0);
            solids.Add((o, half));
        }
        for (var i = 0; i < 8; i++)
        {
            var o = scene.CreateObject("shot" + i);
            o.Position = new Vector3(10 - i, 1, 0);
            o.AddComponent(new BoxCollider2D { Size = new Vector2(0.2f, 0.2f), IsTrigger = true });
            o.AddComponent(new Body2D()).Velocity = new Vector2(-5 - i, 0);
            shots.Add((o, o.AddComponent(new OverlapLog())));
        }
        scene.Start();
        // The test's own memory of which shot and solid overlapped after the last step, by their
        // indexes; it decides what counts as new.
        var touching = new HashSet<(int, int)>();
        for (var step = 0; step < 300; step++)
        {
            foreach (var (o, _) in solids)
            {
                var body = o.GetComponent<Body2D>()!;
                // Turns a solid only while it is heading outwards. Without the sign test one still
                // beyond 10 after turning would be turned again on the next step and could stay
                // stuck there.
                if (MathF.Abs(o.Position.X) > 10 && MathF.Sign(o.Position.X) == MathF.Sign(body.Velocity.X)) body.Velocity = -body.Velocity;
            }
            foreach (var (o, log) in shots)
            {
                // Emptied before the step, so the log holds this step's reports alone.
                log.Reports.Clear();
                // A jump across the whole field, which puts the shot far out of its place in the
                // left-edge order at once, unlike the small moves of the rest.
                if (o.Position.X < -12) o.Position = new Vector3(12, o.Position.Y, 0);
            }
            scene.PhysicsTick();

            for (var t = 0; t < shots.Count; t++)
            {
                var expected = new List<string>();
                // Places are read after the tick, so the comparison holds only if the physics
                // moves all bodies first and looks for overlaps at the new places.
                var at = shots[t].O.Position;
                for (var k = 0; k < solids.Count; k++)
                {
                    var (o, half) = solids[k];
                    // Half the shot's side plus half the solid's on each axis, with equality
                    // included because touching counts.
                    var overlaps = MathF.Abs(at.X - o.Position.X) <= 0.1f + half && MathF.Abs(at.Y - o.Position.Y) <= 0.1f + half;
                    // Add returns false for a pair already known, so a lasting contact is expected
                    // only once. Walking k upwards lists the solids in creation order, the order
                    // the reports must have.
                    if (overlaps && touching.Add((t, k))) expected.Add(o.Name);
                    if (!overlaps) touching.Remove((t, k));
                }
                Assert.Equal(expected, shots[t].Log.Reports);
            }
        }
    }

    [Fact]
    public void A_field_filling_up_with_areas_makes_no_garbage_in_the_step()
    {
        // Every area is made hidden, as pools make them; showing them one by one must not grow any table mid-play.
        var scene = NewScene();
        var shown = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            var solid = scene.CreateObject("solid" + i);
            solid.Position = new Vector3(i * 0.5f, 0, 0);
            solid.AddComponent(new BoxCollider2D { Size = new Vector2(0.4f, 0.4f) });
            solid.SetActive(false);
            shown.Add(solid);
            var shot = scene.CreateObject("shot" + i);
            // Falling onto its solid, so the steps find and report contacts too.
            shot.Position = new Vector3(i * 0.5f, 0.6f, 0);
            // The shot's lowest point starts 0.3 above the solid's top and falls 0.02 a tick, so
            // contact comes after about 15 ticks, well inside the measured loop for the early
            // pairs. No log is attached, since its growing list would count as garbage.
            shot.AddComponent(new CircleCollider2D { Radius = 0.1f, IsTrigger = true });
            shot.AddComponent(new Body2D()).Velocity = new Vector2(0, -1);
            shot.SetActive(false);
            shown.Add(shot);
        }
        scene.Start();
        // Two pairs shown and two steps run: the sort sets itself up once in the process, and the two tables a
        // step swaps between are both sized on their first use.
        for (var i = 0; i < 4; i++) shown[i].SetActive(true);
        scene.PhysicsTick();
        scene.PhysicsTick();

        // This counter covers the current thread only, so it measures work the step does on the
        // test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Starts after the four objects already shown, and shows one more before each step, so the
        // tables have to take in growing numbers while being measured.
        for (var i = 4; i < shown.Count; i++)
        {
            shown[i].SetActive(true);
            scene.PhysicsTick();
        }

        // The difference is worked out before the assertion is entered, so whatever the assertion
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
