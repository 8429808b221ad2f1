/*
 * Reads are answered from Values alone, while writes pass through Set, which changes Values at
 * once and queues the change in Dirty. A derived store's Publish takes what Dirty holds and
 * empties it. No lock guards either dictionary, so calls must not overlap across threads.
 */
namespace Quorvane.Platform.Storage;

/// <summary>The typed reads and writes over a dictionary of values; stores differ in where published records go.</summary>
public abstract class PreferencesBase : IPreferences
{
    protected Dictionary<string, PrefValue> Values { get; } = new(StringComparer.Ordinal);
    protected Dictionary<string, PrefValue> Dirty { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));
    /// <summary>
    /// A null is stored as empty text, so the key then exists and GetString no longer gives its
    /// default.
    /// </summary>
    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key) => Values.ContainsKey(key);

    public PrefValue? Stored(string key) => Values.TryGetValue(key, out var v) ? v : null;

    public virtual string? SaveProblem => null;

    private void Set(string key, PrefValue value)
    {
        // Compares with the current value, not the published one: 5 over 5 queues nothing, but 5
        // to 6 and back leaves 5 queued.
        if (Values.TryGetValue(key, out var old) && old.SameAs(value)) return;
        Values[key] = value;
        Dirty[key] = value;
    }

    public abstract void Publish();
    public abstract void Flush();
    public abstract string? PreserveCopy(string reason);

    /// <summary>Every key and value, for tests and tools.</summary>
    public IReadOnlyDictionary<string, PrefValue> Snapshot() => new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal);
}
