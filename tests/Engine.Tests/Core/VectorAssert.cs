using System.Numerics;

namespace Trigon.Engine.Tests.Core;

/// <summary>Vector and angle comparisons with a tolerance, reporting both values on failure.</summary>
public static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Two angles in degrees that name the same direction.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        if (MathF.Abs(Mathf.DeltaAngle(expected, actual)) > tolerance)
            throw new Xunit.Sdk.XunitException($"Expected the angle {expected} but got {actual}.");
    }
}
