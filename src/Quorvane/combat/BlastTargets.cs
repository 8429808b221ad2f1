using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Combat;

/// <summary>The monsters a blast may reach, kept once for every projectile of the pool: the shown tagged objects in
/// object order with their monster part, place and size. Blasts of one step mostly see the same field, so the list is
/// read again only after a tagged object was shown, hidden, moved or retagged, or a monster's size was set.</summary>
internal sealed class BlastTargets
{
    private MobMove?[] parts = Array.Empty<MobMove?>();
    private int version = -1;
    private int changes = -1;
    // Places and sizes side by side, so the distance test runs over them without visiting each monster.
    private Entry[] field = Array.Empty<Entry>();
    private int count;

    private readonly record struct Entry(MobMove Mob, Vector2 At, float Size);

    /// <summary>Fills <paramref name="hits"/> with every shown, living monster within <paramref name="reach"/> world
    /// units of <paramref name="here"/> (measured to the edge of its size), in object order.</summary>
    public void Collect(Scene scene, Vector3 here, float reach, List<MobMove> hits)
    {
        hits.Clear();
        if (version != scene.TaggedVersion || changes != scene.TaggedChanges) Read(scene);
        var centre = new Vector2(here.X, here.Y);
        var entries = field.AsSpan(0, count);
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var e = ref entries[i];
            if (Vector2.Distance(centre, e.At) - e.Size > reach) continue;
            var m = e.Mob;
            if (!m.Using || m.HPCur <= 0) continue;
            hits.Add(m);
        }
    }

    private void Read(Scene scene)
    {
        var tagged = scene.EverTagged(BulletMove.MobTag);
        if (version != scene.TaggedVersion || parts.Length != tagged.Length)
        {
            parts = new MobMove?[tagged.Length];
            if (field.Length < tagged.Length) field = new Entry[tagged.Length];
        }
        version = scene.TaggedVersion;
        count = 0;
        for (var i = 0; i < tagged.Length; i++)
        {
            var o = tagged[i];
            if (!o.ActiveInHierarchy || !o.CompareTag(BulletMove.MobTag)) continue;
            // The part is added after the tag is set, so one not found yet is looked up again.
            var m = parts[i] ??= o.GetComponent<MobMove>();
            if (m == null) continue;
            var p = o.Position;
            field[count++] = new Entry(m, new Vector2(p.X, p.Y), m.Size);
        }
        // Reading the places settled them; only a change after this moment counts.
        changes = scene.TaggedChanges;
    }
}
