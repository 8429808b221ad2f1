namespace Quorvane.Platform;

/// <summary>Physics hooks of one kind that can run as a single call when they stand next to each other in tick order.
/// A member's hook may change only the member itself and bookkeeping no other hook reads, so running the run's
/// members in one loop is the same as calling each in turn.</summary>
internal abstract class TickBatch
{
    /// <summary>Ticks members <paramref name="first"/> on, one per flag, each one whose flag is set when its turn
    /// comes; returns how many were.</summary>
    public abstract int Tick(int first, ReadOnlySpan<bool> shown, float step);
}
