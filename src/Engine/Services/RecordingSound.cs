namespace Trigon.Engine;

/// <summary>Silent sound for headless worlds: every cue is kept in order, so tests can see what the game asked to hear.</summary>
public sealed class RecordingSound : ISound
{
    readonly List<SoundCue> played = [];

    /// <summary>Every cue played so far, oldest first.</summary>
    public IReadOnlyList<SoundCue> Played => played;

    public int Count(SoundCue cue) => played.Count(c => c == cue);

    public void Play(SoundCue cue) => played.Add(cue);

    public void Reset() => played.Clear();
}
