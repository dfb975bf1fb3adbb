namespace Trigon.Engine;

/// <summary>
/// The persistent key-value store of integers, floats and texts. A read names the value returned
/// while the key is absent; a key holds one kind at a time and a read of another kind gets the default.
/// </summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Writes pending changes to permanent storage; called by the frame loop at the end of every frame and at exit.</summary>
    void Flush();

    /// <summary>
    /// Marks <paramref name="key"/> as an integer that only goes up while its period lasts, such as a best: when another
    /// running copy of the game saved a higher value, this copy's save keeps the higher one, unless this copy set the
    /// key to 0 itself (a reset) or the other copy's value belongs to another period. <paramref name="periodKeys"/> name
    /// the keys that say which period the value belongs to; none for a value that never starts over. A store that
    /// nothing else shares has nothing to do.
    /// </summary>
    void KeepHigher(string key, params string[] periodKeys)
    {
    }

    /// <summary>
    /// Takes in what another running copy of the game saved since this store last looked, so that a comparison made now
    /// sees it. Cheap enough to call before every comparison; a store that nothing else shares has nothing to do.
    /// </summary>
    void Refresh()
    {
    }

    /// <summary>
    /// Runs <paramref name="change"/>, which reads and writes values of this store and nothing else, as one step: what
    /// another running copy saved is taken in before it or after it, never between a read and the writes that follow
    /// from it. A store that nothing else shares just runs it.
    /// </summary>
    void Atomically(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        change();
    }
}
