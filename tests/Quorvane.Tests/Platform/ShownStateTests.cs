/*
 * Changes a scene while it is ticking, between ticks, or after a value has been read, and checks
 * that the next result matches the new state. Tickers log their object's name on each physics tick
 * and can carry one action that alters the scene from inside the hook. The expected logs fix both
 * who is called and in what order. The other tests read a position, scale or lookup after changing
 * an object or its ancestors.
 */
using System.Globalization;
using System.Numerics;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;
using Quorvane.Platform.Storage;
using Xunit;

namespace Quorvane.Tests.Platform;

/// <summary>The scene keeps shown flags, world transforms and the list of physics hooks up to date as things change,
/// instead of working them out on every read; these cases change things at awkward moments.</summary>
public class ShownStateTests
{
    private static Scene NewScene() => new(new GameServices { Preferences = new MemoryPreferences(), Random = new GameRandom(1) });

    /// <summary>Logs its physics hook and may act on the scene from inside it, once.</summary>
    private sealed class Ticker(List<string> log) : Component
    {
        /// <summary>
        /// Runs on the next physics tick only, after the name is logged.
        /// </summary>
        public Action? Once;

        protected internal override void OnPhysicsTick(float step)
        {
            log.Add(Owner.Name);
            var act = Once;
            // Cleared before the call, so the action is spent even if it leads back here, and the
            // following tick shows the lasting effect alone.
            Once = null;
            act?.Invoke();
        }
    }

    /// <summary>Ticks without logging, so a crowd of them makes the scene a busy one.</summary>
    private sealed class Quiet : Component
    {
        protected internal override void OnPhysicsTick(float step) { }
    }

    /// <summary>
    /// Earlier and later are relative to the object whose hook makes the change: a, b or c
    /// depending on the case, not a throughout.
    /// </summary>
    public enum Change { HideLater, ShowLater, ShowEarlier, HideAndShowLater, HideEarlierShowLater, ShowHiddenParentOfLater, ReparentLaterUnderHidden, DestroyLater, DestroyParentOfLater }

    /// <summary>
    /// The strings are the logs of the tick in which the change happens and of the one after. For
    /// ShowEarlier, c shows a when a's turn has passed, so the first is "b c" and only the second
    /// "a b c". For HideEarlierShowLater, a has already ticked when b hides it, so it drops out one
    /// tick later.
    /// </summary>
    [Theory]
    [InlineData(Change.HideLater, "a b", "a b")]
    [InlineData(Change.ShowLater, "a b c", "a b c")]
    [InlineData(Change.ShowEarlier, "b c", "a b c")]
    [InlineData(Change.HideAndShowLater, "a b c", "a b c")]
    [InlineData(Change.HideEarlierShowLater, "a b c", "b c")]
    [InlineData(Change.ShowHiddenParentOfLater, "a b c", "a b c")]
    [InlineData(Change.ReparentLaterUnderHidden, "a b", "a b")]
    [InlineData(Change.DestroyLater, "a b", "a b")]
    [InlineData(Change.DestroyParentOfLater, "a b", "a b")]
    public void A_hook_that_shows_or_hides_others_changes_the_same_tick_only_where_their_turn_is_still_to_come(Change change, string first, string second)
    {
        // A quiet scene keeps a list of the shown tickers; a busy one asks each in turn: both give the same calls.
        foreach (var crowd in new[] { 0, 300 }) HookChangesOthers(change, crowd, first, second);
    }

    private static void HookChangesOthers(Change change, int crowd, string first, string second)
    {
        var scene = NewScene();
        var log = new List<string>();
        var names = new[] { "a", "b", "c" };
        // Made before a, b and c, yet c still ticks after b when it hangs from this object: the
        // order follows when objects were made, not their place in the tree.
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var objects = names.Select(n => scene.CreateObject(n)).ToArray();
        var parts = objects.Select(o => o.AddComponent(new Ticker(log))).ToArray();
        var (a, b, c) = (objects[0], objects[1], objects[2]);
        for (var i = 0; i < crowd; i++) scene.CreateObject("crowd").AddComponent(new Quiet());
        scene.RunCreated();
        // One tick with no action set comes first, so the changes meet a scene that has already
        // ticked with all three shown.
        scene.PhysicsTick();
        switch (change)
        {
            case Change.HideLater: parts[1].Once = () => c.SetActive(false); break;
            // c is hidden before the tick and shown by a during it; its turn is still to come, so
            // it is called in the same tick.
            case Change.ShowLater: c.SetActive(false); parts[0].Once = () => c.SetActive(true); break;
            case Change.ShowEarlier: a.SetActive(false); parts[2].Once = () => a.SetActive(true); break;
            case Change.HideAndShowLater: parts[0].Once = () => { c.SetActive(false); c.SetActive(true); }; break;
            case Change.HideEarlierShowLater:
                // b hides a and c, then c (whose turn has not come) is shown again; a stays hidden into the next tick.
                parts[1].Once = () => { a.SetActive(false); c.SetActive(false); c.SetActive(true); };
                break;
            case Change.ShowHiddenParentOfLater:
                // Moving c under the hidden parent hides it without touching its own flag, so
                // showing the parent is enough to bring it back.
                c.SetParent(hidden);
                parts[0].Once = () => hidden.SetActive(true);
                break;
            case Change.ReparentLaterUnderHidden: parts[0].Once = () => c.SetParent(hidden); break;
            case Change.DestroyLater: parts[0].Once = () => scene.Destroy(c); break;
            case Change.DestroyParentOfLater:
                // Destroying a parent destroys what hangs from it.
                c.SetParent(hidden);
                // With its parent shown, c would tick, so its absence from the log comes from the
                // destruction alone.
                hidden.SetActive(true);
                parts[0].Once = () => scene.Destroy(hidden);
                break;
        }
        // Drops the names logged by the earlier tick.
        log.Clear();
        scene.PhysicsTick();
        Assert.Equal(first, string.Join(" ", log));
        log.Clear();
        scene.PhysicsTick();
        Assert.Equal(second, string.Join(" ", log));
    }

