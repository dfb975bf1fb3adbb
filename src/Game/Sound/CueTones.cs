using Trigon.Engine;

namespace Trigon.Game.Sound;

/// <summary>
/// How each moment of the game sounds, as tones for <see cref="ToneSynth"/>. Soft and short: a tick plays for every
/// cleared tile, so the common sounds stay quiet and the rare ones (a combo, a new best, the end) may ring longer.
/// </summary>
public static class CueTones
{
    // Notes of C major, in hertz: the chords of a combo and a best agree with each other.
    const float A4 = 440f;
    const float C5 = 523.25f;
    const float E5 = 659.25f;
    const float G5 = 783.99f;
    const float C6 = 1046.5f;
    const float E6 = 1318.51f;
    const float G6 = 1567.98f;
    const float F4 = 349.23f;

    /// <summary>The tones of <paramref name="cue"/>.</summary>
    public static Tone[] For(string cue) => cue switch
    {
        // A quick rising blip, like a lift.
        SoundCue.PickUp => [new Tone(0f, 0.09f, 480f, 720f, 0.35f, 0.04f, 0.2f)],

        // A low knock that falls in pitch, with a faint click on top so it is heard on small speakers.
        SoundCue.Drop =>
        [
            new Tone(0f, 0.14f, 190f, 95f, 0.6f, 0.05f, 0.3f),
            new Tone(0f, 0.02f, 2200f, 1800f, 0.08f, 0.006f),
        ],

        // A glassy tick; the player pitches successive ticks of one clearing upward.
        SoundCue.TileCleared => [new Tone(0f, 0.05f, 1400f, 1380f, 0.22f, 0.014f, 0.35f)],

        // The major chord, its notes struck one after another in quick succession.
        SoundCue.Combo =>
        [
            new Tone(0.00f, 0.55f, C5, C5, 0.22f, 0.2f, 0.25f),
            new Tone(0.03f, 0.52f, E5, E5, 0.2f, 0.2f, 0.25f),
            new Tone(0.06f, 0.49f, G5, G5, 0.2f, 0.2f, 0.25f),
            new Tone(0.09f, 0.46f, C6, C6, 0.16f, 0.2f, 0.2f),
        ],

        // An arpeggio up to the top of the chord, its last note held.
        // A soft swish that rises and falls, quieter than a drop: the board swinging round.
        SoundCue.Turn =>
        [
            new Tone(0f, 0.12f, 330f, 520f, 0.18f, 0.04f, 0.2f),
            new Tone(0.05f, 0.1f, 660f, 590f, 0.08f, 0.03f, 0.2f),
        ],

        SoundCue.NewBest =>
        [
            new Tone(0.00f, 0.2f, G5, G5, 0.25f, 0.1f, 0.3f),
            new Tone(0.09f, 0.2f, C6, C6, 0.25f, 0.1f, 0.3f),
            new Tone(0.18f, 0.2f, E6, E6, 0.25f, 0.1f, 0.3f),
            new Tone(0.27f, 0.6f, G6, G6, 0.28f, 0.25f, 0.3f),
        ],

        // Falling notes that settle low and fade: over, but not harsh.
        SoundCue.GameEnd =>
        [
            new Tone(0.00f, 0.3f, E5, E5, 0.25f, 0.15f, 0.15f),
            new Tone(0.16f, 0.3f, C5, C5, 0.25f, 0.15f, 0.15f),
            new Tone(0.32f, 0.3f, A4, A4, 0.25f, 0.15f, 0.15f),
            new Tone(0.48f, 0.8f, F4, F4, 0.3f, 0.35f, 0.15f),
        ],

        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "This cue has no sound."),
    };
}
