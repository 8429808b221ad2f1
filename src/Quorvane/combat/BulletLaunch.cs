namespace Quorvane.Combat;

/// <summary>What one projectile is launched with. Left unset, a figure has no effect: a plain one-target shot of
/// size 1 at full speed for the slowed.</summary>
/// <remarks>A struct handed over by <c>in</c>: shots are launched many times a second and must make no garbage.</remarks>
public readonly record struct BulletLaunch()
{
    /// <summary>Index into the pool's projectile pictures.</summary>
    public int Image { get; init; }

    /// <summary>The shot's damage figure before the size factor.</summary>
    public double Power { get; init; }

    /// <summary>Scales the picture and multiplies the power.</summary>
    public float Size { get; init; } = 1;

    public float Speed { get; init; }

    /// <summary>Seconds of flight.</summary>
    public float Life { get; init; }

    /// <summary>Index of the launch point.</summary>
    public int Area { get; init; }

    /// <summary>How many monsters it strikes before it is spent.</summary>
    public int Targets { get; init; } = 1;

    public bool Critical { get; init; }
    public bool HeadShot { get; init; }
    public float HeadShotDamage { get; init; }

    /// <summary>The share of the hit dealt to every monster in the blast's reach.</summary>
    public float Blast { get; init; }

    public float Poison { get; init; }
    public int PoisonTicks { get; init; }

    /// <summary>The speed factor a struck monster walks at; 1 leaves it unslowed.</summary>
    public float Slow { get; init; } = 1;

    public float SlowTime { get; init; }
    public float SleepTime { get; init; }
    public float KnockTime { get; init; }
    public float Fire { get; init; }
    public int FireTicks { get; init; }
}
