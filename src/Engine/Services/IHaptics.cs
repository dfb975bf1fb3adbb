namespace Trigon.Engine;

/// <summary>A device that plays haptic presets.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}
