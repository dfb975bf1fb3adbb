/*
 * Checks the angle and rounding helpers of Mathf against rows of inputs and expected values,
 * picked at wrap-around points, exact halves and a zero-length vector.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Core;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(370f, 10f)]
    [InlineData(-10f, 350f)]
    [InlineData(-720f, 0f)]
    [InlineData(-1e-7f, 0f)]
    [InlineData(719.5f, 359.5f)]
    public void NormalizeAngle_brings_an_angle_into_0_to_360(float degrees, float expected)
    {
        var a = Mathf.NormalizeAngle(degrees);
        // Checked apart from the value: -1e-7 + 360 rounds to exactly 360 in a float, which lies
        // outside the range, so that row must come out as 0.
        Assert.True(a is >= 0f and < 360f, $"{a} is outside [0, 360)");
        Assert.Equal(expected, a, 4);
    }

    /// <summary>
    /// A half turn is reported as +180 in either direction: 90 to -90 is -180 before wrapping and
    /// becomes 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(30f, 30f, 0f)]
    [InlineData(0f, 720f, 0f)]
    public void DeltaAngle_is_the_shortest_turn(float from, float to, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 4);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.4999f, 2)]
    public void RoundToInt_rounds_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
    }

    /// <summary>
    /// The last row has a zero-length vector, which has no direction; the result must be 0 and not
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(0f, 1f, -1f, 0f, 90f)]
    [InlineData(0f, 1f, 0f, -1f, 180f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void SignedAngle_is_positive_counter_clockwise(float fx, float fy, float tx, float ty, float expected)
    {
        Assert.Equal(expected, Mathf.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)), 3);
    }
}
