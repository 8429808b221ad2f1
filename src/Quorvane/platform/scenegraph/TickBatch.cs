namespace Quorvane.Platform.SceneGraph;

/// <summary>Physics hooks of one kind whose common tick the batch can do itself, over arrays of its own, when they
/// stand next to each other in tick order. What the batch does for a member is what the member's own hook would do,
/// and touches nothing but that member's entries, so walking the members in one loop, and calling the own hook of
/// each member whose tick does more, is the same as calling each hook in turn.</summary>
internal abstract class TickBatch
{
    /// <summary>Ticks members <paramref name="first"/> + <paramref name="j"/> on, one per flag, each one whose flag is
    /// set when its turn comes, as far as their ticks touch only the batch's own arrays; counts each into
    /// <paramref name="count"/>. Returns the place of the first shown member whose tick does more, counted but not
    /// ticked, for the schedule to call that member's own hook, or the run's length.</summary>
    // Implementations call nothing, so the walk's locals stay in registers; a loop that calls out keeps them in memory.
    public abstract int TrivialSteps(int first, ReadOnlySpan<bool> shown, int j, float step, ref int count);

    /// <summary>Whether the batch is told of a member about to be hidden (<see cref="Hiding"/>).</summary>
    internal bool HearsHiding { get; private protected set; }

    /// <summary>The member's object is being hidden: a batch that skips members it expects to do nothing brings
    /// this one up to date, as a hidden member is not stepped.</summary>
    internal virtual void Hiding(int member) { }
}
