namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // The keys that only go up within their period, each with the keys that name its period.
    readonly Dictionary<string, string[]> rules = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public void KeepHigher(string key, params string[] periodKeys)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(periodKeys);
        lock (gate)
            rules[key] = [.. periodKeys];
    }

    /// <inheritdoc/>
    public void Atomically(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        // The gate is what a save and a refresh take to lay the file's values over the map, and it may be entered again
        // by the reads and writes inside. Nothing in here touches the disk, so the writer waits only for work in memory.
        lock (gate)
            change();
    }

    /// <summary>
    /// The value a save writes for <paramref name="key"/>, which this copy changed to <paramref name="own"/>, when the
    /// file holds <paramref name="file"/>'s values. Only ruled integers are merged; for any other key this copy's
    /// change wins, as the last save does.
    /// </summary>
    PrefValue Merged(string key, PrefValue own, Dictionary<string, PrefValue> file)
    {
        if (!rules.TryGetValue(key, out var periods) || own.Kind != PrefKind.Int
            || !file.TryGetValue(key, out var theirs) || theirs.Kind != PrefKind.Int)
            return own;

        bool periodStartedHere = false;
        bool samePeriod = true;
        foreach (var period in periods)
        {
            periodStartedHere |= changed.Contains(period);
            bool here = values.TryGetValue(period, out var mine);
            bool there = file.TryGetValue(period, out var theirPeriod);
            samePeriod &= here == there && (!here || SameValue(mine, theirPeriod));
        }

        // The file's period is newer than the one this copy raised the value in: that period has ended, and its
        // value must not undo the other copy's reset.
        if (!samePeriod && !periodStartedHere)
            return theirs;
        // This copy started a new period: its value is the new period's first, whatever the old one reached.
        if (!samePeriod)
            return own;
        // A best set to 0 in a period this copy did not start is a reset the player asked for. Any other lower value
        // is a comparison made before this copy learnt of the other's best, and the higher one stands.
        if (own.Int == 0 && !periodStartedHere)
            return own;
        return theirs.Int > own.Int ? theirs : own;
    }
}
