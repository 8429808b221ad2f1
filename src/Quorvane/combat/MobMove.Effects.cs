using System.Numerics;
using Quorvane.Core;
using Quorvane.Platform;

namespace Quorvane.Combat;

public sealed partial class MobMove
{
    public static readonly ColorF Yellow = new(1, 0.92156863f, 0.015686275f, 1);
    private static readonly ColorF PoisonColor = new(0, 0.6f, 0.2f, 1);
    private static readonly ColorF FireColor = new(1, 0.5f, 0.5f, 1);
    private const float FirstTickWait = 0.5f;

    partial void TickEffects(float step)
    {
        // All five run once the monster passed the walking test, even if an earlier one kills it. Poison and fire
        // mostly only count down, which is done here; the rest of their tick runs when one is due, and a slowing only
        // while it lasts.
        if (Poison_Tim >= 1 && Poison_Cur > 0) Poison_Cur -= Scene.Clock.FixedStep;
        else Poisoning();
        if (!(Slow_Tim <= 0)) Slowing();
        Sleeping();
        Knocking();
        if (Fire_Tim >= 1 && Fire_Cur > 0) Fire_Cur -= Scene.Clock.FixedStep;
        else Fireing();
    }

    public void PoisonStart(float Pow, int Tim)
    {
        if (Poison_Not)
        {
            Say("맹독 면역");
            return;
        }
        Show(0);
        Poison_Tim = Tim;
        Poison = Pow;
        Poison_Cur = FirstTickWait;
    }

    public void FireStart(float Pow, int Tim)
    {
        Show(2);
        Fire_Tim = Tim;
        Fire = Pow;
        Fire_Cur = FirstTickWait;
    }

    public void SlowStart(float Slw, float Tim)
    {
        Body.Color = Yellow;
        Velocity = new Vector2(Speed * Slw, 0);
        Slow = Slw;
        Slow_Tim = Tim;
    }

    public void SleepStart(float Tim)
    {
        if (Sleep_Not)
        {
            Say("마취 면역");
            return;
        }
        Show(1);
        Velocity = Vector2.Zero;
        Sleep_Tim = Tim;
    }

    public void Poisoning() => DamageTick(ref Poison_Tim, ref Poison_Cur, ref Poison, Poison_Max, 0, PoisonColor);

    public void Fireing() => DamageTick(ref Fire_Tim, ref Fire_Cur, ref Fire, Fire_Max, 2, FireColor);

    /// <summary>One tick of poison or fire: wait out the countdown, then deal a tick and show it; the last tick ends the effect.</summary>
    private void DamageTick(ref int ticks, ref float countdown, ref float damage, float interval, int icon, ColorF colour)
    {
        if (ticks < 1) return;
        var dt = Scene.Clock.FixedStep;
        if (countdown > 0)
        {
            countdown -= dt;
            return;
        }
        ticks -= 1;
        countdown = interval;
        HPCur -= damage;
        if (Txt_Pool is { HasFree: true }) Txt_Pool.MakeText(20, colour, Txt_Pool.Damage.For(damage, Scene.Services.Culture.Culture), Head.Position);
        HPbarSetting();
        DieCheck();
        if (ticks <= 0)
        {
            Hide(icon);
            countdown = 0;
            damage = 0;
            ticks = 0;
        }
    }

    public void Slowing()
    {
        if (Slow_Tim <= 0) return;
        Slow_Tim -= Scene.Clock.FixedStep;
        if (Slow_Tim > 0) return;
        Body.Color = ColorF.White;
        Slow = 1;
        Velocity = new Vector2(Speed * Slow, 0);
    }

    public void Sleeping()
    {
        if (Sleep_Tim <= 0) return;
        Sleep_Tim -= Scene.Clock.FixedStep;
        if (Velocity.LengthSquared() >= 1e-10f) Velocity = Vector2.Zero;
        if (Sleep_Tim > 0) return;
        Hide(1);
        Velocity = new Vector2(Speed * Slow, 0);
    }

    public void Knocking()
    {
        if (Knock_Tim <= 0) return;
        var dt = Scene.Clock.FixedStep;
        Knock_Tim -= dt;
        var p = Owner.Position;
        if (p.X > -10) Owner.Position = new Vector3(p.X - 5 * dt, p.Y, p.Z);
    }

    private void Show(int icon)
    {
        if (!Curse[icon].ActiveSelf) Curse[icon].SetActive(true);
    }

    private void Hide(int icon)
    {
        if (Curse[icon].ActiveSelf) Curse[icon].SetActive(false);
    }

    private void Say(string text)
    {
        // A full pool drops the request, so where it would show is only worked out when a copy is free.
        if (Txt_Pool is { HasFree: true }) Txt_Pool.MakeText(30, Yellow, text, Head.Position);
    }
}
