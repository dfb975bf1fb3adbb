/*
 * Checks the FlatShapes geometry: rays, overlaps, sweeps, convex hulls and point containment for
 * convex outlines that each lie in a plane of constant z. Shared outlines are kept by name in
 * Shapes so that theories can refer to them as strings, while Box, RegularPolygon and Tiling build
 * the rest. Two rules run through the cases: a ray that touches an edge or corner hits, but
 * outlines that only touch do not overlap. Winding must not change an answer, so many checks are
 * repeated with Reversed outlines, and degenerate input answers false.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Physics;

public class FlatShapesTests
{
    /// <summary>
    /// Height of an equilateral triangle with edge 1, about 0.866.
    /// </summary>
    static readonly float H = MathF.Sqrt(3f) / 2f;

    /// <summary>The ray target: a 2×2 square lying at z = 3.</summary>
    static readonly Vector2[] Square2 = [new(0, 0), new(2, 0), new(2, 2), new(0, 2)];
    /// <summary>
    /// Not zero, so a ray test that ignored the height of the plane would give wrong distances:
    /// from z = 10 straight down it is 7.
    /// </summary>
    const float Square2Z = 3f;

    /// <summary>
    /// The outlines mix windings: the up triangle runs counter-clockwise and the down triangle
    /// beside it clockwise, sharing the edge from (1, 0) to (0.5, H).
    /// </summary>
    static readonly Dictionary<string, Vector2[]> Shapes = new()
    {
        ["unit square"] = Box(0, 0, 1, 1),
        ["square shifted half"] = Box(0.5f, 0.5f, 1.5f, 1.5f),
        ["inner square"] = Box(0.25f, 0.25f, 0.75f, 0.75f),
        ["far square"] = Box(3, 0, 4, 1),
        ["edge neighbour square"] = Box(1, 0, 2, 1),
        ["corner neighbour square"] = Box(1, 1, 2, 2),
        ["square overlapping by 0.001"] = Box(0.999f, 0, 1.999f, 1),
        // Rounding-sized overlaps count as touching.
        ["square overlapping by 0.00005"] = Box(0.99995f, 0, 1.99995f, 1),
        ["up triangle"] = [new(0, 0), new(1, 0), new(0.5f, H)],
        ["down triangle"] = [new(1, 0), new(0.5f, H), new(1.5f, H)],
        ["up triangle above"] = [new(0.5f, H), new(1.5f, H), new(1, 2 * H)],
        // Inside the up triangle's bounding box; only the triangle's sloping edge separates them.
        ["square beside the slope"] = Box(0.9f, 0.5f, 1f, 0.6f),
        ["down triangle nudged left"] = [new(0.99f, 0), new(0.49f, H), new(1.49f, H)],
    };

    /// <summary>
    /// Corners run counter-clockwise from the lower left.
    /// </summary>
    static Vector2[] Box(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    static Vector2[] Reversed(Vector2[] outline)
    {
        // Array.Reverse works in place, so without the copy the shared outlines would be turned
        // round for other tests.
        var copy = (Vector2[])outline.Clone();
        Array.Reverse(copy);
        return copy;
    }

    static Vector2[] Shifted(Vector2[] outline, Vector2 offset) => outline.Select(p => p + offset).ToArray();

    /// <summary>
    /// Corners run counter-clockwise, the first one straight to the right of the centre.
    /// </summary>
    static Vector2[] RegularPolygon(int corners, Vector2 centre, float radius) =>
        Enumerable.Range(0, corners)
            .Select(i => centre + radius * new Vector2(MathF.Cos(i * MathF.Tau / corners), MathF.Sin(i * MathF.Tau / corners)))
            .ToArray();

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise outlines, negative for clockwise ones. The 2 by
    /// 2 square from the origin gives (0 + 4 + 4 + 0) / 2 = 4.
    /// </summary>
    static float SignedArea(ReadOnlySpan<Vector2> outline)
    {
        var sum = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The remainder joins the last corner back to the first, closing the outline.
            var b = outline[(i + 1) % outline.Length];
            sum += a.X * b.Y - a.Y * b.X;
        }
        return sum / 2f;
    }

    /// <summary>
    /// Distances are lengths along the ray, whatever the length of the direction: (0, 0, -2) from z
    /// = 10 still gives 7, and the slanted ray meets the plane at (1, 1, 3), which is √11 or about
    /// 3.3166 away. Edges, corners and the maximum distance itself count as hits. A ray lying in
    /// the plane hits where it enters the outline, or at 0 when it starts inside or on the
    /// boundary.
    /// </summary>
    [Theory]
    [InlineData("perpendicular, unnormalised direction", 1f, 1f, 10f, 0f, 0f, -2f, 100f, true, 7f)]
    [InlineData("slanted", 0f, 0f, 0f, 1f, 1f, 3f, 100f, true, 3.3166248f)]
    [InlineData("miss outside", 3f, 1f, 10f, 0f, 0f, -1f, 100f, false, 0f)]
    [InlineData("on an edge", 2f, 1f, 10f, 0f, 0f, -1f, 100f, true, 7f)]
    [InlineData("on a vertex", 2f, 2f, 10f, 0f, 0f, -1f, 100f, true, 7f)]
    [InlineData("just past an edge", 2.001f, 1f, 10f, 0f, 0f, -1f, 100f, false, 0f)]
    [InlineData("plane behind the origin", 1f, 1f, 10f, 0f, 0f, 1f, 100f, false, 0f)]
    [InlineData("beyond max distance", 1f, 1f, 10f, 0f, 0f, -1f, 6.9f, false, 0f)]
    [InlineData("exactly at max distance", 1f, 1f, 10f, 0f, 0f, -1f, 7f, true, 7f)]
    [InlineData("origin on the plane, leaving it", 1f, 1f, 3f, 0f, 0f, 1f, 100f, true, 0f)]
    [InlineData("in plane, entering from outside", -3f, 1f, 3f, 2f, 0f, 0f, 100f, true, 3f)]
    [InlineData("in plane, entering obliquely", -1f, 0.5f, 3f, 1f, 0.5f, 0f, 100f, true, 1.118034f)]
    [InlineData("in plane, entering at a corner", -1f, -1f, 3f, 1f, 1f, 0f, 100f, true, 1.4142135f)]
    [InlineData("in plane, grazing an edge", -3f, 0f, 3f, 1f, 0f, 0f, 100f, true, 3f)]
    [InlineData("in plane, starting inside", 1f, 1f, 3f, 1f, 0f, 0f, 100f, true, 0f)]
    [InlineData("in plane, on the boundary facing out", 0f, 1f, 3f, -1f, 0f, 0f, 100f, true, 0f)]
    [InlineData("in plane, passing beside", -3f, 3f, 3f, 1f, 0f, 0f, 100f, false, 0f)]
    [InlineData("in plane, facing away", -3f, 1f, 3f, -1f, 0f, 0f, 100f, false, 0f)]
    [InlineData("in plane, entry beyond max distance", -3f, 1f, 3f, 1f, 0f, 0f, 2.5f, false, 0f)]
    [InlineData("parallel above the plane", 1f, 1f, 4f, 1f, 0f, 0f, 100f, false, 0f)]
    [InlineData("parallel, slightly off the plane", -3f, 1f, 3.001f, 1f, 0f, 0f, 100f, false, 0f)]
    public void RayHit_cases(string name, float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, bool expectedHit, float expectedDistance)
    {
        var origin = new Vector3(ox, oy, oz);
        var direction = new Vector3(dx, dy, dz);
        foreach (var outline in new[] { Square2, Reversed(Square2) })
        {
            var hit = FlatShapes.RayHit(origin, direction, outline, Square2Z, maxDistance, out var distance);
            Assert.True(expectedHit == hit, $"{name}: expected hit={expectedHit}, got {hit} at {distance}");
            // The distance is only compared for hits; a miss promises nothing about it here.
            if (expectedHit)
                Assert.Equal(expectedDistance, distance, 1e-5f);
        }
    }

    [Fact]
    public void RayHit_on_a_far_tiling_vertex_still_hits()
    {
        // Coordinates far from the origin carry rounding that an absolute slack would not cover.
        var offset = new Vector2(1234.567f, -987.654f);
        var triangle = Shifted(Shapes["up triangle"], offset);
        // The third corner is the top one, so moving up from it leaves the triangle at once.
        var apex = triangle[2];

        Assert.True(FlatShapes.RayHit(new Vector3(apex, 5f), -Vector3.UnitZ, triangle, 0f, 10f, out var distance));
        Assert.Equal(5f, distance, 1e-5f);
        // Bounds the slack from above: whatever is allowed for rounding at these coordinates must
        // stay below 0.01.
        Assert.False(FlatShapes.RayHit(new Vector3(apex + new Vector2(0, 0.01f), 5f), -Vector3.UnitZ, triangle, 0f, 10f, out _));
    }

    /// <summary>
    /// Outlines without area or with a corner that is not finite. They must be answered with false,
    /// not with an exception or a chance hit.
    /// </summary>
    public static TheoryData<string, Vector2[]> DegenerateOutlines => new()
    {
        { "two points", [new(0, 0), new(1, 0)] },
        { "collinear", [new(0, 0), new(1, 0), new(2, 0)] },
        { "all the same point", [new(1, 1), new(1, 1), new(1, 1)] },
        { "NaN vertex", [new(0, 0), new(1, 0), new(float.NaN, 1)] },
        { "infinite vertex", [new(0, 0), new(1, 0), new(0.5f, float.PositiveInfinity)] },
    };

    [Theory]
    [MemberData(nameof(DegenerateOutlines))]
    public void Degenerate_outlines_never_hit_or_overlap(string name, Vector2[] outline)
    {
        Assert.False(FlatShapes.RayHit(new Vector3(0.5f, 0.1f, 1f), -Vector3.UnitZ, outline, 0f, 10f, out _), name);
        // The first ray crosses the plane and this one runs within it, so both ways of hitting are
        // tried.
        Assert.False(FlatShapes.RayHit(new Vector3(-1f, 0f, 0f), Vector3.UnitX, outline, 0f, 10f, out _), name);
        Assert.False(FlatShapes.Overlap(outline, Shapes["unit square"]), name);
        // Each operation takes the bad outline in either place, since checking only the first
        // argument would let the other through.
        Assert.False(FlatShapes.Overlap(Shapes["unit square"], outline), name);
        Assert.False(FlatShapes.SweepHits(outline, 0f, Vector3.UnitX, 5f, Shapes["unit square"], 0f), name);
        Assert.False(FlatShapes.SweepHits(Shapes["unit square"], 0f, Vector3.UnitX, 5f, outline, 0f), name);
        // The point lies on the line of several of these outlines and within the tolerance, yet an
        // outline without area contains nothing.
        Assert.False(FlatShapes.Contains(outline, new Vector2(0.5f, 0f), 0.1f), name);
    }

    [Fact]
    public void Degenerate_rays_and_sweeps_never_hit()
    {
        var square = Shapes["unit square"];
        // Apart from the one bad value, each of these rays starts right above the square and would
        // hit it.
        Assert.False(FlatShapes.RayHit(new Vector3(0.5f, 0.5f, 1f), Vector3.Zero, square, 0f, 10f, out _));
        Assert.False(FlatShapes.RayHit(new Vector3(0.5f, 0.5f, 1f), new Vector3(0, 0, float.NaN), square, 0f, 10f, out _));
        Assert.False(FlatShapes.RayHit(new Vector3(float.NaN, 0.5f, 1f), -Vector3.UnitZ, square, 0f, 10f, out _));
        Assert.False(FlatShapes.RayHit(new Vector3(0.5f, 0.5f, 1f), -Vector3.UnitZ, square, 0f, -1f, out _));
        // The moving square starts directly over the target, so only the zero direction, or the
        // NaN distance below, can be the reason for a miss.
        Assert.False(FlatShapes.SweepHits(square, 1f, Vector3.Zero, 10f, square, 0f));
        Assert.False(FlatShapes.SweepHits(square, 1f, -Vector3.UnitZ, float.NaN, square, 0f));
    }

    [Fact]
    public void RayHit_accepts_extreme_direction_lengths()
    {
        var square = Shapes["unit square"];
        // Squared as floats, 1e30 overflows to infinity and 1e-30 drops to zero, so normalising by
        // the plain length would fail for both. The infinite maximum distance is allowed as well.
        Assert.True(FlatShapes.RayHit(new Vector3(0.5f, 0.5f, 4f), new Vector3(0, 0, -1e30f), square, 0f, float.PositiveInfinity, out var far));
        Assert.Equal(4f, far, 1e-5f);
        Assert.True(FlatShapes.RayHit(new Vector3(0.5f, 0.5f, 4f), new Vector3(0, 0, -1e-30f), square, 0f, 10f, out var near));
        Assert.Equal(4f, near, 1e-5f);
    }

    /// <summary>
    /// Overlap needs shared area: neighbours that meet in an edge or a corner give false. For
    /// shapes of this size, 0.001 of overlap counts and 0.00005 is taken as rounding. The square
    /// beside the slope starts at x = 0.9, while at its lower side, y = 0.5, the triangle ends near
    /// 0.71.
    /// </summary>
    [Theory]
    [InlineData("unit square", "square shifted half", true)]
    [InlineData("unit square", "inner square", true)]
    [InlineData("unit square", "unit square", true)]
    [InlineData("unit square", "far square", false)]
    [InlineData("unit square", "edge neighbour square", false)]
    [InlineData("unit square", "corner neighbour square", false)]
    [InlineData("unit square", "square overlapping by 0.001", true)]
    [InlineData("unit square", "square overlapping by 0.00005", false)]
    [InlineData("up triangle", "down triangle", false)]
    [InlineData("up triangle", "up triangle above", false)]
    [InlineData("up triangle", "down triangle nudged left", true)]
    [InlineData("up triangle", "unit square", true)]
    [InlineData("up triangle", "square beside the slope", false)]
    [InlineData("up triangle", "far square", false)]
    public void Overlap_cases(string first, string second, bool expected)
    {
        var a = Shapes[first];
        var b = Shapes[second];
        // Order and winding must not matter.
        Assert.Equal(expected, FlatShapes.Overlap(a, b));
        Assert.Equal(expected, FlatShapes.Overlap(b, a));
        Assert.Equal(expected, FlatShapes.Overlap(Reversed(a), b));
        Assert.Equal(expected, FlatShapes.Overlap(a, Reversed(b)));
    }

    /// <summary>Cells of a triangular tiling, each built from its own centre and angle the way the board builds them,
    /// so corners that neighbours share come out with different rounding.</summary>
    static List<Vector2[]> Tiling(Vector2 origin, float edge, int rows, int columns)
    {
        var height = edge * H;
        // Distance from the centre of an equilateral triangle to its corners.
        var radius = edge / MathF.Sqrt(3f);
        var cells = new List<Vector2[]>();
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // Up and down cells alternate along a row, and each row starts with the other kind
                // than the one before it.
                var up = (column + row) % 2 == 0;
                // The centre lies a third of the height above the base, which is at the bottom of
                // an up cell and at the top of a down cell. With edge 1 at the origin, the first
                // cell has its centre at (0.5, 0.289) and its corners at (0.5, 0.866), (0, 0) and
                // (1, 0).
                var centre = origin + new Vector2((column + 1) * edge / 2f, row * height + (up ? height / 3f : 2f * height / 3f));
                // The first corner points straight up in an up cell and straight down in a down
                // cell.
                var firstAngle = (up ? 90f : 270f) * MathF.PI / 180f;
                var corners = new Vector2[3];
                for (var i = 0; i < 3; i++)
                {
                    var angle = firstAngle + i * MathF.Tau / 3f;
                    corners[i] = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }
                // Cells are stored row by row, so a cell's index is row * columns + column; the
                // corner test below counts on this.
                cells.Add(corners);
            }
        }
        return cells;
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(123.4f, -56.7f, 0.7f)]
    [InlineData(-2047.3f, 1500.9f, 1.3f)]
    public void Cells_of_a_float_tiling_never_overlap_each_other(float originX, float originY, float edge)
    {
        var cells = Tiling(new Vector2(originX, originY), edge, 4, 8);
        for (var i = 0; i < cells.Count; i++)
        {
            // Each cell must overlap itself; otherwise the checks below would also pass if cells
            // were rejected as degenerate.
            Assert.True(FlatShapes.Overlap(cells[i], cells[i]), $"cell {i} with itself");
            for (var j = i + 1; j < cells.Count; j++)
                Assert.False(FlatShapes.Overlap(cells[i], cells[j]), $"cells {i} and {j}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-2047.3f, 1500.9f, 1.3f)]
    public void A_ray_at_a_neighbour_s_corner_hits_the_cell_sharing_it(float originX, float originY, float edge)
    {
        // Neighbours in a row share two corners; each cell computed them on its own.
        var cells = Tiling(new Vector2(originX, originY), edge, 2, 8);
        for (var i = 0; i + 1 < cells.Count; i++)
        {
            // With 8 columns, cell 7 ends the first row and cell 8 starts the next, so these two
            // are not neighbours.
            if ((i + 1) % 8 == 0)
                continue;
            foreach (var corner in cells[i + 1])
            {
                // The expected answer comes from distance: corners within a thousandth of the edge
                // are the same tiling corner despite their rounding. The one corner of the
                // neighbour that is not shared must miss.
                var shared = cells[i].Any(c => Vector2.Distance(c, corner) < edge * 1e-3f);
                var hit = FlatShapes.RayHit(new Vector3(corner, 2f), -Vector3.UnitZ, cells[i], 0f, 10f, out _);
                Assert.True(shared == hit, $"cell {i}, corner {corner} of cell {i + 1}: shared={shared}, hit={hit}");
            }
        }
    }

    [Fact]
    public void Overlap_of_outlines_too_big_for_the_stack()
    {
        // Near-circles of radius 1: with centres 1.5 apart they overlap, with 2.5 they leave a gap
        // of 0.5.
        var big = RegularPolygon(300, Vector2.Zero, 1f);
        Assert.True(FlatShapes.Overlap(big, RegularPolygon(300, new Vector2(1.5f, 0), 1f)));
        Assert.False(FlatShapes.Overlap(big, RegularPolygon(300, new Vector2(2.5f, 0), 1f)));
    }

    /// <summary>
    /// The moving unit square starts at z = 0. A drop hits if the square overlaps the target on
    /// reaching its plane, and a reach that ends exactly there counts; a slide within the plane
    /// that ends just touching does not. The slanted drop moves 5 across while it moves 5 in z, so
    /// it lands on the square at x 5 to 6. The diagonal slide misses the far square because it has
    /// left y 0 to 1 before it gets to x = 3.
    /// </summary>
    [Theory]
    [InlineData("drop onto a shape within reach", 0f, 0f, 2f, 10f, "square shifted half", 5f, true)]
    [InlineData("drop exactly the distance to the shape", 0f, 0f, 1f, 5f, "square shifted half", 5f, true)]
    [InlineData("drop falling short", 0f, 0f, 1f, 3f, "square shifted half", 5f, false)]
    [InlineData("shape behind the start", 0f, 0f, 1f, 10f, "square shifted half", -1f, false)]
    [InlineData("drop beside the shape", 0f, 0f, 1f, 10f, "far square", 5f, false)]
    [InlineData("slanted drop lands on a shape", 1f, 0f, 1f, 10f, "square five across", 5f, true)]
    [InlineData("slanted drop leaves the shape below", 1f, 0f, 1f, 10f, "square shifted half", 5f, false)]
    [InlineData("endless drop", 0f, 0f, 1f, float.PositiveInfinity, "square shifted half", 5f, true)]
    [InlineData("already overlapping in the same plane, moving up", 0f, 0f, 1f, 10f, "square shifted half", 0f, true)]
    [InlineData("slide reaching a shape", 1f, 0f, 0f, 5f, "far square", 0f, true)]
    [InlineData("slide stopping short", 1f, 0f, 0f, 1.5f, "far square", 0f, false)]
    [InlineData("slide ending against the shape", 1f, 0f, 0f, 2f, "far square", 0f, false)]
    [InlineData("slide away from the shape", -1f, 0f, 0f, 5f, "far square", 0f, false)]
    [InlineData("endless slide", 1f, 0f, 0f, float.PositiveInfinity, "far square", 0f, true)]
    [InlineData("slide in another plane", 1f, 0f, 0f, 5f, "far square", 1f, false)]
    [InlineData("diagonal slide passing a shape's corner", 1f, 1f, 0f, 5f, "far square", 0f, false)]
    [InlineData("diagonal slide through a shape", 1f, 1f, 0f, 5f, "square on the diagonal", 0f, true)]
    public void SweepHits_cases(string name, float dx, float dy, float dz, float distance, string targetName, float targetZ, bool expected)
    {
        // A copy, so the two extra targets stay out of the shared table.
        var targets = new Dictionary<string, Vector2[]>(Shapes)
        {
            ["square five across"] = Box(5, 0, 6, 1),
            // Outside the unit square's bounding box of travel in x - y, but inside its swept band.
            ["square on the diagonal"] = Box(2, 2.5f, 3, 3.5f),
        };
        var moving = Shapes["unit square"];
        var direction = new Vector3(dx, dy, dz);
        Assert.True(expected == FlatShapes.SweepHits(moving, 0f, direction, distance, targets[targetName], targetZ), name);
        Assert.True(expected == FlatShapes.SweepHits(Reversed(moving), 0f, direction, distance, Reversed(targets[targetName]), targetZ), name + " (reversed)");
    }

    [Fact]
    public void SweepHits_with_outlines_too_big_for_the_stack()
    {
        // The discs are 6 apart with radius 1 each, so the gap is 4: sliding 5 closes it and
        // sliding 3 does not. The last check drops 4 down onto a disc only 0.5 to the side.
        var disc = RegularPolygon(200, Vector2.Zero, 1f);
        Assert.True(FlatShapes.SweepHits(disc, 0f, Vector3.UnitX, 5f, RegularPolygon(200, new Vector2(6f, 0), 1f), 0f));
        Assert.False(FlatShapes.SweepHits(disc, 0f, Vector3.UnitX, 3f, RegularPolygon(200, new Vector2(6f, 0), 1f), 0f));
        Assert.True(FlatShapes.SweepHits(disc, 0f, -Vector3.UnitZ, 5f, RegularPolygon(200, new Vector2(0.5f, 0), 1f), -4f));
    }

    [Fact]
    public void ConvexHull_drops_interior_collinear_and_duplicate_points()
    {
        // The four corners of a 2 by 2 square, the midpoints of its sides, two interior points and
        // a second copy of (2, 2).
        Vector2[] points =
        [
            new(1, 1), new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(2, 1),
            new(0.5f, 1.5f), new(0, 2), new(0, 1), new(2, 2), new(1, 2),
        ];
        // As long as the input, because in the worst case each point is a corner of the hull; only
        // the first count entries are read afterwards.
        Span<Vector2> result = stackalloc Vector2[points.Length];

        var count = FlatShapes.ConvexHull(points, result);

        Assert.Equal(4, count);
        var hull = result[..count].ToArray();
        // Compared as a set, since the hull may start at any corner; the signed area below then
        // checks the order, as 4 comes out only for a counter-clockwise walk round the square.
        Assert.Equal(new HashSet<Vector2> { new(0, 0), new(2, 0), new(2, 2), new(0, 2) }, hull.ToHashSet());
        Assert.Equal(4f, SignedArea(hull), 1e-6f);
    }

    [Fact]
    public void ConvexHull_of_degenerate_point_sets()
    {
        Span<Vector2> result = stackalloc Vector2[8];

        // What is left sets the count: nothing gives 0, equal points give 1, and points on one
        // line give their two ends.
        Assert.Equal(0, FlatShapes.ConvexHull([], result));
        Assert.Equal(1, FlatShapes.ConvexHull([new(3, 4), new(3, 4)], result));
        Assert.Equal(new Vector2(3, 4), result[0]);

        var count = FlatShapes.ConvexHull([new(1, 1), new(3, 3), new(0, 0), new(2, 2)], result);
        Assert.Equal(2, count);
        Assert.Equal(new HashSet<Vector2> { new(0, 0), new(3, 3) }, result[..count].ToArray().ToHashSet());

        // The point with a NaN coordinate is left out, and the other three form the hull.
        Assert.Equal(3, FlatShapes.ConvexHull([new(0, 0), new(float.NaN, 5), new(1, 0), new(0, 1)], result));
    }

    [Fact]
    public void ConvexHull_of_many_points_is_counter_clockwise()
    {
        var ring = RegularPolygon(500, new Vector2(10, -3), 2f);
        // The inner ring lies wholly inside and must vanish. Reversing the input makes sure that
        // the counter-clockwise result does not simply follow the order of the points.
        var points = ring.Concat(RegularPolygon(50, new Vector2(10, -3), 1f)).Reverse().ToArray();
        var result = new Vector2[points.Length];

        var count = FlatShapes.ConvexHull(points, result);

        Assert.Equal(500, count);
        Assert.True(SignedArea(result.AsSpan(0, count)) > 0f);
        // Exact equality holds because the hull picks input points and does not compute new ones.
        Assert.Equal(ring.ToHashSet(), result.Take(count).ToHashSet());
    }

    [Fact]
    public void ConvexHull_names_a_result_span_that_is_too_small()
    {
        // All four corners belong to the hull, so three places are too few; the message has to say
        // how many are needed.
        var error = Assert.Throws<ArgumentException>(() => FlatShapes.ConvexHull(Shapes["unit square"], new Vector2[3]));
        Assert.Contains("4 points", error.Message);
    }

    /// <summary>
    /// The tolerance moves the boundary outwards, or inwards if negative: x = 2.05 is 0.05 outside
    /// and gets in with 0.1, while x = 1.95 is 0.05 inside and falls out with -0.1. At zero, edges
    /// and corners belong to the outline.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, true)]
    [InlineData(2f, 1f, 0f, true)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(2.05f, 1f, 0f, false)]
    [InlineData(2.05f, 1f, 0.1f, true)]
    [InlineData(1.95f, 1f, -0.1f, false)]
    [InlineData(1f, 1f, -0.1f, true)]
    [InlineData(3f, 3f, 0.1f, false)]
    public void Contains_cases(float x, float y, float tolerance, bool expected)
    {
        Assert.Equal(expected, FlatShapes.Contains(Square2, new Vector2(x, y), tolerance));
        Assert.Equal(expected, FlatShapes.Contains(Reversed(Square2), new Vector2(x, y), tolerance));
    }
}
