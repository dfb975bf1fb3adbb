using System.Numerics;

namespace Trigon.Game.Board;

/// <summary>
/// Pure geometry of the triangle board. A cell is an integer triple (a, b, c) with a + b + c equal to
/// 2 (pointing up) or 1 (pointing down); b counts horizontal rows upward, a grows to the right along a row
/// and c shrinks to the right. The origin is the vertex shared by the six cells around (0, 0).
/// </summary>
/// <remarks>
/// Every formula takes the edge length and the board's own constant for the square root of 3 and is
/// evaluated in single precision in a fixed order, so that picking a cell's centre lands back in that
/// cell exactly as the board computes it.
/// </remarks>
public static class TriGeometry
{
    /// <summary>
    /// The board's square root of 3, the one value every formula of the board and the scenes uses, never a computed
    /// root: <see cref="GridManager.sqrt3"/> starts at it.
    /// </summary>
    public const float Sqrt3 = 1.7320508f;

    /// <summary>
    /// The longest segment, in rows crossed along any of the three axes, that <see cref="LineIntersect"/>
    /// walks. Beyond this the per-crossing step gets too small for single precision to advance.
    /// </summary>
    public const float MaxLineSpan = 1_000_000f;

    /// <summary>The centre of the cell (a, b, c); for a triple summing to 0 or 3 it is a lattice vertex.</summary>
    public static Vector2 Center(int a, int b, int c, float edge, float sqrt3)
    {
        var x = (0.5f * a - 0.5f * c) * edge;
        var y = edge * ((sqrt3 / -6f) * a + (sqrt3 / 3f) * b + (sqrt3 / -6f) * c);
        return new Vector2(x, y);
    }

    /// <summary>The centre of the cell <paramref name="cell"/>.</summary>
    public static Vector2 Center(Int3 cell, float edge, float sqrt3) => Center(cell.a, cell.b, cell.c, edge, sqrt3);

    /// <summary>True when the cell points up (its components sum to 2).</summary>
    public static bool PointsUp(int a, int b, int c) => a + b + c == 2;

    /// <summary>True when the cell <paramref name="cell"/> points up.</summary>
    public static bool PointsUp(Int3 cell) => cell.Sum == 2;

    /// <summary>The three edge-sharing cells, in the order a-neighbour, b-neighbour, c-neighbour, as float triples.</summary>
    public static Vector3[] Neighbours(int a, int b, int c)
    {
        Span<Int3> cells = stackalloc Int3[3];
        Neighbours(a, b, c, cells);
        return [cells[0].ToVector3(), cells[1].ToVector3(), cells[2].ToVector3()];
    }

    /// <summary>
    /// Writes the three edge-sharing cells into the first three places of <paramref name="destination"/>,
    /// in the order a-neighbour, b-neighbour, c-neighbour.
    /// </summary>
    /// <exception cref="ArgumentException">The destination holds fewer than three places.</exception>
    public static void Neighbours(int a, int b, int c, Span<Int3> destination)
    {
        if (destination.Length < 3)
            throw new ArgumentException($"Neighbours needs room for 3 cells, the destination holds {destination.Length}.", nameof(destination));

        // An up cell is left across its left edge, its base and its right edge, each lowering one
        // component; a down cell is left the other way, raising one.
        var step = PointsUp(a, b, c) ? -1 : 1;
        destination[0] = new Int3(a + step, b, c);
        destination[1] = new Int3(a, b + step, c);
        destination[2] = new Int3(a, b, c + step);
    }

    /// <summary>
    /// The three corners of the cell: lower right, lower left, apex for an up cell;
    /// upper left, upper right, lower apex for a down cell.
    /// </summary>
    public static Vector2[] Corners(int a, int b, int c, float edge, float sqrt3)
    {
        var corners = new Vector2[3];
        Corners(a, b, c, edge, sqrt3, corners);
        return corners;
    }

