namespace Quorvane.Platform.Storage;

/// <summary>The key-value store of the player record: integers, single-precision floats and strings.
/// A read of an absent key, or of a key holding another kind, gives the default.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>Hands everything written since the last call to the store as one whole record.
    /// Called between ticks, never in the middle of a save, so the file only ever holds whole records.</summary>
    void Publish();

    /// <summary>Publishes and waits until the file holds it. For quitting.</summary>
    void Flush();

    /// <summary>Keeps a copy of the stored file as it is now, before anything overwrites it; returns where, or null.</summary>
    string? PreserveCopy(string reason);

    /// <summary>Why the newest published record is not in the file (a write that failed and is being retried, or
    /// that did not finish), or null when the file holds everything published.</summary>
    string? SaveProblem => null;

    /// <summary>The value under <paramref name="key"/> as stored, kind included, or null when absent; lets the game
    /// tell a value of the wrong kind from a missing one.</summary>
    PrefValue? Stored(string key) => null;
}
