using System.Numerics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

/// <summary>The pool of smoke puffs, found as "Smk_Pool"; image 0 is a hit puff, image 1 an explosion.</summary>
public sealed class SmokePooling : Component
{
    public Prefab? Smoke;
    public SceneObject? Pool;
    public SceneObject?[] Smokes = Array.Empty<SceneObject>();
    public string[] SmokeImgs = Array.Empty<string>();

    private PoolSlots slots = null!;

    protected internal override void OnCreated() => slots = PoolSlots.Fill<SmokeMove>(this, Smoke, Pool, Smokes);

    private int SmokeFind() => slots.FirstFree<SmokeMove>();

    /// <summary>Whether a copy is free now; a caller may skip working out what it would show when none is.</summary>
    public bool HasFree => SmokeFind() >= 0;

    public void MakeSmoke(int Img, Vector3 Area)
    {
        var slot = SmokeFind();
        if (slot < 0) return;
        slots.Taken(slot);
        var o = Smokes[slot]!;
        o.SetActive(true);
        o.Position = Area;
        var sprite = o.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Sprite = SmokeImgs[Img];
        var s = o.GetComponent<SmokeMove>()!;
        s.Using = true;
        s.SmokeSetting();
    }
}
