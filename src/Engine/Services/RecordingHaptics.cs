namespace Trigon.Engine;

/// <summary>
/// Haptics for machines without a vibration motor: every call is counted, nothing is logged, so tests can see
/// that the game asked for a pulse.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    readonly int[] counts = new int[Enum.GetValues<HapticPreset>().Length];

    public int Count(HapticPreset preset) => counts[(int)preset];

    public int Total => counts.Sum();

    public void Play(HapticPreset preset) => counts[(int)preset]++;

    public void Reset() => Array.Clear(counts);
}
