namespace Trigon.Engine;

/// <summary>
/// Silent sound for headless worlds: every cue is counted and the first ones are kept in order, so tests can see what
/// the game asked to hear while a bot playing thousands of games holds no more than a fixed list.
/// </summary>
public sealed class RecordingSound : ISound
{
    /// <summary>How many cues <see cref="Played"/> keeps; later ones are only counted.</summary>
    public const int KeptInOrder = 10_000;

    readonly List<SoundCue> played = [];
    readonly int[] counts = new int[Enum.GetValues<SoundCue>().Length];

    /// <summary>The first cues played, oldest first.</summary>
    public IReadOnlyList<SoundCue> Played => played;

    public int Count(SoundCue cue) => counts[(int)cue];

    public void Play(SoundCue cue)
    {
        counts[(int)cue]++;
        if (played.Count < KeptInOrder)
            played.Add(cue);
    }

    public void Reset()
    {
        played.Clear();
        Array.Clear(counts);
    }
}
