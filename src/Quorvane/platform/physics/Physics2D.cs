using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Platform.Physics;

/// <summary>Moves bodies by their velocity, then reports each trigger that starts to overlap a collision area once per contact.</summary>
public sealed class Physics2D
{
    private readonly Scene scene;
    // Nothing is shown or hidden while bodies move and contacts are sought, so the shown ones are listed once and
    // listed again only after a part of that kind was shown or hidden.
    private readonly ShownParts<Body2D> bodies = new();
    private readonly ShownParts<Collider2D> triggers = new(), solids = new();
    private readonly List<Collider2D> liveTriggers, liveSolids;
    private readonly List<Body2D> liveBodies;
    private readonly BodyTable bodyTable = new();
    private readonly BodyPlaceCache places;
    private readonly ColliderTable triggerTable = new(), solidTable = new();
    // The fast paths switched off: keeping bodies' places, skipping areas that stood still, listing the shown parts
    // only after a change, and the sweep by left edge (every pair is tested instead).
    private readonly bool holdBodies, plainVersions, plainRelist, plainSweep;
    // The solids were listed again since the last sort, so the order kept from it no longer fits.
    private bool solidsRelisted = true;
    // Listed again since they were last measured: each live place then holds another area's bounds.
    private bool triggersRemeasure = true, solidsRemeasure = true;
    // The widest solid as of the last sort, which stands while no solid moved.
    private float lastWidest;
    private Bounds[] triggerBounds = Array.Empty<Bounds>();
    private Bounds[] solidBounds = Array.Empty<Bounds>();
    private float[] solidLeft = Array.Empty<float>();
    // The solids' bounds in left-edge order, so the sweep reads them one after another.
    private Bounds[] sortedBounds = Array.Empty<Bounds>();
    private int[] solidOrder = Array.Empty<int>();
    // The triggers of a step that some solid may reach, as places in the live list.
    private int[] nearTriggers = Array.Empty<int>();
    // The furthest right edge among the sorted solids up to each place, and the largest size of any solid's place and
    // half width: a trigger starts its search where some solid first reaches it.
    private float[] solidReach = Array.Empty<float>();
    private float solidMagnitude;
    // The pairs that started touching this step, as places in the live lists, kept in the order the objects were made.
    private (int T, int S)[] started = Array.Empty<(int, int)>();
    private int startedCount;
    // The contacts of a step, grouped by trigger: the solid's id and both presence stamps, so a hide-and-show makes
    // it a new contact. A trigger not shown in a step has none, so its contacts start again when it comes back.
    private ContactTable lastContacts = new(), contacts = new();

    internal Physics2D(Scene scene)
    {
        this.scene = scene;
        liveBodies = bodies.Live;
        liveTriggers = triggers.Live;
        liveSolids = solids.Live;
        places = new BodyPlaceCache(bodyTable);
        var paths = scene.Paths;
        holdBodies = !paths.Off("bodyplaces");
        plainVersions = paths.Off("placeversions");
        plainRelist = paths.Off("relist");
        plainSweep = paths.Off("sweep");
    }

