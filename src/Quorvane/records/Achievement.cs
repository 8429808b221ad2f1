using Quorvane.Core;

namespace Quorvane.Records;

/// <summary>One achievement: earned when, at a milestone of its kind, <see cref="Value"/> reaches <see cref="Target"/>.
/// <see cref="Badge"/> names the picture the front end paints for it.</summary>
public sealed record Achievement(string Id, string Name, string Description, Milestone On, double Target,
    Func<PlayerMove, PlayStats, double> Value, string Badge)
{
    /// <summary>How far along it is, from 0 to 1.</summary>
    public double Progress(PlayerMove p, PlayStats s) => Target <= 0 ? 1 : Math.Clamp(Value(p, s) / Target, 0, 1);
}
