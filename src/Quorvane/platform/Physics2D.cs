/*
 * Each step first moves the bodies, then tests live triggers against live solids at the new
 * positions. Pairs touching now but not in the previous step are gathered first and reported to
 * the trigger owner's components only after the scan, so those handlers can hide objects or add
 * colliders without disturbing it. Two sets of pair keys swap roles each step to carry the
 * contacts over.
 */
using System.Numerics;

namespace Quorvane.Platform;

/// <summary>Moves bodies by their velocity, then reports each trigger that starts to overlap a collision area once per contact.</summary>
public sealed class Physics2D
{
    private readonly List<Body2D> bodies = new();
    private readonly List<Collider2D> triggers = new();
    private readonly List<Collider2D> solids = new();
    private readonly List<Collider2D> liveTriggers = new();
    private readonly List<Collider2D> liveSolids = new();
    private readonly List<(Collider2D Trigger, Collider2D Other)> started = new();
    private HashSet<long> lastContacts = new();
    private HashSet<long> contacts = new();

    internal void Add(Body2D body) => bodies.Add(body);

    internal void Add(Collider2D c) => (c.IsTrigger ? triggers : solids).Add(c);

    public void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // A hidden body keeps its velocity but does not move.
            if (b.Velocity == Vector2.Zero || !b.Owner.ActiveInHierarchy) continue;
            var p = b.Owner.Position;
            b.Owner.Position = new Vector3(p.X + b.Velocity.X * dt, p.Y + b.Velocity.Y * dt, p.Z);
        }
        DetectContacts();
    }

    private void DetectContacts()
    {
        Collect(triggers, liveTriggers);
        Collect(solids, liveSolids);
        // After the swap this set holds the contacts of two steps ago, so it must be emptied
        // before refilling.
        contacts.Clear();
        started.Clear();
        for (var t = 0; t < liveTriggers.Count; t++)
        {
            var trig = liveTriggers[t];
            var tc = trig.Center;
            var th = trig.HalfExtents;
            for (var s = 0; s < liveSolids.Count; s++)
            {
                var other = liveSolids[s];
                if (other.Owner == trig.Owner) continue;
                // Cheap box test first: most pairs are far apart.
                if (!Collider2D.BoxBox(tc, th, other.Center, other.HalfExtents)) continue;
                if (!trig.Overlaps(other)) continue;
                // Trigger id in the high half, other id in the low: 3 and 5 give 12884901893. The
                // uint cast keeps a negative id from overwriting the high half.
                var key = ((long)trig.Id << 32) | (uint)other.Id;
                contacts.Add(key);
                // A pair that was apart or hidden for one step has lost its key, so it is reported
                // again.
                if (!lastContacts.Contains(key)) started.Add((trig, other));
            }
        }
        (lastContacts, contacts) = (contacts, lastContacts);
        for (var i = 0; i < started.Count; i++)
        {
            var (trig, other) = started[i];
            // An earlier report in this step may have hidden either side.
            if (!trig.Owner.ActiveInHierarchy || !other.Owner.ActiveInHierarchy) continue;
            var list = trig.Owner.Components;
            for (var c = 0; c < list.Count; c++) list[c].OnOverlapStart(other);
        }
    }

    private static void Collect(List<Collider2D> all, List<Collider2D> live)
    {
        live.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Owner.ActiveInHierarchy) live.Add(all[i]);
        }
    }
}
