/*
 * Passes reads, writes and key checks to an inner MemoryPrefs, so values last as long as the
 * instance, while Flush goes to the log and leaves the inner store alone.
 */
namespace Trigon.Engine.Tests.Core;

/// <summary>An in-memory store that writes "prefs.Flush" to a log each time the frame loop flushes it.</summary>
public sealed class RecordingPrefs : IPrefs
{
    readonly MemoryPrefs inner = new();

    /// <summary>
    /// While this is null, a flush leaves no trace.
    /// </summary>
    public ILog? Log { get; set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void Flush() => Log?.Info("prefs.Flush");
}
