using System.Numerics;
using System.Runtime.InteropServices;
using Quorvane.Core;
using Quorvane.Platform;
using Quorvane.Platform.Physics;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

public sealed partial class BulletMove
{
    public const string MobTag = "Mob";
    private static readonly ColorF HeadShotColor = new(1, 0, 0.5f, 1);
    private static readonly ColorF CriticalColor = new(1, 0, 0, 1);
    private static readonly ColorF PlainColor = new(1, 0.5f, 0, 1);
    private static readonly ColorF BlastColor = new(0.3f, 0.3f, 0.3f, 1);

    /// <summary>The blast's view of the monsters, shared by the pool's projectiles.</summary>
    internal BlastTargets? Blast { get; set; }

    /// <summary>A hit: the trigger area started to overlap a collision area.</summary>
    protected internal override void OnOverlapStart(Collider2D other)
    {
        var o = other.Owner;
        if (!o.CompareTag(MobTag) || !Using || !(LifeTime > 0)) return;
        var mob = o.GetComponent<MobMove>();
        if (mob == null || TargetNum < 1 || mob.HPCur <= 0 || HitBefore(o)) return;
        Targets.Add(o);
        TargetNum -= 1;
        var here = Owner.Position;
        Smk_Pool?.MakeSmoke(0, here);
        HitSound?.Play();
        if (TargetNum <= 0) LifeTime = 0;

        double damage;
        ColorF colour;
        // A head shot that is also critical is not doubled.
        if (HeadShot) (damage, colour) = (GameFormat.Nearest(Power * HeadShot_Dam), HeadShotColor);
        else if (Critical) (damage, colour) = (Power * 2, CriticalColor);
        else (damage, colour) = (Power, PlainColor);
        mob.HPCur -= damage;
        Player?.Records.Stats.Hit(damage);
        if (Txt_Pool is { HasFree: true })
        {
            var text = (HeadShot ? Txt_Pool.HeadShot : Txt_Pool.Damage).For(damage, Scene.Services.Culture.Culture);
            Txt_Pool.MakeText(30, colour, text, mob.Head.Position);
        }

        if (Poison_Tim >= 1) mob.PoisonStart(Poison, Poison_Tim);
        if (Slow_Tim > 0) mob.SlowStart(Slow, Slow_Tim);
        if (Sleep_Tim > 0) mob.SleepStart(Sleep_Tim);
        if (Knock_Tim > 0) mob.Knock_Tim = Knock_Tim;
        if (Boom_Dam > 0) Explode(here);
        if (Fire_Tim >= 1) mob.FireStart(Fire, Fire_Tim);
        mob.HPbarSetting();
        mob.DieCheck();
    }

    /// <summary>Whether this shot already struck the object; objects are the same only when they are one.</summary>
    private bool HitBefore(SceneObject o)
    {
        foreach (var t in CollectionsMarshal.AsSpan(Targets))
            if (ReferenceEquals(t, o)) return true;
        return false;
    }

    /// <summary>Damages every living monster within 3 units of the blast, measured to the edge of its size.</summary>
    private void Explode(Vector3 here)
    {
        var texts = Txt_Pool;
        var smoke = Smk_Pool;
        smoke?.MakeSmoke(1, here);
        var amount = Power * Boom_Dam;
        Player?.Records.Stats.Hit(amount);
        // Hits only take texts and puffs, none frees one, so a pool found full stays full for the rest of the blast;
        // a full pool drops the request, so what it would show, and in which culture, is only worked out while a copy
        // is free.
        var textFree = texts is { HasFree: true };
        var smokeFree = smoke is { HasFree: true };
        // Every monster of one blast takes the same amount, so its text is made once.
        string? text = null;
        var walk = (Blast ??= new BlastTargets()).Start(Scene, here, 3f);
        // Once both pools are full the rest of the blast only deals damage.
        while ((textFree || smokeFree) && walk.Next(out var m))
        {
            m.HPCur -= amount;
            if (textFree)
            {
                text ??= texts!.Damage.For(amount, Scene.Services.Culture.Culture);
                texts!.MakeText(20, BlastColor, text, m.Head.Position);
                textFree = texts.HasFree;
            }
            if (smokeFree)
            {
                var p = m.Owner.Position;
                smoke!.MakeSmoke(0, new Vector3(p.X, p.Y + m.Size * 0.5f, p.Z));
                smokeFree = smoke.HasFree;
            }
            m.HPbarSetting();
            m.DieCheck();
        }
        walk.HitRest(amount);
    }
}