    [Fact]
    public void Many_objects_shown_and_hidden_between_ticks_keep_object_order()
    {
        var scene = NewScene();
        var log = new List<string>();
        var objects = Enumerable.Range(0, 200).Select(i => scene.CreateObject(i.ToString(CultureInfo.InvariantCulture))).ToArray();
        foreach (var o in objects) o.AddComponent(new Ticker(log));
        scene.RunCreated();
        // The fixed seed gives the same flips on each run, so a failure can be repeated.
        var rng = new Random(5);
        for (var round = 0; round < 20; round++)
        {
            // A few changes are edited into the list, many make it anew; both must give the same calls.
            var flips = round % 2 == 0 ? 3 : 150;
            for (var k = 0; k < flips; k++)
            {
                var o = objects[rng.Next(objects.Length)];
                // An object may be picked twice in a round and end as it began, so changes can
                // also cancel out between ticks.
                o.SetActive(!o.ActiveSelf);
            }
            log.Clear();
            scene.PhysicsTick();
            // The expected names come from the flags in the order the objects were made. Names are
            // numbers as text, so sorting by name would put "10" before "2" and fail.
            Assert.Equal(objects.Where(o => o.ActiveInHierarchy).Select(o => o.Name), log);
        }
    }

    public enum Move { Parent, ParentScale, Grandparent, Reparent, Unparent }

    /// <summary>
    /// The child starts at (5 + 1, 0 + 1) = (6, 1). Scaling the parent by (2, 3) stretches only the
    /// child's offset, giving (5 + 2 * 1, 0 + 3 * 1) = (7, 3). Reparent and Unparent keep the local
    /// (1, 1), giving (101, 101) and (1, 1).
    /// </summary>
    [Theory]
    [InlineData(Move.Parent, 11, 2)]
    [InlineData(Move.ParentScale, 7, 3)]
    [InlineData(Move.Grandparent, 6, 5)]
    [InlineData(Move.Reparent, 101, 101)]
    [InlineData(Move.Unparent, 1, 1)]
    public void A_world_position_read_once_follows_every_later_change_of_its_ancestry(Move move, float x, float y)
    {
        var scene = NewScene();
        var grand = scene.CreateObject("grand");
        var parent = scene.CreateObject("parent", grand);
        var child = scene.CreateObject("child", parent);
        var other = scene.CreateObject("other");
        parent.LocalPosition = new Vector3(5, 0, 0);
        child.LocalPosition = new Vector3(1, 1, 0);
        other.LocalPosition = new Vector3(100, 100, 0);
        // This read must come before the change: a world position kept from here would be returned
        // again below if the change did not reach the child. Exact comparison works because these
        // small whole numbers have no rounding error.
        Assert.Equal(new Vector3(6, 1, 0), child.Position);

        switch (move)
        {
            case Move.Parent: parent.LocalPosition = new Vector3(10, 1, 0); break;
            case Move.ParentScale: parent.LocalScale = new Vector3(2, 3, 1); break;
            case Move.Grandparent: grand.Position = new Vector3(0, 4, 0); break;
            case Move.Reparent: child.SetParent(other, keepWorldPosition: false); break;
            case Move.Unparent: child.SetParent(null, keepWorldPosition: false); break;
        }

        Assert.Equal(new Vector3(x, y, 0), child.Position);
    }

    /// <summary>
    /// Zero and negative zero compare as equal, so a setter that skips equal values would keep the
    /// first one and lose the sign. IsNegative reads the sign bit, which shows the difference.
    /// </summary>
    [Fact]
    public void A_negative_zero_scale_is_kept_as_set()
    {
        var scene = NewScene();
        var o = scene.CreateObject("o");
        o.LocalScale = new Vector3(0, 1, 1);
        o.LocalScale = new Vector3(-0f, 1, 1);
        Assert.True(float.IsNegative(o.LocalScale.X));
        Assert.True(float.IsNegative(o.WorldScale.X));
    }

    /// <summary>
    /// The object's own flag is never changed; only its parent decides whether it is shown. The
    /// flag, the name lookup and the tag lookup must agree after each move.
    /// </summary>
    [Fact]
    public void Moving_an_object_under_a_hidden_parent_hides_it_from_lookups_and_moving_it_back_shows_it()
    {
        var scene = NewScene();
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var o = scene.CreateObject("o");
        o.Tag = "Mob";

        o.SetParent(hidden);
        Assert.False(o.ActiveInHierarchy);
        Assert.Null(scene.Find("o"));
        Assert.Empty(scene.FindAllWithTag("Mob"));

        // Leaving the hidden parent is enough to show the object again, with no call to SetActive,
        // and it still carries its tag.
        o.SetParent(null);
        Assert.True(o.ActiveInHierarchy);
        Assert.Same(o, scene.Find("o"));
        Assert.Equal(new[] { o }, scene.FindAllWithTag("Mob"));
    }
}
