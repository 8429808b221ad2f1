/*
 * Checks how a scene runs component hooks, finds objects by name or tag, and carries world
 * positions and scales through parents. Each test builds its own scene, makes objects, attaches
 * small recording components and then drives the scene by hand. The recorders either write to a
 * log list shared by one scene, which shows order, or count their calls, which shows repeats.
 * Creation hooks wait for RunCreated or Start, except that Instantiate runs them for its copy at
 * once, so the order in which a test adds components and calls these methods is part of what it
 * checks.
 */
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

public class SceneTests
{
    private static Scene NewScene() => new(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });

    /// <summary>Writes "hook object" for every hook it gets, into a log shared by the whole scene.</summary>
    private sealed class HookLog(List<string> log) : Component
    {
        protected internal override void OnCreated() => log.Add("created " + Owner.Name);
        protected internal override void OnSceneStart() => log.Add("start " + Owner.Name);
        protected internal override void OnPhysicsTick(float step) => log.Add("physics " + Owner.Name);
        protected internal override void OnFrameTick(FrameInput input) => log.Add("frame " + Owner.Name);
        protected internal override void OnApplicationPause(bool paused) => log.Add("pause " + Owner.Name);
    }

    /// <summary>
    /// Counts calls instead of logging them, so a hook that runs twice shows up as 2 and one that
    /// is skipped as 0.
    /// </summary>
    private sealed class CreationCount : Component
    {
        public int Created;
        public int Started;
        protected internal override void OnCreated() => Created++;
        protected internal override void OnSceneStart() => Started++;
    }

    /// <summary>Fills itself from its creation hook the way the game's pools do: one hidden copy per slot.</summary>
    private sealed class FillingPool(int slots, Prefab template) : Component
    {
        public List<SceneObject> Copies { get; } = new();

        protected internal override void OnCreated()
        {
            for (var i = 0; i < slots; i++)
            {
                // This call comes from inside a creation hook, so the scene gains objects and
                // components while it is still working through its creation pass.
                var copy = Scene.Instantiate(template, Owner.Position);
                copy.SetActive(false);
                // SetParent keeps the world position by default, so the copy stays where
                // Instantiate put it.
                copy.SetParent(Owner);
                Copies.Add(copy);
            }
        }
    }

    /// <summary>
    /// Keeps one hook's entries and cuts the hook word and the space after it: with "start", the
    /// entry "start first" loses six characters and leaves "first". The space in the prefix stops a
    /// hook word from matching a longer one.
    /// </summary>
    private static List<string> Only(List<string> log, string hook) =>
        log.Where(l => l.StartsWith(hook + " ", StringComparison.Ordinal)).Select(l => l[(hook.Length + 1)..]).ToList();

    /// <summary>
    /// The first value must equal the word HookLog writes for that hook, because the test filters
    /// the log by it. Creation is left out since it follows the order of attachment, not object
    /// order.
    /// </summary>
    public static TheoryData<string, Action<Scene>> Dispatches => new()
    {
        { "start", s => s.Start() },
        { "physics", s => s.PhysicsTick() },
        { "frame", s => s.FrameTick(FrameInput.None) },
        { "pause", s => s.ApplicationPause(true) },
    };

    /// <summary>
    /// Attaches the components in the reverse of the order the objects were made, so a scene that
    /// dispatched in attachment order would give "third second first" and fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dispatches))]
    public void Every_hook_runs_in_object_order_even_when_components_were_attached_in_another_order(string hook, Action<Scene> dispatch)
    {
        // Builders make the whole tree first and equip it afterwards, children often before their parents.
        var scene = NewScene();
        var log = new List<string>();
        var first = scene.CreateObject("first");
        var second = scene.CreateObject("second", first);
        var third = scene.CreateObject("third");
        third.AddComponent(new HookLog(log));
        second.AddComponent(new HookLog(log));
        first.AddComponent(new HookLog(log));
        // This also writes three "created" entries to the log, which is why the assertion filters
        // by hook word.
        scene.RunCreated();

        dispatch(scene);

        Assert.Equal(new[] { "first", "second", "third" }, Only(log, hook));
    }

    /// <summary>
    /// Attaches to b before a although a was made first, so creation order and object order give
    /// different results.
    /// </summary>
    [Fact]
    public void Creation_hooks_run_in_the_order_components_were_added_and_all_before_scene_start()
    {
        var scene = NewScene();
        var log = new List<string>();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        b.AddComponent(new HookLog(log));
        a.AddComponent(new HookLog(log));

        // RunCreated is not called here: Start has to run the waiting creation hooks itself before
        // it sends any start hook.
        scene.Start();

        Assert.Equal(new[] { "created b", "created a" }, log.Take(2));
        // Both sides are sorted, so this checks only that each object got one start hook; the
        // theory above covers their order.
        Assert.Equal(new[] { "start a", "start b" }.Order(), log.Skip(2).Order());
    }

    public enum Hiding { Self, Parent, Grandparent, Destroyed }

    /// <summary>
    /// Builds grand &gt; parent &gt; leaf, hides the leaf in the chosen way and hands back the
    /// action that undoes it. In the Parent and Grandparent cases the leaf's own flag is untouched,
    /// so it is hidden only through its ancestors.
    /// </summary>
    private static SceneObject HiddenLeaf(Scene scene, Hiding how, out Action show)
    {
        var grand = scene.CreateObject("grand");
        var parent = scene.CreateObject("parent", grand);
        var leaf = scene.CreateObject("leaf", parent);
        switch (how)
        {
            case Hiding.Self: leaf.SetActive(false); show = () => leaf.SetActive(true); break;
            case Hiding.Parent: parent.SetActive(false); show = () => parent.SetActive(true); break;
            case Hiding.Grandparent: grand.SetActive(false); show = () => grand.SetActive(true); break;
            // Destroying the top object takes the leaf with it. Nothing can bring it back, so show
            // does nothing and the caller expects an empty log even afterwards.
            default: scene.Destroy(grand); show = () => { }; break;
        }
        return leaf;
    }

    [Theory]
    [InlineData(Hiding.Self)]
    [InlineData(Hiding.Parent)]
    [InlineData(Hiding.Grandparent)]
    [InlineData(Hiding.Destroyed)]
    public void Hidden_objects_get_no_physics_frame_or_pause_hook_until_shown_again(Hiding how)
    {
        var scene = NewScene();
        var log = new List<string>();
        var leaf = HiddenLeaf(scene, how, out var show);
        // The component is attached when the leaf is already hidden, so the scene must take the
        // hidden state into account for newcomers too, not only when a flag changes.
        leaf.AddComponent(new HookLog(log));
        scene.RunCreated();
        // Creation hooks run for hidden objects as well, so their entry is dropped before checking
        // that the other hooks stay silent.
        log.Clear();

        scene.PhysicsTick();
        scene.Update(0.05, FrameInput.None);
        scene.ApplicationPause(true);
        Assert.Empty(log);

        show();
        // PhysicsTick and FrameTick are called directly rather than through Update, so exactly one
        // entry per hook is expected. HookLog ignores the paused value, so resuming also logs
        // "pause leaf".
        scene.PhysicsTick();
        scene.FrameTick(FrameInput.None);
        scene.ApplicationPause(false);
        var expected = how == Hiding.Destroyed ? Array.Empty<string>() : new[] { "physics leaf", "frame leaf", "pause leaf" };
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// With 3 slots and 2 inner slots, the outer pool makes 3 copies, each with its own counter,
    /// and each copy makes 2 leaves, so 3 + 3 * 2 = 9 counters are expected. With no inner slots
    /// the count is just the number of slots.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 0)]
    [InlineData(3, 2)]
    public void Components_made_by_a_pool_filling_itself_get_their_creation_hook_exactly_once(int slots, int innerSlots)
    {
        var scene = NewScene();
        var counters = new List<CreationCount>();
        // Each call adds its counter to the shared list, so copies made deep inside nested pools
        // can be checked too.
        Prefab leaf = s =>
        {
            var o = s.CreateObject("leaf");
            counters.Add(o.AddComponent(new CreationCount()));
            return o;
        };
        // A copy that is itself a pool fills from inside the outer pool's creation hook.
        Prefab copy = innerSlots == 0
            ? leaf
            : s =>
            {
                var o = leaf(s);
                o.AddComponent(new FillingPool(innerSlots, leaf));
                return o;
            };
        // The objects before and after the pool show that growth during the pass neither repeats a
        // component already handled nor skips one still waiting.
        var before = scene.CreateObject("before").AddComponent(new CreationCount());
        var pool = scene.CreateObject("pool").AddComponent(new FillingPool(slots, copy));
        var after = scene.CreateObject("after").AddComponent(new CreationCount());

        // Three chances to run the creation hooks follow one another, because Start runs waiting
        // ones too. A component left in the queue after its hook would end with a count above 1.
        scene.RunCreated();
        scene.Start();
        scene.RunCreated();

        Assert.Equal(slots, pool.Copies.Count);
        Assert.Equal(slots + slots * innerSlots, counters.Count);
        Assert.All(counters.Append(before).Append(after), c => Assert.Equal(1, c.Created));
    }

    [Fact]
    public void A_component_added_after_the_first_creation_pass_gets_its_hook_on_the_next_pass_only()
    {
        var scene = NewScene();
        var early = scene.CreateObject("early").AddComponent(new CreationCount());
        scene.RunCreated();
        var late = scene.CreateObject("late").AddComponent(new CreationCount());
        // Adding a component does not run its hook, even when an earlier pass has already
        // finished.
        Assert.Equal(0, late.Created);

        scene.RunCreated();
        // The second call finds nothing waiting; it would raise a count to 2 if finished
        // components were kept.
        scene.RunCreated();

        Assert.Equal((1, 1), (early.Created, late.Created));
    }

    /// <summary>
    /// An object hidden at the first Start misses its start hook for good: showing it and calling
    /// Start again does not make up for it. One object is hidden by its own flag and one through
    /// its parent.
    /// </summary>
    [Fact]
    public void Scene_start_reaches_only_objects_shown_then_and_only_once()
    {
        var scene = NewScene();
        var shown = scene.CreateObject("shown").AddComponent(new CreationCount());
        var hidden = scene.CreateObject("hidden").AddComponent(new CreationCount());
        hidden.Owner.SetActive(false);
        var folder = scene.CreateObject("folder");
        var underHidden = scene.CreateObject("child", folder).AddComponent(new CreationCount());
        folder.SetActive(false);

        scene.Start();
        hidden.Owner.SetActive(true);
        folder.SetActive(true);
        scene.Start();

        Assert.Equal((1, 0, 0), (shown.Started, hidden.Started, underHidden.Started));
        // Hidden objects are still made: their creation hook does not wait for them to be shown.
        Assert.Equal((1, 1, 1), (shown.Created, hidden.Created, underHidden.Created));
    }

    /// <summary>
    /// Four objects share the name "Boss". The first is hidden by itself and the second through its
    /// folder, so the third is the first one that can be found; the fourth shows that the search
    /// stops there.
    /// </summary>
    [Fact]
    public void Find_returns_the_first_shown_object_of_that_name_in_object_order()
    {
        var scene = NewScene();
        var hiddenTwin = scene.CreateObject("Boss");
        hiddenTwin.SetActive(false);
        var folder = scene.CreateObject("folder");
        scene.CreateObject("Boss", folder);
        folder.SetActive(false);
        var shown = scene.CreateObject("Boss");
        scene.CreateObject("Boss");

        Assert.Same(shown, scene.Find("Boss"));

        // Shown again, the twin wins because of its place in the object order, not because of when
        // it was shown.
        hiddenTwin.SetActive(true);
        Assert.Same(hiddenTwin, scene.Find("Boss"));

        scene.Destroy(hiddenTwin);
        Assert.Same(shown, scene.Find("Boss"));
        // Names are compared with case.
        Assert.Null(scene.Find("boss"));
    }

    /// <summary>Runs "name:Tag" assignments over objects a, b, c (made in that order) and lists who carries "Mob".</summary>
    [Theory]
    [InlineData("a:Mob b:Mob c:Mob", "a b c")]
    [InlineData("c:Mob b:Mob a:Mob", "a b c")]
    [InlineData("a:Mob b:Mob a:Ally", "b")]
    [InlineData("a:Mob a:Ally a:Mob", "a")]
    [InlineData("b:Mob a:Mob b:Ally b:Mob", "a b")]
    [InlineData("a:Ally b:Ally", "")]
    public void Tag_lookup_follows_retagging_and_keeps_object_order(string assignments, string expected)
    {
        // In the row "b:Mob a:Mob b:Ally b:Mob", b gets the tag last and a before it, yet "a b" is
        // expected. The last row leaves nobody with "Mob", and joining an empty result gives the
        // empty string.
        var scene = NewScene();
        var objects = new[] { "a", "b", "c" }.ToDictionary(n => n, n => scene.CreateObject(n));
        foreach (var step in assignments.Split(' '))
        {
            var parts = step.Split(':');
            objects[parts[0]].Tag = parts[1];
        }

        var found = scene.FindAllWithTag("Mob").Select(o => o.Name);

        Assert.Equal(expected, string.Join(' ', found));
    }

    [Fact]
    public void Tag_lookup_skips_hidden_objects_and_refills_the_callers_list()
    {
        var scene = NewScene();
        var folder = scene.CreateObject("folder");
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", folder);
        var c = scene.CreateObject("c");
        foreach (var o in new[] { a, b, c }) o.Tag = "Mob";
        c.SetActive(false);
        folder.SetActive(false);
        // The list starts with two stale entries, so a lookup that appended without clearing would
        // leave c, c in front of a.
        var results = new List<SceneObject> { c, c };

        scene.FindAllWithTag("Mob", results);
        Assert.Equal(new[] { a }, results);

        folder.SetActive(true);
        scene.FindAllWithTag("Mob", results);
        Assert.Equal(new[] { a, b }, results);

        // A tag nobody carries must still empty the list, or the caller would go on using the
        // previous answer.
        scene.FindAllWithTag("Nobody", results);
        Assert.Empty(results);
    }

    [Fact]
    public void Objects_back_on_the_default_tag_are_found_with_those_never_tagged()
    {
        // "Untagged" is the tag an object has before any is set. The exact comparison also means
        // that the new scene holds no other shown object with that tag.
        var scene = NewScene();
        var never = scene.CreateObject("never");
        var back = scene.CreateObject("back");
        back.Tag = "Mob";
        back.Tag = "Untagged";

        Assert.Equal(new[] { never, back }, scene.FindAllWithTag("Untagged"));
    }

    /// <summary>
    /// Compares by distance because scaling and dividing floats may leave small rounding errors. A
    /// NaN coordinate fails too, since the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Third row: the parent lands at (10 + 2 * 1, 5 + 3 * 1) = (12, 8), and the child, scaled by
    /// the same (2, 3), at (14, 11). In the last row the negative x scale mirrors the offsets,
    /// giving a parent at (-1, 3) and a child at (-2, 3).
    /// </summary>
    [Theory]
    // grandparent position and scale, parent local position and scale, child local position → child world position and scale
    [InlineData(0, 0, 1, 1, 0, 0, 1, 1, 3, 4, 3, 4, 1, 1)]
    [InlineData(10, 5, 1, 1, 0, 0, 2, 2, 3, 4, 16, 13, 2, 2)]
    [InlineData(10, 5, 2, 3, 1, 1, 1, 1, 1, 1, 14, 11, 2, 3)]
    [InlineData(0, 0, 2, 2, 1, 0, 0.5, 3, 4, 1, 6, 6, 1, 6)]
    [InlineData(1, 1, -1, 1, 2, 2, 1, 1, 1, 0, -2, 3, -1, 1)]
    public void World_position_and_scale_go_through_every_scaled_ancestor(
        float gx, float gy, float gsx, float gsy, float plx, float ply, float psx, float psy, float clx, float cly,
        float wx, float wy, float wsx, float wsy)
    {
        var scene = NewScene();
        var grand = scene.CreateObject("grand");
        grand.LocalPosition = new Vector3(gx, gy, 0);
        grand.LocalScale = new Vector3(gsx, gsy, 1);
        var parent = scene.CreateObject("parent", grand);
        parent.LocalPosition = new Vector3(plx, ply, 0);
        parent.LocalScale = new Vector3(psx, psy, 1);
        var child = scene.CreateObject("child", parent);
        // The child's own scale stays at 1, so its world scale is the product of its two
        // ancestors' scales.
        child.LocalPosition = new Vector3(clx, cly, 0);

        Near(new Vector3(wx, wy, 0), child.Position);
        Near(new Vector3(wsx, wsy, 1), child.WorldScale);

        // Setting the world position back lands on the same local position.
        child.Position = new Vector3(wx, wy, 0);
        Near(new Vector3(clx, cly, 0), child.LocalPosition);
    }

    /// <summary>
    /// The local position is the world offset from the new parent divided by its scale. Third row:
    /// (-3 - 1) / 4 = -1 and (6 - 0) / 0.5 = 12.
    /// </summary>
    [Theory]
    // child world position, new parent world position and scale → child local position under it
    [InlineData(5, 5, 0, 0, 1, 1, 5, 5)]
    [InlineData(5, 5, 1, 1, 2, 2, 2, 2)]
    [InlineData(-3, 6, 1, 0, 4, 0.5, -1, 12)]
    [InlineData(2, 2, 2, 2, 3, 3, 0, 0)]
    public void SetParent_keeps_the_world_position_under_a_scaled_parent(float wx, float wy, float px, float py, float sx, float sy, float lx, float ly)
    {
        var scene = NewScene();
        var oldParent = scene.CreateObject("old");
        // The old parent is moved and scaled so that a conversion still using its transform after
        // the move would give a wrong answer.
        oldParent.LocalPosition = new Vector3(-7, 9, 0);
        oldParent.LocalScale = new Vector3(3, 3, 1);
        var newParent = scene.CreateObject("new");
        newParent.LocalPosition = new Vector3(px, py, 0);
        newParent.LocalScale = new Vector3(sx, sy, 1);
        var child = scene.CreateObject("child", oldParent);
        child.Position = new Vector3(wx, wy, 0);

        child.SetParent(newParent);

        Near(new Vector3(wx, wy, 0), child.Position);
        Near(new Vector3(lx, ly, 0), child.LocalPosition);
        // The link is kept on both sides: the child knows its parent, and each parent's list of
        // children must match.
        Assert.Same(newParent, child.Parent);
        Assert.Equal(new[] { child }, newParent.Children);
        Assert.Empty(oldParent.Children);

        // From now on it follows its new parent.
        newParent.LocalPosition += new Vector3(1, 0, 0);
        Near(new Vector3(wx + 1, wy, 0), child.Position);

        // Without a parent, local and world position are the same, so both must equal the place
        // reached under the last parent.
        child.SetParent(null);
        Near(new Vector3(wx + 1, wy, 0), child.Position);
        Near(new Vector3(wx + 1, wy, 0), child.LocalPosition);
    }

    [Fact]
    public void SetParent_without_keeping_the_world_position_keeps_the_local_one()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = scene.CreateObject("child");
        child.LocalPosition = new Vector3(1, 1, 0);

        child.SetParent(parent, keepWorldPosition: false);

        Near(new Vector3(1, 1, 0), child.LocalPosition);
        // The local offset is now read in the parent's space: 10 + 2 * 1 = 12 and 0 + 2 * 1 = 2.
        Near(new Vector3(12, 2, 0), child.Position);
    }

    [Fact]
    public void Instantiate_places_the_copy_at_a_world_position_under_a_scaled_parent_and_runs_its_creation_hook()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent");
        parent.LocalPosition = new Vector3(4, 4, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        CreationCount? made = null;

        var copy = scene.Instantiate(s =>
        {
            var o = s.CreateObject("copy");
            // Instantiate must replace this position; it is far off so that a leftover would be
            // obvious.
            o.LocalPosition = new Vector3(100, 100, 0);
            made = o.AddComponent(new CreationCount());
            return o;
        }, new Vector3(6, 0, 0), parent);

        Near(new Vector3(6, 0, 0), copy.Position);
        // The world position is converted into the parent's space: (6 - 4) / 2 = 1 and (0 - 4) / 2
        // = -2.
        Near(new Vector3(1, -2, 0), copy.LocalPosition);
        // RunCreated was not called, so the hook ran within Instantiate itself.
        Assert.Equal(1, made!.Created);
    }
}
