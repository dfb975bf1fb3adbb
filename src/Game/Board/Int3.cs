using System.Globalization;
using System.Numerics;

namespace Trigon.Game.Board;

/// <summary>
/// An integer triple: the coordinate of a triangular cell (a cell when the components sum to 1 or 2),
/// a lattice vertex (sum 0 or 3), or a per-axis size.
/// </summary>
public readonly record struct Int3(int a, int b, int c)
{
    /// <summary>a + b + c: 2 for a cell pointing up, 1 for one pointing down.</summary>
    public int Sum => a + b + c;

    /// <summary>Component-wise sum.</summary>
    public static Int3 operator +(Int3 left, Int3 right) => new(left.a + right.a, left.b + right.b, left.c + right.c);

    /// <summary>Component-wise difference.</summary>
    public static Int3 operator -(Int3 left, Int3 right) => new(left.a - right.a, left.b - right.b, left.c - right.c);

    /// <summary>The triple as a float vector (x = a, y = b, z = c), the form the board's lists carry.</summary>
    public Vector3 ToVector3() => new(a, b, c);

    /// <summary>The text the board registers the cell under, such as "-1 2 0".</summary>
    public string Key() => string.Create(CultureInfo.InvariantCulture, $"{a} {b} {c}");

    /// <summary>The triple written as "(a, b, c)".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({a}, {b}, {c})");
}
