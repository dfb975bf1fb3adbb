using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using IOPath = System.IO.Path;

namespace Trigon.Engine;

/// <summary>
/// The store kept in one JSON file (see <see cref="PrefsJson"/> for the format). Reads and writes work on a map in
/// memory; <see cref="Flush"/> hands a changed map to a writer thread, so that a frame never waits on the disk, and
/// <see cref="Save()"/> and <see cref="Close"/> write it at once. A save writes the whole map through a temporary file
/// that replaces the old one in a single rename, so the file on disk is always either the old or the new contents.
/// Two copies of
/// the game may share the file: a save holds the lock file beside it and first takes in what the other copy saved,
/// so each copy's changes reach the file and neither wipes out the other's (for one key the last save wins, except that
/// a key marked with <see cref="KeepHigher"/> keeps the higher value).
/// Problems with the disk are logged and never thrown. Reads and writes of values are meant for the frame loop's thread.
/// </summary>
public sealed partial class PrefsFile : IPrefs
{
    /// <summary>The usual name of the file inside the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    /// <summary>Files larger than this are not read; they are treated as damaged.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    // The keys set or deleted since the last save: a save puts these on top of what the file holds by then.
    readonly HashSet<string> changed = new(StringComparer.Ordinal);

    // Keys read as another kind than they hold, each told once.
    readonly HashSet<string> kindReported = new(StringComparer.Ordinal);

    readonly ILog log;
    readonly Func<DateTime> utcNow;
    readonly ArrayBufferWriter<byte> encoded = new();
    readonly List<string> keyScratch = [];

    // Guards the map and what belongs to it (values, changed, dirty) between the frame's thread and the
    // writer; held only for work in memory, never across a disk access.
    readonly Lock gate = new();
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
    /// starts empty and nothing is logged. A file that cannot be used as a whole (not text, not JSON, not this format)
    /// is moved aside beside it, one error line says so, and the store starts empty. A file in which only some entries
    /// cannot be used keeps the others: one error line names the first bad entry, a copy of the file as it was is put
    /// aside, and the first save writes the repaired file. <paramref name="utcNow"/> stamps the name of an aside file
    /// (default: the system clock). Throws only for an empty path.
    /// </summary>
    public static PrefsFile Open(string path, ILog log, Func<DateTime>? utcNow = null)
    {
        var prefs = new PrefsFile(path, log, utcNow);
        prefs.Load();
        return prefs;
    }

    /// <summary>The absolute path of the file.</summary>
    public string Path { get; }

    /// <summary>True while the map holds changes that no save has taken yet; a save under way may still be writing earlier ones.</summary>
    public bool IsDirty
    {
        get
        {
            lock (gate)
                return dirty;
        }
    }

    /// <summary>
    /// True when the last save that was attempted failed, or the file's place is taken by a folder; the values are still
    /// held in memory. A lock another program holds is no failure: the save waits for it.
    /// </summary>
    public bool LastFlushFailed
    {
        get => lastFlushFailed;
        private set => lastFlushFailed = value;
    }

    volatile bool lastFlushFailed;

    /// <summary>A copy of everything the store holds, for diagnostics and tests.</summary>
    public IReadOnlyDictionary<string, PrefValue> Values
    {
        get
        {
            lock (gate)
                return new Dictionary<string, PrefValue>(values, StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Reads an integer; <paramref name="defaultValue"/> when the key is absent or holds another kind, which the first
    /// time is told in one error line.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        PrefValue v;
        lock (gate)
        {
            if (key is null || !values.TryGetValue(key, out v))
                return defaultValue;
        }
        if (v.Kind == PrefKind.Int)
            return v.Int >= 0 || !IsKeptHigher(key) ? v.Int : NegativeBest(key, v.Int);
        if (Reported(key))
            ReportKind(key, v, "an integer", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// Reads a float; <paramref name="defaultValue"/> when the key is absent or holds another kind, which the first
    /// time is told in one error line.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        PrefValue v;
        lock (gate)
        {
            if (key is null || !values.TryGetValue(key, out v))
                return defaultValue;
        }
        if (v.Kind == PrefKind.Float)
            return v.Float;
        if (Reported(key))
            ReportKind(key, v, "a float", defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>
    /// Reads a text; <paramref name="defaultValue"/> when the key is absent or holds another kind, which the first
    /// time is told in one error line.
    /// </summary>
    public string GetString(string key, string defaultValue = "")
    {
        PrefValue v;
        lock (gate)
        {
            if (key is null || !values.TryGetValue(key, out v))
                return defaultValue;
        }
        if (v.Kind == PrefKind.String)
            return v.String!;
        if (Reported(key))
            ReportKind(key, v, "a text", QuoteDefault(defaultValue));
        return defaultValue;
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any kind.</summary>
    public void SetInt(string key, int value) => Store(key, PrefValue.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any kind; the bits are kept exactly.</summary>
    public void SetFloat(string key, float value) => Store(key, PrefValue.Of(value));

    /// <summary>Stores a text under <paramref name="key"/>, replacing any value of any kind; null is stored as the empty text.</summary>
    public void SetString(string key, string value) => Store(key, PrefValue.Of(value ?? ""));

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
            return key is not null && values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/> and its value, if any.</summary>
    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (key is not null && values.Remove(key))
                MarkChanged(key);
        }
    }

    void Store(string key, PrefValue value)
    {
        // A null key is a caller's mistake, but a store must not take the game down over it.
        if (key is null)
            return;
        lock (gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
            if (existed && SameValue(slot, value))
                return;
            slot = value;
            MarkChanged(key);
        }
    }

    void MarkChanged(string key)
    {
        changed.Add(key);
        dirty = true;
        // A key the game has set again is read afresh: a new mismatch deserves a new line.
        kindReported.Remove(key);
    }

    // A best is a score, never below 0: a negative one was put there by hand or by damage, and read as it stands it
    // would be beaten by any game and counted wrong by the period rules.
    int NegativeBest(string key, int value)
    {
        if (Reported(key))
            Tell(error: true, $"Preferences key {PrefsJson.Quote(key)} in {Path} holds the negative best {value.ToString(CultureInfo.InvariantCulture)}, which no game can make; it is read as 0.");
        return 0;
    }

    bool IsKeptHigher(string key)
    {
        lock (gate)
            return rules.ContainsKey(key);
    }

    bool Reported(string key)
    {
        lock (gate)
            return kindReported.Add(key);
    }

    // The value stays: a key holding another kind is the game's business (it may write the right kind later),
    // and a hand-edited value should not vanish because one read did not expect it.
    void ReportKind(string key, PrefValue held, string wanted, string defaultText) =>
        Tell(error: true, $"Preferences key {PrefsJson.Quote(key)} in {Path} holds {Describe(held)}, not {wanted}; the default {defaultText} is used instead.");

    // A caller without nullable checks may still pass null for the default text.
    static string QuoteDefault(string? text) => text is null ? "null" : PrefsJson.Quote(text);

    static string Describe(PrefValue value) => value.Kind switch
    {
        PrefKind.Int => "the integer " + value.Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => "the float " + value.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "the text " + PrefsJson.Quote(value.String!),
    };

    // Floats compare by bits: 0 and -0 are different values to keep, and a NaN is the same as itself.
    static bool SameValue(PrefValue a, PrefValue b) =>
        a.Kind == b.Kind && a.Kind switch
        {
            PrefKind.Int => a.Int == b.Int,
            PrefKind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
            _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
        };
}
