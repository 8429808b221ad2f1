namespace Quorvane.Platform.Storage;

/// <summary>A store that lives in memory, for tests and throwaway runs.</summary>
public sealed class MemoryPreferences : PreferencesBase
{
    /// <summary>How many publishes carried at least one changed value.</summary>
    public int Publishes { get; private set; }
    public List<string> PreservedReasons { get; } = new();

    public override void Publish()
    {
        if (Dirty.Count == 0) return;
        Dirty.Clear();
        Publishes++;
    }

    public override void Flush() => Publish();

    public override string? PreserveCopy(string reason)
    {
        PreservedReasons.Add(reason);
        return null;
    }
}
