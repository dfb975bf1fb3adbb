namespace Trigon.Engine;

/// <summary>
/// Silent sound for headless worlds: every cue is counted and the first ones are kept in order, so tests can see what
/// the game asked to hear while a bot playing thousands of games holds no more than a fixed list.
/// </summary>
public sealed class RecordingSound : ISound
{
    /// <summary>How many cues <see cref="Played"/> keeps; later ones are only counted.</summary>
    public const int KeptInOrder = 10_000;

    readonly List<string> played = [];
    readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    /// <summary>The first cues played, oldest first.</summary>
    public IReadOnlyList<string> Played => played;

    public int Count(string cue) => counts.GetValueOrDefault(cue);

    public void Play(string cue)
    {
        counts[cue] = Count(cue) + 1;
        if (played.Count < KeptInOrder)
            played.Add(cue);
    }

    public void Reset()
    {
        played.Clear();
        counts.Clear();
    }
}
