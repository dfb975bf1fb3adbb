/*
 * Every call works directly on one dictionary, where a set replaces a value of any kind and a
 * typed get accepts only its own kind.
 */
namespace Trigon.Engine;

/// <summary>A store that lives in memory only: for tests and for runs that must not touch the disk.</summary>
public sealed class MemoryPrefs : IPrefs
{
    /// <summary>
    /// Ordinal, so keys differing only in case are separate entries.
    /// </summary>
    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    /// <summary>
    /// The live map, not a copy: later sets and deletes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, PrefValue> Values => values;

    /// <summary>
    /// Never converts: after SetFloat("a", 1f), GetInt("a", 5) returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => values[key] = PrefValue.Of(value);

    public void SetFloat(string key, float value) => values[key] = PrefValue.Of(value);

    public void SetString(string key, string value) => values[key] = PrefValue.Of(value);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    /// <summary>
    /// Empty because a set is complete once the dictionary holds it.
    /// </summary>
    public void Flush()
    {
    }
}
