namespace Trigon.Engine;

/// <summary>The haptic patterns the game plays.</summary>
public enum HapticPreset
{
    LightImpact,
    MediumImpact,
}
