namespace Quorvane.Shops;

/// <summary>A gold price by level: either a power, start × growth^level, reckoned in single precision and cut to a
/// whole number, whose growth may rise with the level; or a straight line, start + step × level, in double
/// precision. Both are limited to [0, most].</summary>
public sealed class PriceCurve
{
    private readonly bool power;
    private readonly float start, growth, rise, riseMost;
    private readonly int riseEvery;
    private readonly double lineStart, step, most;

    private PriceCurve(bool power, float start, float growth, float rise, int riseEvery, float riseMost, double lineStart, double step, double most)
    {
        (this.power, this.start, this.growth, this.rise, this.riseEvery, this.riseMost) = (power, start, growth, rise, riseEvery, riseMost);
        (this.lineStart, this.step, this.most) = (lineStart, step, most);
    }

    /// <summary>start × (growth + rise × ⌊level / riseEvery⌋, the rise at most riseMost)^level; no rise when
    /// <paramref name="riseEvery"/> is 0.</summary>
    public static PriceCurve Power(float start, float growth, double most, float rise = 0, int riseEvery = 0, float riseMost = 0) =>
        new(true, start, growth, rise, riseEvery, riseMost, 0, 0, most);

    /// <summary>start + step × level; <paramref name="most"/> may be infinite.</summary>
    public static PriceCurve Line(double start, double step, double most) => new(false, 0, 0, 0, 0, 0, start, step, most);

    public double At(int level)
    {
        // In double precision: a level far past the maximum cannot wrap into a small price.
        if (!power) return Math.Clamp(lineStart + step * level, 0, most);
        var g = riseEvery > 0 ? MathF.Min(level / riseEvery * rise, riseMost) : 0f;
        // A power that overflows single precision is infinite here, and so stops at the limit.
        return Math.Clamp(Math.Truncate((double)(start * MathF.Pow(growth + g, level))), 0, most);
    }
}