    /// <summary>Writes the three corners of the cell, in the order of the allocating overload, into <paramref name="destination"/>.</summary>
    /// <exception cref="ArgumentException">The destination holds fewer than three places.</exception>
    public static void Corners(int a, int b, int c, float edge, float sqrt3, Span<Vector2> destination)
    {
        if (destination.Length < 3)
            throw new ArgumentException($"Corners needs room for 3 points, the destination holds {destination.Length}.", nameof(destination));

        // The corners are the lattice vertices one step away along each axis, found with the centre formula.
        if (PointsUp(a, b, c))
        {
            destination[0] = Center(a + 1, b, c, edge, sqrt3);
            destination[1] = Center(a, b, c + 1, edge, sqrt3);
            destination[2] = Center(a, b + 1, c, edge, sqrt3);
        }
        else
        {
            destination[0] = Center(a - 1, b, c, edge, sqrt3);
            destination[1] = Center(a, b, c - 1, edge, sqrt3);
            destination[2] = Center(a, b - 1, c, edge, sqrt3);
        }
    }

    /// <summary>
    /// The cell turned about the origin vertex by <paramref name="n"/> steps of 60 degrees counter-clockwise.
    /// </summary>
    /// <remarks>Only n % 6 counts, with the sign of n: a negative remainder leaves the cell where it is.</remarks>
    public static Int3 Rotate60(int a, int b, int c, int n) => (n % 6) switch
    {
        1 => new Int3(1 - b, 1 - c, 1 - a),
        2 => new Int3(c, a, b),
        3 => new Int3(1 - a, 1 - b, 1 - c),
        4 => new Int3(b, c, a),
        5 => new Int3(1 - c, 1 - a, 1 - b),
        _ => new Int3(a, b, c),
    };

    /// <summary>The number of edge-to-edge steps between two cells.</summary>
    public static int Dist(int a1, int b1, int c1, int a2, int b2, int c2) =>
        Math.Abs(a1 - a2) + Math.Abs(b1 - b2) + Math.Abs(c1 - c2);

    /// <summary>The number of edge-to-edge steps between two cells.</summary>
    public static int Dist(Int3 from, Int3 to) => Dist(from.a, from.b, from.c, to.a, to.b, to.c);

    /// <summary>
    /// Every cell within <paramref name="r"/> steps of (a, b, c), the cell itself included, as float triples;
    /// ordered by a offset, then b offset, then the down candidate before the up one. A negative r gives none.
    /// </summary>
    public static List<Vector3> Disc(int a, int b, int c, int r)
    {
        var cells = new List<Vector3>();
        for (var i = -r; i <= r; i++)
        {
            for (var j = -r; j <= r; j++)
            {
                // For fixed a and b only two cells exist: the one summing to 1, then the one summing to 2.
                for (var sum = 1; sum <= 2; sum++)
                {
                    var cc = sum - (a + i) - (b + j);
                    if (Math.Abs(i) + Math.Abs(j) + Math.Abs(cc - c) <= r)
                        cells.Add(new Vector3(a + i, b + j, cc));
                }
            }
        }
        return cells;
    }

    /// <summary>The cell containing the point (x, y) of the board's frame; the result always sums to 1 or 2.</summary>
    /// <remarks>
    /// A point on a horizontal grid line belongs to the cell above it; one on a slanted line to the side
    /// of the smaller a (or the smaller c).
    /// </remarks>
    public static Int3 Pick(float x, float y, float edge, float sqrt3)
    {
        var a = (int)MathF.Ceiling((x - (sqrt3 / 3f) * y) / edge);
        var b = (int)MathF.Floor(((2f * sqrt3) / 3f) * y / edge) + 1;
        var c = (int)MathF.Ceiling((-x - (sqrt3 / 3f) * y) / edge);
        return new Int3(a, b, c);
    }

