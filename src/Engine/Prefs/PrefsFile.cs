using System.Buffers;
using System.Runtime.InteropServices;
using IOPath = System.IO.Path;

namespace Trigon.Engine;

/// <summary>
/// The store kept in one JSON file (see <see cref="PrefsJson"/> for the format). Reads and writes work on a map in
/// memory; <see cref="Flush"/> saves the whole map when something changed, through a temporary file that replaces
/// the old one in a single rename, so the file on disk is always either the old or the new contents.
/// Problems with the disk are logged and never thrown. Meant for the frame loop's thread only.
/// </summary>
public sealed partial class PrefsFile : IPrefs
{
    /// <summary>The usual name of the file inside the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>Files larger than this are not read; they are treated as damaged.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // Shared by every store of the process, so that two stores on the same path never pick the same temporary name.
    static long tempCounter;

    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    readonly ILog log;
    readonly Func<DateTime> utcNow;
    readonly ArrayBufferWriter<byte> encoded = new();
    readonly List<string> keyScratch = [];
    bool dirty;

    PrefsFile(string path, ILog log, Func<DateTime>? utcNow)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = IOPath.GetFullPath(path);
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/> and loads it. A missing file is a fresh installation: the store
    /// starts empty and nothing is logged. A file that cannot be used is moved aside beside it, one error line says
    /// so, and the store starts empty. <paramref name="utcNow"/> stamps the name of such a moved file (default: the
    /// system clock). Throws only for an empty path.
    /// </summary>
    public static PrefsFile Open(string path, ILog log, Func<DateTime>? utcNow = null)
    {
        var prefs = new PrefsFile(path, log, utcNow);
        prefs.Load();
        return prefs;
    }

    /// <summary>The absolute path of the file.</summary>
    public string Path { get; }

    /// <summary>True while the map holds changes that are not on disk yet.</summary>
    public bool IsDirty => dirty;

    /// <summary>True when the last save that was attempted failed; the values are still held in memory.</summary>
    public bool LastFlushFailed { get; private set; }

    /// <summary>Everything the store holds, for diagnostics and tests.</summary>
    public IReadOnlyDictionary<string, PrefValue> Values => values;

    /// <summary>Reads an integer; <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key is not null && values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    /// <summary>Reads a float; <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    /// <summary>Reads a text; <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        key is not null && values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetInt(string key, int value) => Store(key, PrefValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any kind; the bits are kept exactly.</summary>
    public void SetFloat(string key, float value) => Store(key, PrefValue.Of(value));

    /// <summary>Stores a text under <paramref name="key"/>, replacing any value of any kind; null is stored as the empty text.</summary>
    public void SetString(string key, string value) => Store(key, PrefValue.Of(value ?? ""));

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/> and its value, if any.</summary>
    public void DeleteKey(string key)
    {
        if (key is not null && values.Remove(key))
            dirty = true;
    }

    void Store(string key, PrefValue value)
    {
        // A null key is a caller's mistake, but a store must not take the game down over it.
        if (key is null)
            return;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
        if (existed && SameValue(slot, value))
            return;
        slot = value;
        dirty = true;
    }

    // Floats compare by bits: 0 and -0 are different values to keep, and a NaN is the same as itself.
    static bool SameValue(PrefValue a, PrefValue b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            PrefKind.Int => a.Int == b.Int,
            PrefKind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
            _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
        };
}
