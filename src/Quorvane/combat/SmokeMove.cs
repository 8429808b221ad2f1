using Quorvane.Platform.Animation;

namespace Quorvane.Combat;

/// <summary>A smoke puff; its "Smk_Fire" animation calls <see cref="Death"/> at its end.</summary>
public sealed class SmokeMove : PooledComponent
{
    public void SmokeSetting()
    {
        var anim = Owner.GetComponent<Animator>();
        if (anim == null) return;
        anim.Reset();
        anim.Play("Smk_Fire");
    }

    public void Death()
    {
        if (Using) Release();
    }

    protected internal override bool OnAnimationEvent(string operation)
    {
        if (operation != nameof(Death)) return false;
        Death();
        return true;
    }
}
