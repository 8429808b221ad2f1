using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Combat;

public sealed partial class MobMove
{
    /// <summary>Starts dying once the hit points are gone: icons and bar off, standing still, the death animation.</summary>
    public void DieCheck()
    {
        // Called on every hit, mostly on one still standing: the check alone is small enough to be inlined there,
        // and the hit points, just written, come first.
        if (HPCur > 0 || !Using || Death) return;
        StartDying();
    }

    private void StartDying()
    {
        Death = true;
        for (var i = 0; i < Curse.Length; i++) Curse[i].SetActive(false);
        HPBarFrame?.SetActive(false);
        Velocity = Vector2.Zero;
        var anim = Anim;
        if (anim == null) return;
        anim.Reset();
        anim.Play("Mob_Death");
    }

    /// <summary>The end of the death animation: pays the kill and returns to the pool.</summary>
    public void Die()
    {
        if (!Using || !Death) return;
        Give();
        Release();
    }

    protected internal override bool OnAnimationEvent(string operation)
    {
        if (operation != nameof(Die)) return false;
        Die();
        return true;
    }
}
