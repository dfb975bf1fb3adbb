namespace Trigon.Engine;

/// <summary>Single-precision helpers the engine and game share.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Rounds to the nearest integer, halves to the even neighbour.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>An angle brought into [0, 360).</summary>
    public static float NormalizeAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0)
            a += 360f;

        // A tiny negative angle plus 360 rounds to 360 itself.
        return a >= 360f ? 0f : a;
    }

    /// <summary>The signed difference from <paramref name="from"/> to <paramref name="to"/> in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = NormalizeAngle(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>The signed angle in degrees from one 2D vector to another, positive counter-clockwise, in -180..180.</summary>
    /// <remarks>A zero vector gives 0; a vector holding NaN gives NaN.</remarks>
    public static float SignedAngle(System.Numerics.Vector2 from, System.Numerics.Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var cos = Math.Clamp((from.X * to.X + from.Y * to.Y) / denominator, -1f, 1f);
        var unsigned = MathF.Acos(cos) * Rad2Deg;
        var cross = from.X * to.Y - from.Y * to.X;
        return cross < 0 ? -unsigned : unsigned;
    }
}
