using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// Tweens of transforms and images, from their value when the tween is made to the given end value,
/// with the one default ease. A duration of 0 takes the end value at once.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenLocalScale(this Transform t, Vector3 to, float duration)
    {
        var from = t.localScale;
        return Manager(t).Add(() => GameObject.IsAlive(t.gameObject), p => t.localScale = Vector3.Lerp(from, to, p), duration, t);
    }

    public static Tween TweenLocalScale(this Transform t, float to, float duration) => t.TweenLocalScale(new Vector3(to), duration);

    public static Tween TweenPosition(this Transform t, Vector3 to, float duration)
    {
        var from = t.position;
        return Manager(t).Add(() => GameObject.IsAlive(t.gameObject), p => t.position = Vector3.Lerp(from, to, p), duration, t);
    }

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration)
    {
        var from = t.localPosition;
        return Manager(t).Add(() => GameObject.IsAlive(t.gameObject), p => t.localPosition = Vector3.Lerp(from, to, p), duration, t);
    }

    /// <summary>Turns the local rotation to the given Euler angles, each angle the shortest way round.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 toEuler, float duration)
    {
        var from = t.localEulerAngles;
        var delta = new Vector3(
            Mathf.DeltaAngle(from.X, toEuler.X),
            Mathf.DeltaAngle(from.Y, toEuler.Y),
            Mathf.DeltaAngle(from.Z, toEuler.Z));
        // Angles are kept in [0, 360), so that 350 turned by +20 reads 10 and not 370 at the end.
        return Manager(t).Add(() => GameObject.IsAlive(t.gameObject), p => t.localEulerAngles = Normalized(from + delta * p), duration, t);
    }

    public static Tween TweenAlpha(this UIImage image, float to, float duration)
    {
        var from = image.color.a;
        return Manager(image.transform).Add(
            () => Component.IsAlive(image),
            p => image.color = image.color.WithAlpha(from + (to - from) * p),
            duration,
            image);
    }

    static Vector3 Normalized(Vector3 euler) =>
        new(Mathf.NormalizeAngle(euler.X), Mathf.NormalizeAngle(euler.Y), Mathf.NormalizeAngle(euler.Z));

    static TweenManager Manager(Transform t) =>
        (t.gameObject.world ?? throw new InvalidOperationException($"'{t.gameObject.name}' is a template; only live objects can be tweened.")).Tweens;
}