    /// <summary>
    /// The cells the segment from <paramref name="start"/> to <paramref name="end"/> passes through, in order:
    /// first the cell holding the start, last the cell holding the end, each sharing an edge with the one before.
    /// </summary>
    /// <remarks>
    /// A grid line crossed exactly at the end point counts as crossed, so a segment that ends on a line lists
    /// the cell beyond it, even where <see cref="Pick"/> would give that point to the cell it came from.
    /// </remarks>
    /// <exception cref="ArgumentException">
    /// A point or the edge length is not a finite usable number, or the segment crosses more than
    /// <see cref="MaxLineSpan"/> rows along some axis.
    /// </exception>
    public static List<Int3> LineIntersect(Vector2 start, Vector2 end, float edge, float sqrt3)
    {
        var x1 = start.X / edge;
        var y1 = start.Y / edge;
        var x2 = end.X / edge;
        var y2 = end.Y / edge;
        var dx = x2 - x1;
        var dy = y2 - y1;

        // Fractional coordinates of the start along each axis, and how fast each changes along the segment.
        var fa = x1 - (sqrt3 / 3f) * y1;
        var fb = ((2f * sqrt3) / 3f) * y1;
        var fc = -x1 - (sqrt3 / 3f) * y1;
        var da = dx - (sqrt3 / 3f) * dy;
        var db = ((2f * sqrt3) / 3f) * dy;
        var dc = -dx - (sqrt3 / 3f) * dy;

        // A NaN or infinite value here would keep the walk below from ever reaching the end.
        if (!float.IsFinite(fa) || !float.IsFinite(fb) || !float.IsFinite(fc)
            || !float.IsFinite(da) || !float.IsFinite(db) || !float.IsFinite(dc))
        {
            throw new ArgumentException(
                $"Cannot walk the segment from {start} to {end} with edge length {edge}: the points and the edge length must be finite and the edge length greater than 0.");
        }
        if (MathF.Abs(da) > MaxLineSpan || MathF.Abs(db) > MaxLineSpan || MathF.Abs(dc) > MaxLineSpan)
        {
            throw new ArgumentException(
                $"The segment from {start} to {end} is too long to walk: it crosses more than {MaxLineSpan} rows.");
        }

        var a = (int)MathF.Ceiling(fa);
        var b = (int)MathF.Floor(fb) + 1;
        var c = (int)MathF.Ceiling(fc);
        var up = a + b + c == 2;
        var cells = new List<Int3> { new(a, b, c) };

        var stepA = da < 0 ? -1 : 1;
        var stepB = db < 0 ? -1 : 1;
        var stepC = dc < 0 ? -1 : 1;
        var ta = NextCrossing(a, fa, da);
        var tb = NextCrossing(b, fb, db);
        var tc = NextCrossing(c, fc, dc);
        var deltaA = CrossingInterval(da);
        var deltaB = CrossingInterval(db);
        var deltaC = CrossingInterval(dc);

        while (true)
        {
            // An up cell can only be left towards a smaller coordinate, a down cell towards a larger one.
            if (ta <= tb && ta <= tc && (da < 0) == up)
            {
                if (ta > 1f)
                    break;
                a += stepA;
                ta += deltaA;
            }
            else if (tb <= tc && tb <= ta && (db < 0) == up)
            {
                if (tb > 1f)
                    break;
                b += stepB;
                tb += deltaB;
            }
            else
            {
                if (tc > 1f)
                    break;
                c += stepC;
                tc += deltaC;
            }
            cells.Add(new Int3(a, b, c));
            up = !up;
        }
        return cells;
    }

    /// <summary>The segment parameter at which an axis's fraction first crosses an integer, from the current cell.</summary>
    private static float NextCrossing(int current, float fraction, float rate)
    {
        if (rate > 0f)
            return (current - fraction) / rate;
        if (rate < 0f)
            return (current - 1 - fraction) / rate;
        return float.PositiveInfinity;
    }

    /// <summary>The segment parameter between two successive crossings of the same axis.</summary>
    private static float CrossingInterval(float rate) => rate == 0f ? float.PositiveInfinity : MathF.Abs(1f / rate);
}
