using Trigon.Engine;

namespace Trigon.Game.Tests.Score;

/// <summary>
/// A store seen through a hook: the first read of <see cref="AtRead"/> runs <see cref="Interleave"/> before it answers,
/// to put another thread's work at one exact point of what the game does with the store.
/// </summary>
internal sealed class InterleavedPrefs(PrefsFile inner) : IPrefs
{
    public string? AtRead { get; init; }

    public Action? Interleave { get; init; }

    bool done;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!done && key == AtRead)
        {
            done = true;
            Interleave?.Invoke();
        }
        return inner.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void KeepHigher(string key, params string[] periodKeys) => inner.KeepHigher(key, periodKeys);

    public void Atomically(Action change) => inner.Atomically(change);

    // The test saves and refreshes by hand, so that the other copy's save is taken in exactly where the test puts it.
    public void Flush()
    {
    }

    public void Refresh()
    {
    }
}
