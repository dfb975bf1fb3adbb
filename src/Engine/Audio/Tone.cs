namespace Trigon.Engine;

/// <summary>
/// One voice of a short sound: a sine that starts at <paramref name="Start"/> seconds, glides from
/// <paramref name="FromHz"/> to <paramref name="ToHz"/> over <paramref name="Duration"/> seconds and dies away with
/// the time constant <paramref name="Decay"/> (seconds for the level to fall to about a third).
/// <paramref name="Overtone"/> mixes in the octave above, which makes it brighter, like a struck bell.
/// </summary>
public readonly record struct Tone(float Start, float Duration, float FromHz, float ToHz, float Amplitude, float Decay, float Overtone = 0f);
