using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvane.Platform;
using Quorvane.Platform.SceneGraph;

namespace Quorvane.Combat;

public sealed partial class MobMove
{
    public static readonly ColorF Yellow = new(1, 0.92156863f, 0.015686275f, 1);
    private static readonly ColorF PoisonColor = new(0, 0.6f, 0.2f, 1);
    private static readonly ColorF FireColor = new(1, 0.5f, 0.5f, 1);
    private const float FirstTickWait = 0.5f;

    partial void TickEffects(float step)
    {
        // All five run once the monster passed the walking test, even if an earlier one kills it.
        Poisoning();
        Slowing();
        Sleeping();
        Knocking();
        Fireing();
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Poisoning() => DamageTick(ref Poison_Tim, ref Poison_Cur, ref Poison, Poison_Max, 0, PoisonColor);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Fireing() => DamageTick(ref Fire_Tim, ref Fire_Cur, ref Fire, Fire_Max, 2, FireColor);

    /// <summary>One tick of poison or fire: wait out the countdown, then deal a tick and show it; the last tick ends
    /// the effect. Mostly it only counts down, which is small enough to be done in the monster's tick itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void DamageTick(ref int ticks, ref float countdown, ref float damage, float interval, int icon, ColorF colour)
    {
        if (ticks < 1) return;
        if (countdown > 0)
        {
            countdown -= Scene.Clock.FixedStep;
            return;
        }
        DealDamageTick(ref ticks, ref countdown, ref damage, interval, icon, colour);
    }

    private void DealDamageTick(ref int ticks, ref float countdown, ref float damage, float interval, int icon, ColorF colour)
    {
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Slowing()
    {
        // Asked every tick, and mostly there is none: only the test is done in the monster's tick.
        if (Slow_Tim <= 0) return;
        SlowingOn();
    }

    private void SlowingOn()
    {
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
        // A push held on a slow boss would carry it out of the view, and its bar and numbers with it.
        var stop = KnockStop;
        if (p.X > stop) Owner.Position = new Vector3(MathF.Max(p.X - 5 * dt, stop), p.Y, p.Z);
    }

    /// <summary>The leftmost x a push carries the monster to: where its widest part meets the field's left edge.</summary>
    internal float KnockStop => FieldLeft + HalfWidth * Size;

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
