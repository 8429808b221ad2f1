namespace Quorvane.Platform.SceneGraph;

/// <summary>Fixed-step game time: real time scaled by <see cref="TimeScale"/> fills an accumulator that is spent in
/// whole physics steps; at a time scale of 0 no step runs while frames go on.</summary>
public sealed class GameClock
{
    private double accumulator;

    /// <summary>Seconds of game time per physics tick.</summary>
    public float FixedStep { get; init; } = 0.02f;

    /// <summary>Most physics ticks run in one frame; a slower frame loses the rest rather than spiralling.</summary>
    public int MaxStepsPerFrame { get; init; } = 8;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds run so far (whole physics ticks).</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Adds a frame's real time and returns how many physics ticks to run now.</summary>
    public int Advance(double realSeconds)
    {
        if (!(TimeScale > 0) || !(realSeconds > 0)) return 0;
        accumulator += realSeconds * TimeScale;
        var steps = (int)Math.Floor(accumulator / FixedStep);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            accumulator = 0;
        }
        else
        {
            accumulator -= steps * (double)FixedStep;
        }
        GameSeconds += steps * (double)FixedStep;
        return steps;
    }
}
