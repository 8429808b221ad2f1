/*
 * Wraps an in-memory store and counts writes, so that tests can see how often and when the
 * player's record is saved. The setters call Count and then pass the value on to Inner; the other
 * calls go straight through.
 */
using Quorvane.Platform.Storage;

namespace Quorvane.Tests.Support;

/// <summary>A store in memory that also counts how often each key was written.</summary>
public sealed class CountingPreferences : IPreferences
{
    /// <summary>
    /// Writing to Inner directly fills the store without being counted.
    /// </summary>
    public MemoryPreferences Inner { get; } = new();
    public Dictionary<string, int> Writes { get; } = new();
    public List<long> SaveTicks { get; } = new();
    /// <summary>
    /// While this is null, no save times are recorded, but writes are still counted.
    /// </summary>
    public Func<long>? Clock { get; set; }

    /// <summary>How many saves wrote the record (each save writes "Level" once).</summary>
    public int Saves => Writes.GetValueOrDefault("Level");

    /// <summary>
    /// Counts calls and not changes: writing the same value again adds one.
    /// </summary>
    private void Count(string key)
    {
        Writes[key] = Writes.GetValueOrDefault(key) + 1;
        if (key == "Level" && Clock != null) SaveTicks.Add(Clock());
    }

    public int GetInt(string key, int defaultValue) => Inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => Inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => Inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Count(key); Inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Count(key); Inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Count(key); Inner.SetString(key, value); }
    public bool HasKey(string key) => Inner.HasKey(key);
    public void Publish() => Inner.Publish();
    public void Flush() => Inner.Flush();
    public string? PreserveCopy(string reason) => Inner.PreserveCopy(reason);
    public PrefValue? Stored(string key) => Inner.Stored(key);
}