    internal void Add(Body2D body)
    {
        body.Join(bodyTable, bodies.Add(body));
        places.Add(body.Slot);
        var list = body.Owner.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D { InPhysics: true } c) TableOf(c).Body[c.Slot] = body.Slot;
        }
    }

    private ColliderTable TableOf(Collider2D c) => c.IsTrigger ? triggerTable : solidTable;

    /// <summary>An object with a body or an area was shown or hidden.</summary>
    internal void ShownChanged(Component c)
    {
        if (c is Body2D b)
        {
            // A kept place carries the presence stamp it was taken with, and showing or hiding changes that.
            places.ShownChanged(b.Slot);
            bodies.ShownChanged(b.Slot);
        }
        else if (c is Collider2D { IsTrigger: true } t) triggers.ShownChanged(t.Slot);
        else if (c is Collider2D s) solids.ShownChanged(s.Slot);
    }

    internal void Add(Collider2D c)
    {
        c.Slot = (c.IsTrigger ? triggers : solids).Add(c);
        // Joining lists the areas again, which measures every one, so its changes need counting only from here on.
        var counter = c.Owner.CountPlaceChanges();
        var body = c.Owner.GetComponent<Body2D>();
        TableOf(c).Add(c.Slot, c, counter, body is { InPhysics: true } ? body.Slot : -1);
    }

    public void Step(float dt)
    {
        if (bodies.Changed || plainRelist) bodies.Relist();
        if (triggers.Changed || plainRelist)
        {
            triggers.Relist();
            triggersRemeasure = true;
        }
        if (solids.Changed || plainRelist)
        {
            solids.Relist();
            solidsRelisted = solidsRemeasure = true;
        }
        places.Stepped();
        var velocity = bodyTable.Velocity;
        var owner = bodyTable.Owner;
        var live = new ReadOnlySpan<int>(bodies.LiveSlots, 0, liveBodies.Count);
        foreach (var slot in live)
        {
            var v = velocity[slot];
            if (v == Vector2.Zero || places.Move(slot, v, dt)) continue;
            var o = owner[slot];
            var p = o.Position;
            o.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
            if (holdBodies && places.MayCache(slot)) places.TryCache(slot, o);
        }
        DetectContacts();
    }

    private void DetectContacts()
    {
        if (liveTriggers.Count == 0)
        {
            // Nothing can start touching; the step only forgets the last one's contacts.
            contacts.Begin(0, 0);
            (lastContacts, contacts) = (contacts, lastContacts);
            return;
        }
        var versions = scene.PlaceVersions;
        var velocity = bodyTable.Velocity;
        triggersRemeasure |= plainVersions;
        solidsRemeasure |= plainVersions;
        Measure(triggers, triggerTable, places, velocity, versions, ref triggerBounds, ref triggersRemeasure);
        var solidsMoved = Measure(solids, solidTable, places, velocity, versions, ref solidBounds, ref solidsRemeasure);
        // Room for every pair that could ever touch, so a field filling up never grows the tables mid-play.
        var pairs = triggers.Count * solids.Count;
        contacts.Begin(triggers.Count, pairs);
        startedCount = 0;
        if (started.Length < pairs) started = new (int, int)[pairs];
        if (plainSweep) TestEveryPair();
        else Sweep(solidsMoved);
        (lastContacts, contacts) = (contacts, lastContacts);
        var tParts = triggerTable.Parts;
        var sParts = solidTable.Parts;
        var tSlots = triggers.LiveSlots;
        var sSlots = solids.LiveSlots;
        for (var i = 0; i < startedCount; i++)
        {
            var (t, s) = started[i];
            var tSlot = tSlots[t];
            var owner = tParts[tSlot].Owner;
            // An earlier report in this step may have hidden either side; being hidden also changed its stamp,
            // so if it comes back while still touching, that is a new contact.
            if (!owner.ActiveInHierarchy || !sParts[sSlots[s]].Owner.ActiveInHierarchy) continue;
            Report(owner, liveSolids[s]);
        }
    }

    /// <summary>Tells the trigger's object's components, in their order, that it started touching <paramref name="other"/>;
    /// one added by a report is told as well.</summary>
    private static void Report(SceneObject owner, Collider2D other)
    {
        var list = owner.Components;
        for (var c = 0; c < list.Count; c++) list[c].OnOverlapStart(other);
    }

    /// <summary>The sweep's plain twin: every shown trigger against every shown solid, in the order they were listed.</summary>
    private void TestEveryPair()
    {
        var n = liveSolids.Count;
        var tParts = triggerTable.Parts;
        var sParts = solidTable.Parts;
        var tSlots = triggers.LiveSlots;
        var sSlots = solids.LiveSlots;
        var tBounds = new ReadOnlySpan<Bounds>(triggerBounds, 0, n > 0 ? liveTriggers.Count : 0);
        for (var t = 0; t < tBounds.Length; t++)
        {
            var tb = tBounds[t];
            var slot = -1;
            var guess = 0;
            var group = startedCount;
            var tSlot = tSlots[t];
            var tOwner = tParts[tSlot].Owner;
            for (var s = 0; s < n; s++)
            {
                ref readonly var sb = ref solidBounds[s];
                if (MathF.Abs(tb.Center.X - sb.Center.X) > tb.Half.X + sb.Half.X || MathF.Abs(tb.Center.Y - sb.Center.Y) > tb.Half.Y + sb.Half.Y) continue;
                ref readonly var other = ref sParts[sSlots[s]];
                if (other.Owner == tOwner) continue;
                if (!Touch(tb, sb, t, s)) continue;
                var stamp = ((long)tb.Stamp << 32) | (uint)sb.Stamp;
                if (slot < 0) contacts.StartTrigger(slot = tSlot);
                contacts.Add(other.Id, stamp);
                if (!lastContacts.TryFind(slot, other.Id, ref guess, out var was) || was != stamp) Start(group, t, s);
            }
        }
    }

    /// <summary>Finds the pairs that touch by a sweep over the solids in left-edge order.</summary>
    private void Sweep(bool solidsMoved)
    {
        // Nothing to put in order again when no solid moved, nor came or went.
        var widest = solidsMoved || solidsRelisted ? lastWidest = SortSolidsByLeftEdge() : lastWidest;
        var n = liveSolids.Count;
        // Read through locals: the sweep below calls out, so fields would be read again at every solid.
        var boxes = new ReadOnlySpan<Bounds>(sortedBounds, 0, n);
        var lefts = solidLeft;
        var order = solidOrder;
        var reach = solidReach;
        var magnitude = solidMagnitude;
        // A solid measured not a number would make the edges unordered; the search by reach is then left out.
        var reachable = n > 0 && !float.IsNaN(reach[n - 1]) && !float.IsNaN(magnitude);
        var tParts = triggerTable.Parts;
        var sParts = solidTable.Parts;
        var tSlots = triggers.LiveSlots;
        var sSlots = solids.LiveSlots;
        // Nothing changes the edges or the triggers' bounds while the triggers are walked.
        var tBounds = new ReadOnlySpan<Bounds>(triggerBounds, 0, n > 0 ? liveTriggers.Count : 0);
        var lastLeft = n > 0 ? lefts[n - 1] : 0f;
        var lastReach = reachable ? reach[n - 1] : 0f;
        // Most triggers are turned away before any search, and which ones follows no pattern the branch predictor
        // could learn: the ones left in are picked first without a branch, then searched.
        if (nearTriggers.Length < tBounds.Length) nearTriggers = new int[triggerBounds.Length];
        var near = nearTriggers;
        var nearCount = 0;
        for (var t = 0; t < tBounds.Length; t++)
        {
            var tb = tBounds[t];
            // Edges worked out alone may differ from the overlap test below by a rounding, so the search leaves room
            // for that on both sides: every solid it passes by is one the test turns away.
            var room = reachable ? 1e-5f * (MathF.Abs(tb.Center.X) + MathF.Abs(tb.Half.X) + magnitude) : 0f;
            // Only solids whose left edge lies within reach of this trigger can touch it; a shot with every solid
            // behind it, the common case, needs no search. Solids whose right edge stays left of this one's left
            // edge are passed by.
            var from = tb.Center.X - tb.Half.X - widest - room;
            var bar = tb.Center.X - tb.Half.X - room;
            near[nearCount] = t;
            nearCount += !(from > lastLeft) & !(reachable & lastReach < bar) ? 1 : 0;
        }
        foreach (var t in new ReadOnlySpan<int>(near, 0, nearCount))
        {
            var tb = tBounds[t];
            var room = reachable ? 1e-5f * (MathF.Abs(tb.Center.X) + MathF.Abs(tb.Half.X) + magnitude) : 0f;
            var from = tb.Center.X - tb.Half.X - widest - room;
            var bar = tb.Center.X - tb.Half.X - room;
            var right = tb.Center.X + tb.Half.X + room;
            // A trigger's row of contacts is opened at its first one: most touch nothing, and need not be visited.
            var slot = -1;
            var guess = 0;
            var group = startedCount;
            var first = LowerBound(lefts, n, from);
            if (reachable) first = Math.Max(first, LowerBound(reach, n, bar));
            var tSlot = tSlots[t];
            var tOwner = tParts[tSlot].Owner;
            for (var k = first; k < boxes.Length; k++)
            {
                ref readonly var sb = ref boxes[k];
                // The same subtraction that made the sorted edge, so the same value as the search's.
                if (!(sb.Center.X - sb.Half.X <= right)) break;
                if (MathF.Abs(tb.Center.X - sb.Center.X) > tb.Half.X + sb.Half.X || MathF.Abs(tb.Center.Y - sb.Center.Y) > tb.Half.Y + sb.Half.Y) continue;
                var s = order[k];
                ref readonly var other = ref sParts[sSlots[s]];
                if (other.Owner == tOwner) continue;
                if (!Touch(tb, sb, t, s)) continue;
                var stamp = ((long)tb.Stamp << 32) | (uint)sb.Stamp;
                if (slot < 0) contacts.StartTrigger(slot = tSlot);
                contacts.Add(other.Id, stamp);
                if (!lastContacts.TryFind(slot, other.Id, ref guess, out var was) || was != stamp) Start(group, t, s);
            }
        }
    }

    /// <summary>Notes a pair that started touching. The triggers come in order and the sweep finds a trigger's solids
    /// by position, so each is put in its place among the same trigger's pairs: reports go in the order objects were made.</summary>
    private void Start(int group, int t, int s)
    {
        var at = startedCount++;
        while (at > group && started[at - 1].S > s)
        {
            started[at] = started[at - 1];
            at--;
        }
        started[at] = (t, s);
    }

    /// <summary>Orders the live solids by their left edge (allocation-free) and returns the widest solid's width.
    /// Solids walk little in a step, so the last step's order is nearly right and is mended in place; only a
    /// new list of solids is sorted from scratch. Which of two solids with the same edge comes first changes nothing.</summary>
    private float SortSolidsByLeftEdge()
    {
        var n = liveSolids.Count;
        if (solidLeft.Length < n)
        {
            solidLeft = new float[solidBounds.Length];
            solidOrder = new int[solidBounds.Length];
            sortedBounds = new Bounds[solidBounds.Length];
            solidReach = new float[solidBounds.Length];
            solidsRelisted = true;
        }
        var widest = 0f;
        if (solidsRelisted)
        {
            solidsRelisted = false;
            for (var i = 0; i < n; i++)
            {
                var b = solidBounds[i];
                solidLeft[i] = b.Center.X - b.Half.X;
                solidOrder[i] = i;
                widest = MathF.Max(widest, 2 * b.Half.X);
            }
            Array.Sort(solidLeft, solidOrder, 0, n);
        }
        else
        {
            for (var k = 0; k < n; k++)
            {
                var b = solidBounds[solidOrder[k]];
                solidLeft[k] = b.Center.X - b.Half.X;
                widest = MathF.Max(widest, 2 * b.Half.X);
            }
            MendOrder(n);
        }
        var reach = float.NegativeInfinity;
        var magnitude = 0f;
        for (var k = 0; k < n; k++)
        {
            var b = solidBounds[solidOrder[k]];
            sortedBounds[k] = b;
            reach = MathF.Max(reach, b.Center.X + b.Half.X);
            solidReach[k] = reach;
            magnitude = MathF.Max(magnitude, MathF.Abs(b.Center.X) + MathF.Abs(b.Half.X));
        }
        solidMagnitude = magnitude;
        return widest;
    }

    /// <summary>Insertion sort of the edges with their solids: quick on an order that is nearly right.</summary>
    private void MendOrder(int n)
    {
        var keys = solidLeft;
        var order = solidOrder;
        for (var i = 1; i < n; i++)
        {
            var key = keys[i];
            if (!(key < keys[i - 1])) continue;
            var item = order[i];
            var j = i;
            do
            {
                keys[j] = keys[j - 1];
                order[j] = order[j - 1];
                j--;
            }
            while (j > 0 && key < keys[j - 1]);
            keys[j] = key;
            order[j] = item;
        }
    }

    private static int LowerBound(float[] keys, int n, float value)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid] < value) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Each shown area's centre, half extents and presence stamp, the same values as the collider's own
    /// measuring, worked out from the table and the object's settled place and scale, or the place its body keeps. An
    /// area whose object did not change since it was measured keeps the bounds it has. Returns whether any changed.</summary>
    private static bool Measure(ShownParts<Collider2D> kind, ColliderTable table, BodyPlaceCache places, Vector2[] velocity,
        int[] versions, ref Bounds[] bounds, ref bool remeasure)
    {
        var live = kind.Live;
        var n = live.Count;
        // Room for every area at once, so a field filling up never grows the tables (nor the sort's, sized alike) mid-play.
        if (bounds.Length < n) bounds = new Bounds[kind.Count];
        var all = remeasure;
        remeasure = false;
        var changed = all;
        var slots = kind.LiveSlots;
        // Areas whose places are settled are measured in a walk with no call, which keeps what it holds in registers;
        // one whose place has to be asked for, or of a shape of its own, is measured here and the walk goes on past it.
        for (var i = 0; (i = MeasureSettled(i, n, slots, table, places, velocity, versions, bounds, all, ref changed)) < n; i++)
            MeasureOne(i, live[i], slots[i], table, places, velocity, versions, bounds, all, ref changed);
        return changed;
    }

    /// <summary>Measures the areas from <paramref name="i"/> on up to the first whose place cannot be read without
    /// a call or whose shape measures itself, and gives its number (<paramref name="n"/> when there is none).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int MeasureSettled(int i, int n, int[] slots, ColliderTable table, BodyPlaceCache places, Vector2[] velocity,
        int[] versions, Bounds[] bounds, bool all, ref bool changed)
    {
        var parts = table.Parts;
        var body = table.Body;
        var seen = table.Seen;
        var measured = changed;
        for (; i < n; i++)
        {
            var slot = slots[i];
            ref readonly var part = ref parts[slot];
            if (part.Shape is not (ColliderShape.Box or ColliderShape.Circle)) break;
            Vector3 p, s;
            int stamp;
            var b = body[slot];
            if (b >= 0 && places.IsCached(b)) places.Read(b, out p, out s, out stamp);
            else if (b >= 0 && velocity[b] != Vector2.Zero)
            {
                if (!part.Owner.TrySettled(out p, out s, out stamp)) break;
            }
            else
            {
                if (!all && seen[slot] == versions[part.Counter]) continue;
                if (!part.Owner.TrySettled(out p, out s, out stamp)) break;
                seen[slot] = versions[part.Counter];
            }
            measured = true;
            bounds[i] = Bounded(part, p, s, stamp, default);
        }
        changed = measured;
        return i;
    }

    /// <summary>Measures area <paramref name="i"/>, the long way.</summary>
    private static void MeasureOne(int i, Collider2D area, int slot, ColliderTable table, BodyPlaceCache places, Vector2[] velocity,
        int[] versions, Bounds[] bounds, bool all, ref bool changed)
    {
        ref readonly var part = ref table.Parts[slot];
        Vector3 p, s;
        int stamp;
        var b = table.Body[slot];
        if (b >= 0 && places.IsCached(b)) places.Read(b, out p, out s, out stamp);
        else if (b >= 0 && velocity[b] != Vector2.Zero)
        {
            // Its body just moved it, so it is measured without asking; the version seen stays behind, which
            // only has the area measured once more when the body stops.
            Read(part.Owner, out p, out s, out stamp);
        }
        else
        {
            if (!all && table.Seen[slot] == versions[part.Counter]) return;
            Read(part.Owner, out p, out s, out stamp);
            // Read after the reads above, which may have composed the place anew but changed nothing.
            table.Seen[slot] = versions[part.Counter];
        }
        changed = true;
        bounds[i] = Bounded(part, p, s, stamp, part.Shape is ColliderShape.Box or ColliderShape.Circle ? default : area.HalfExtentsAt(s));
    }

    /// <summary>An area's bounds at place <paramref name="p"/> and scale <paramref name="s"/>; a shape of its own
    /// gives its half extents in <paramref name="ownHalf"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static Bounds Bounded(in ColliderTable.Part part, Vector3 p, Vector3 s, int stamp, Vector2 ownHalf)
    {
        var center = new Vector2(p.X + part.Offset.X * s.X, p.Y + part.Offset.Y * s.Y);
        var half = part.Shape switch
        {
            ColliderShape.Box => BoxCollider2D.HalfExtentsOf(part.Size, s),
            ColliderShape.Circle => CircleCollider2D.HalfExtentsOf(part.Size.X, s),
            _ => ownHalf,
        };
        return new Bounds(center, half, stamp, part.Shape);
    }

    private static void Read(SceneObject o, out Vector3 position, out Vector3 scale, out int stamp)
    {
        position = o.Position;
        scale = o.WorldScale;
        stamp = o.PresenceStamp;
    }

    /// <summary>The colliders' own overlap test, fed with the centres and sizes measured for this step (a circle's
    /// half extent is its radius), so a pair costs no second measuring.</summary>
    private bool Touch(in Bounds t, in Bounds s, int trig, int other) => (t.Shape, s.Shape) switch
    {
        (ColliderShape.Circle, ColliderShape.Circle) => Collider2D.CircleCircle(t.Center, t.Half.X, s.Center, s.Half.X),
        (ColliderShape.Circle, ColliderShape.Box) => Collider2D.CircleBox(t.Center, t.Half.X, s.Center, s.Half),
        (ColliderShape.Box, ColliderShape.Box) => Collider2D.BoxBox(t.Center, t.Half, s.Center, s.Half),
        (ColliderShape.Box, ColliderShape.Circle) => Collider2D.CircleBox(s.Center, s.Half.X, t.Center, t.Half),
        _ => liveTriggers[trig].Overlaps(liveSolids[other]),
    };

    private readonly record struct Bounds(Vector2 Center, Vector2 Half, int Stamp, ColliderShape Shape);
}
