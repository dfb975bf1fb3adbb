namespace Trigon.Engine;

/// <summary>The one easing curve used by every tween: a quadratic ease-out.</summary>
public static class Ease
{
    /// <summary>Maps linear progress 0..1 to eased progress 0..1.</summary>
    public static float Default(float t) => t * (2f - t);
}
