using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Combat;

/// <summary>The monsters a blast may reach, kept once for every projectile of the pool: the tagged objects in object
/// order with their monster part beside them, so a blast reads no component lists.</summary>
internal sealed class BlastTargets
{
    private MobMove?[] parts = Array.Empty<MobMove?>();
    private int version = -1;

    /// <summary>Fills <paramref name="hits"/> with every shown, living monster within <paramref name="reach"/> world
    /// units of <paramref name="here"/> (measured to the edge of its size), in object order.</summary>
    public void Collect(Scene scene, Vector3 here, float reach, List<MobMove> hits)
    {
        hits.Clear();
        var tagged = scene.EverTagged(BulletMove.MobTag);
        if (version != scene.TaggedVersion || parts.Length != tagged.Length)
        {
            version = scene.TaggedVersion;
            parts = new MobMove?[tagged.Length];
        }
        var centre = new Vector2(here.X, here.Y);
        for (var i = 0; i < tagged.Length; i++)
        {
            var o = tagged[i];
            if (!o.ActiveInHierarchy || !o.CompareTag(BulletMove.MobTag)) continue;
            // The part is added after the tag is set, so one not found yet is looked up again.
            var m = parts[i] ??= o.GetComponent<MobMove>();
            if (m == null || !m.Using || m.HPCur <= 0) continue;
            var p = o.Position;
            if (Vector2.Distance(centre, new Vector2(p.X, p.Y)) - m.Size > reach) continue;
            hits.Add(m);
        }
    }
}
