/*
 * Checks the arithmetic of a triangular grid in TriGeometry, and the Int3 cell type it uses,
 * without starting a game. A cell is three integers whose sum is 1 when it points down and 2 when
 * it points up. Simple operations are pinned by small tables, then used to check others over whole
 * discs or random points: centres verify picking and rotation, and picking verifies the line walk.
 * The edge length and the square root of three are passed in by the caller, so the tests vary the
 * edge and keep one constant for the root.
 */
using System.Numerics;
using Trigon.Game.Board;

namespace Trigon.Game.Tests.Board;

public class TriGeometryTests
{
    private const float Sqrt3 = 1.7320508f;
    private const float Tolerance = 1e-4f;

    private static readonly Int3[] Ring =
    [
        // The six cells around the origin vertex, clockwise from the down cell straight above it.
        new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 1, 1),
    ];

    /// <summary>
    /// Converts the disc to Int3 but keeps its order and any duplicates, which the tests on order
    /// and distinctness depend on.
    /// </summary>
    private static IEnumerable<Int3> DiscCells(Int3 centre, int r) =>
        TriGeometry.Disc(centre.a, centre.b, centre.c, r).Select(ToInt3);

    /// <summary>
    /// The casts cut towards zero, so this is right for whole components alone; -1.9999 would
    /// become -1.
    /// </summary>
    private static Int3 ToInt3(Vector3 v) => new((int)v.X, (int)v.Y, (int)v.Z);

    /// <summary>
    /// Measures the distance between the points, so the tolerance covers both axes together.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static List<Int3> Walk(float x1, float y1, float x2, float y2, float edge) =>
        TriGeometry.LineIntersect(new Vector2(x1, y1), new Vector2(x2, y2), edge, Sqrt3);

    /// <summary>
    /// The rows fit x = (a - c) / 2 and y = (2b - a - c) · s / 6 in edges, with s the square root
    /// of three: (3, 1, -2) gives 2.5 and s / 6. The sums of (0, 0, 0) and (2, 1, 0) are 0 and 3,
    /// so they are no cells, yet the formula still has to answer for them.
    /// </summary>
    public static TheoryData<int, int, int, float, float> CentreCases => new()
    {
        { 1, 1, 0, 0.5f, Sqrt3 / 6f },
        { 0, 1, 0, 0f, Sqrt3 / 3f },
        { 1, 0, 0, 0.5f, -Sqrt3 / 6f },
        { 0, 0, 0, 0f, 0f },
        { 2, 1, 0, 1f, 0f },
        { 3, 1, -2, 2.5f, Sqrt3 / 6f },
    };

    [Theory]
    [MemberData(nameof(CentreCases))]
    public void Center_is_the_formula_in_edge_units(int a, int b, int c, float ex, float ey)
    {
        AssertClose(new Vector2(ex, ey) * 2.5f, TriGeometry.Center(a, b, c, 2.5f, Sqrt3));
    }

    [Theory]
    [InlineData(1f, 0, 1, 0)]
    [InlineData(1f, 1, 1, 0)]
    [InlineData(0.75f, 0, 1, 0)]
    [InlineData(0.75f, 1, 1, 0)]
    [InlineData(2.5f, 4, -3, 0)]
    [InlineData(37f, -5, 2, 4)]
    public void Pick_of_every_centre_in_a_disc_returns_that_cell(float edge, int a, int b, int c)
    {
        // Takes a disc around the given cell so that both orientations and negative coordinates go
        // through the round trip from centre to cell.
        foreach (var cell in DiscCells(new Int3(a, b, c), 6))
        {
            var centre = TriGeometry.Center(cell, edge, Sqrt3);
            Assert.Equal(cell, TriGeometry.Pick(centre.X, centre.Y, edge, Sqrt3));
        }
    }

    [Theory]
    [InlineData(1f, 11)]
    [InlineData(0.6f, 12)]
    [InlineData(3.25f, 13)]
    public void Pick_of_any_point_is_a_cell_that_contains_it(float edge, int seed)
    {
        // A fixed seed repeats the same points on each run, so a failure can be reproduced.
        var random = new Random(seed);
        // A point inside a triangle lies no further from its centre than a corner does.
        var circumradius = edge / Sqrt3;
        for (var i = 0; i < 20_000; i++)
        {
            var x = (float)(random.NextDouble() * 200 - 100);
            var y = (float)(random.NextDouble() * 200 - 100);
            var cell = TriGeometry.Pick(x, y, edge, Sqrt3);
            Assert.True(cell.Sum is 1 or 2, $"({x}, {y}) picked {cell}");
            var centre = TriGeometry.Center(cell, edge, Sqrt3);
            // For edge 1 the limit is about 0.577. The factor 1.0001 leaves room for float
            // rounding when a point falls close to a corner.
            Assert.True(Vector2.Distance(centre, new Vector2(x, y)) <= circumradius * 1.0001f, $"({x}, {y}) picked {cell}");
        }
    }

    [Theory]
    // On the horizontal line y = 0 a point belongs to the cell above.
    [InlineData(0.5f, 0f, 1, 1, 0)]
    [InlineData(-0.5f, 0f, 0, 1, 1)]
    // The origin vertex belongs to the down cell straight above it.
    [InlineData(0f, 0f, 0, 1, 0)]
    public void Pick_on_horizontal_lines_and_vertices_takes_the_cell_above(float x, float y, int a, int b, int c)
    {
        Assert.Equal(new Int3(a, b, c), TriGeometry.Pick(x, y, 1f, Sqrt3));
    }

    [Fact]
    public void Pick_on_a_slanted_line_takes_the_side_of_the_smaller_a()
    {
        // The edge between (0,1,0) and (1,1,0), where x - (s/3)·y is exactly zero.
        const float y = 0.75f;
        var x = (Sqrt3 / 3f) * y;
        Assert.Equal(new Int3(0, 1, 0), TriGeometry.Pick(x, y, 1f, Sqrt3));
    }

    /// <summary>
    /// Sums 0 and 3 belong to no cell; the method answers false for them and does not throw, so
    /// false alone does not prove a down cell.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, true)]
    [InlineData(0, 1, 0, false)]
    [InlineData(-3, 2, 3, true)]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 1, 1, false)]
    public void PointsUp_only_for_sum_two(int a, int b, int c, bool up)
    {
        Assert.Equal(up, TriGeometry.PointsUp(a, b, c));
        Assert.Equal(up, TriGeometry.PointsUp(new Int3(a, b, c)));
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(-7, 3, 6)]
    [InlineData(5, -9, 5)]
    public void Rotation_identities_hold_for_every_cell_of_a_disc(int a, int b, int c)
    {
        foreach (var cell in DiscCells(new Int3(a, b, c), 4))
        {
            Int3 Turn(Int3 t, int n) => TriGeometry.Rotate60(t.a, t.b, t.c, n);

            Assert.Equal(cell, Turn(cell, 0));
            Assert.Equal(cell, Turn(cell, 6));
            Assert.Equal(cell, Turn(cell, 12));
            Assert.Equal(cell, Turn(Turn(cell, 1), 5));
            Assert.Equal(Turn(cell, 1), Turn(cell, 7));
            // A half turn mirrors through the origin vertex: (1, 1, 0) becomes (0, 0, 1).
            Assert.Equal(new Int3(1 - cell.a, 1 - cell.b, 1 - cell.c), Turn(cell, 3));

            var sixTurns = cell;
            // Six times 5 steps is 30, a multiple of 6, so single clockwise steps must close the
            // circle without drift.
            for (var i = 0; i < 6; i++)
                sixTurns = Turn(sixTurns, 5);
            Assert.Equal(cell, sixTurns);

            // Negative remainders leave the cell in place.
            Assert.Equal(cell, Turn(cell, -1));
            Assert.Equal(cell, Turn(cell, -5));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Rotation_turns_the_centre_by_sixty_degrees_per_step(int n)
    {
        // A positive angle turns counter-clockwise with y upwards, the same sense as the step
        // count, so n = 1 is compared with +60 degrees.
        var turn = Matrix3x2.CreateRotation(n * MathF.PI / 3f);
        foreach (var cell in DiscCells(new Int3(2, -1, 0), 3))
        {
            var turned = TriGeometry.Rotate60(cell.a, cell.b, cell.c, n);
            // An odd number of steps flips a triangle, exchanging sums 1 and 2 (3 - 1 = 2); an
            // even number keeps the sum.
            Assert.Equal(n % 2 == 0 ? cell.Sum : 3 - cell.Sum, turned.Sum);
            var expected = Vector2.Transform(TriGeometry.Center(cell, 1f, Sqrt3), turn);
            AssertClose(expected, TriGeometry.Center(turned, 1f, Sqrt3));
        }
    }

    [Fact]
    public void One_turn_moves_each_cell_around_the_origin_one_place_counter_clockwise()
    {
        for (var i = 0; i < Ring.Length; i++)
        {
            var cell = Ring[i];
            // The ring is listed clockwise, so one place counter-clockwise is the entry before.
            // Adding the length before the remainder wraps index 0 to 5: (0, 1, 0) goes to (0, 1,
            // 1).
            var previous = Ring[(i + Ring.Length - 1) % Ring.Length];
            Assert.Equal(previous, TriGeometry.Rotate60(cell.a, cell.b, cell.c, 1));
        }
    }

    /// <summary>
    /// A down cell reaches its neighbours by adding 1 to a, b or c in turn, an up cell by
    /// subtracting 1, which is how the sum moves between 1 and 2.
    /// </summary>
    public static TheoryData<int, int, int, Int3, Int3, Int3> NeighbourCases => new()
    {
        { 1, 1, 0, new Int3(0, 1, 0), new Int3(1, 0, 0), new Int3(1, 1, -1) },
        { 0, 1, 0, new Int3(1, 1, 0), new Int3(0, 2, 0), new Int3(0, 1, 1) },
        { -2, 5, -2, new Int3(-1, 5, -2), new Int3(-2, 6, -2), new Int3(-2, 5, -1) },
    };

    [Theory]
    [MemberData(nameof(NeighbourCases))]
    public void Neighbours_come_in_a_b_c_order(int a, int b, int c, Int3 na, Int3 nb, Int3 nc)
    {
        Assert.Equal([na.ToVector3(), nb.ToVector3(), nc.ToVector3()], TriGeometry.Neighbours(a, b, c));

        // The span has one slot more than needed, and its marker value must survive, proving that
        // the method writes three entries and leaves the rest alone.
        Span<Int3> into = stackalloc Int3[4];
        into[3] = new Int3(9, 9, 9);
        TriGeometry.Neighbours(a, b, c, into);
        Assert.Equal([na, nb, nc, new Int3(9, 9, 9)], into.ToArray());
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(-4, 3, 3)]
    public void Neighbours_have_the_other_orientation_and_share_an_edge(int a, int b, int c)
    {
        foreach (var cell in DiscCells(new Int3(a, b, c), 3))
        {
            var centre = TriGeometry.Center(cell, 1f, Sqrt3);
            foreach (var n in TriGeometry.Neighbours(cell.a, cell.b, cell.c).Select(ToInt3))
            {
                Assert.Equal(3 - cell.Sum, n.Sum);
                Assert.Equal(1, TriGeometry.Dist(cell, n));
                // Centres across a shared edge are twice the inradius apart.
                Assert.Equal(1f / Sqrt3, Vector2.Distance(centre, TriGeometry.Center(n, 1f, Sqrt3)), Tolerance);
            }
        }
    }

    [Fact]
    public void Neighbours_into_a_short_destination_is_refused()
    {
        // An array is used here because a lambda cannot capture a Span local.
        var into = new Int3[2];
        var error = Assert.Throws<ArgumentException>(() => TriGeometry.Neighbours(1, 1, 0, into));
        Assert.Contains("3", error.Message);
    }

    /// <summary>
    /// The distance is the sum of the absolute differences: from (-3, 2, 3) to (4, -1, -1) it is 7
    /// + 3 + 4 = 14. Both directions are checked, since it must be symmetric.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, 1, 0, 1)]
    [InlineData(1, 1, 0, 1, 1, 0, 0)]
    [InlineData(0, 1, 0, 1, 0, 1, 3)]
    [InlineData(-3, 2, 3, 4, -1, -1, 14)]
    public void Dist_counts_edge_steps(int a1, int b1, int c1, int a2, int b2, int c2, int expected)
    {
        Assert.Equal(expected, TriGeometry.Dist(a1, b1, c1, a2, b2, c2));
        Assert.Equal(expected, TriGeometry.Dist(a2, b2, c2, a1, b1, c1));
    }

    /// <summary>
    /// Each further ring adds three cells more than the one before: 1, then 1 + 3 = 4, 4 + 6 = 10
    /// and 10 + 9 = 19. A negative radius gives an empty list and no exception.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 10)]
    [InlineData(3, 19)]
    [InlineData(-1, 0)]
    public void Disc_sizes_are_the_same_for_up_and_down_cells(int r, int size)
    {
        foreach (var centre in new[] { new Int3(1, 1, 0), new Int3(0, 1, 0), new Int3(6, -2, -2), new Int3(-3, 0, 4) })
            Assert.Equal(size, TriGeometry.Disc(centre.a, centre.b, centre.c, r).Count);
    }

    [Theory]
    [InlineData(1, 1, 0, 4)]
    [InlineData(0, 1, 0, 5)]
    [InlineData(-2, 7, -4, 3)]
    public void Disc_holds_exactly_the_distinct_cells_within_reach(int a, int b, int c, int r)
    {
        var centre = new Int3(a, b, c);
        var disc = DiscCells(centre, r).ToList();

        var expected = new HashSet<Int3>();
        // Builds the expected disc by brute force. No component can differ by more than r within
        // distance r, so the cube of offsets from -r to r misses nothing.
        for (var i = -r; i <= r; i++)
            for (var j = -r; j <= r; j++)
                for (var k = -r; k <= r; k++)
                {
                    var cell = new Int3(a + i, b + j, c + k);
                    if (cell.Sum is 1 or 2 && TriGeometry.Dist(centre, cell) <= r)
                        expected.Add(cell);
                }

        // SetEquals ignores duplicates, so they have to be ruled out separately.
        Assert.Equal(disc.Count, disc.Distinct().Count());
        Assert.True(expected.SetEquals(disc));
    }

    [Fact]
    public void Disc_is_ordered_by_a_then_b_then_down_before_up()
    {
        // The comparison is by position, so a change of loop order in Disc fails here even if the
        // cells stay the same.
        Assert.Equal(
            [new Int3(0, 1, 0), new Int3(1, 0, 0), new Int3(1, 1, -1), new Int3(1, 1, 0)],
            DiscCells(new Int3(1, 1, 0), 1));
    }

    [Fact]
    public void Corners_of_an_up_and_a_down_cell()
    {
        // Both cells share the edge from (0, 0) to (e, 0). The up cell lists right, left, top and
        // the down cell left, right, bottom, so both go round clockwise and the tip comes last.
        const float e = 2f;
        var up = TriGeometry.Corners(1, 1, 0, e, Sqrt3);
        AssertClose(new Vector2(e, 0), up[0]);
        AssertClose(new Vector2(0, 0), up[1]);
        AssertClose(new Vector2(0.5f * e, e * Sqrt3 / 2f), up[2]);

        var down = TriGeometry.Corners(1, 0, 0, e, Sqrt3);
        AssertClose(new Vector2(0, 0), down[0]);
        AssertClose(new Vector2(e, 0), down[1]);
        AssertClose(new Vector2(0.5f * e, -e * Sqrt3 / 2f), down[2]);

        Span<Vector2> into = stackalloc Vector2[3];
        TriGeometry.Corners(1, 1, 0, e, Sqrt3, into);
        Assert.Equal(up, into.ToArray());
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(-5, 2, 5)]
    public void Corners_are_an_edge_apart_around_the_centre(int a, int b, int c)
    {
        const float e = 1.5f;
        var corners = TriGeometry.Corners(a, b, c, e, Sqrt3);
        var centre = TriGeometry.Center(a, b, c, e, Sqrt3);
        // Three equal sides and three equal distances to the centre fix the shape and its
        // position; the remainder closes the loop from corner 2 back to corner 0.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(e, Vector2.Distance(corners[i], corners[(i + 1) % 3]), Tolerance);
            Assert.Equal(e / Sqrt3, Vector2.Distance(corners[i], centre), Tolerance);
        }
    }

    [Fact]
    public void Line_along_a_row_lists_its_cells_left_to_right_and_back()
    {
        const float e = 2f;
        // Halfway up row 1, from a tenth of an edge right of the origin to 2.9 edges.
        var y = 0.5f * e * Sqrt3 / 2f;
        Int3[] expected =
        [
            new(0, 1, 0), new(1, 1, 0), new(1, 1, -1), new(2, 1, -1), new(2, 1, -2), new(3, 1, -2), new(3, 1, -3),
        ];

        Assert.Equal(expected, Walk(0.1f * e, y, 2.9f * e, y, e));
        Assert.Equal(expected.Reverse(), Walk(2.9f * e, y, 0.1f * e, y, e));
    }

    [Theory]
    [InlineData(-2, -7.3f, 4.1f)]
    [InlineData(0, 3.3f, -5.6f)]
    [InlineData(5, -0.4f, 0.45f)]
    public void Line_inside_any_row_keeps_b_and_alternates(int row, float fromX, float toX)
    {
        const float e = 1f;
        // Row b covers the heights from b - 1 to b, counted in triangle heights, so subtracting a
        // half gives its midline, away from the horizontal grid lines.
        var y = (row - 0.5f) * e * Sqrt3 / 2f;
        var cells = Walk(fromX, y, toX, y, e);

        Assert.All(cells, cell => Assert.Equal(row, cell.b));
        for (var i = 1; i < cells.Count; i++)
        {
            Assert.NotEqual(cells[i - 1].Sum, cells[i].Sum);
            // A step to the right either raises a or lowers c by one, so a - c grows by 1 both
            // ways; a step to the left shrinks it. The sign must match the direction of travel.
            Assert.Equal(Math.Sign(toX - fromX), Math.Sign(cells[i].a - cells[i - 1].a - (cells[i].c - cells[i - 1].c)));
        }
        Assert.Equal(cells.AsEnumerable().Reverse(), Walk(toX, y, fromX, y, e));
    }

    /// <summary>
    /// A segment without direction must still yield one cell, even at the origin, where six cells
    /// meet and picking decides.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(-13.7f, 8.25f)]
    public void Line_of_zero_length_lists_only_its_start_cell(float x, float y)
    {
        Assert.Equal([TriGeometry.Pick(x, y, 1.25f, Sqrt3)], Walk(x, y, x, y, 1.25f));
    }

    /// <summary>
    /// The segments are vertical at x = 0.5, the middle of an edge, so the line y = 0 is the one
    /// grid line they can touch and no vertex is involved.
    /// </summary>
    public static TheoryData<float, float, float, float, Int3[]> GridLineEndCases => new()
    {
        // Up to the horizontal line y = 0 from below: the crossing at the very end is taken.
        { 0.5f, -0.3f, 0.5f, 0f, [new(1, 0, 0), new(1, 1, 0)] },
        // From above the crossing is taken too, so the walk ends below the line although
        // picking the end point gives the cell above.
        { 0.5f, 0.3f, 0.5f, 0f, [new(1, 1, 0), new(1, 0, 0)] },
        // Starting on the line, the start is the cell above, as picking gives it.
        { 0.5f, 0f, 0.5f, 0.3f, [new(1, 1, 0)] },
        { 0.5f, 0f, 0.5f, -0.3f, [new(1, 1, 0), new(1, 0, 0)] },
    };

    [Theory]
    [MemberData(nameof(GridLineEndCases))]
    public void Line_touching_a_grid_line_at_an_end_crosses_it(float x1, float y1, float x2, float y2, Int3[] expected)
    {
        Assert.Equal(expected, Walk(x1, y1, x2, y2, 1f));
    }

    [Theory]
    [InlineData(1f, 21)]
    [InlineData(0.45f, 22)]
    [InlineData(4f, 23)]
    public void Line_walks_edge_to_edge_from_the_start_cell_to_the_end_cell(float edge, int seed)
    {
        var random = new Random(seed);
        // Coordinates reach 20 edges either way, scaled by the edge so that the walks cross a
        // similar number of cells at each size.
        float Coordinate() => (float)(random.NextDouble() * 40 - 20) * edge;

        for (var s = 0; s < 2_000; s++)
        {
            var start = new Vector2(Coordinate(), Coordinate());
            // One segment in three is cut to a twentieth, at most one edge per axis, so very short
            // walks are covered too.
            var end = start + new Vector2(Coordinate(), Coordinate()) * (s % 3 == 0 ? 0.05f : 1f);
            var cells = TriGeometry.LineIntersect(start, end, edge, Sqrt3);
            var context = $"segment {start} -> {end}";

            Assert.True(TriGeometry.Pick(start.X, start.Y, edge, Sqrt3) == cells[0], context);
            // This equality suits random ends inside a cell; an end exactly on a grid line can
            // differ from picking, as GridLineEndCases shows.
            Assert.True(TriGeometry.Pick(end.X, end.Y, edge, Sqrt3) == cells[^1], context);
            for (var i = 1; i < cells.Count; i++)
                Assert.True(TriGeometry.Dist(cells[i - 1], cells[i]) == 1, $"{context}: {cells[i - 1]} then {cells[i]}");
            // Triangles are convex, so a straight segment cannot leave a cell and come back to it.
            Assert.True(cells.Distinct().Count() == cells.Count, $"{context} visits a cell twice");

            // Every point along the way lies in one of the listed cells.
            var listed = cells.ToHashSet();
            for (var k = 1; k < 32; k++)
            {
                var p = Vector2.Lerp(start, end, k / 32f);
                Assert.True(listed.Contains(TriGeometry.Pick(p.X, p.Y, edge, Sqrt3)), $"{context} misses the cell at {p}");
            }
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1e7f, 0f, 1f)]
    public void Line_that_cannot_be_walked_is_refused_with_a_message(float x1, float y1, float x2, float y2, float edge)
    {
        // Assert.Throws demands exactly ArgumentException, so a derived type would fail. The rows
        // cover a NaN start, an infinite end, a zero edge and a finite segment that is ten million
        // edges long.
        var error = Assert.Throws<ArgumentException>(() => Walk(x1, y1, x2, y2, edge));
        Assert.Contains("segment", error.Message);
    }

    [Theory]
    [InlineData(-1, 2, 0, "-1 2 0")]
    [InlineData(10, -300, 291, "10 -300 291")]
    [InlineData(0, 0, 0, "0 0 0")]
    public void Int3_key_and_text(int a, int b, int c, string key)
    {
        var cell = new Int3(a, b, c);
        // The key separates the numbers with spaces; without them (1, 12, 0) and (11, 2, 0) would
        // both read 1120.
        Assert.Equal(key, cell.Key());
        Assert.Equal($"({a}, {b}, {c})", cell.ToString());
        Assert.Equal(a + b + c, cell.Sum);
    }

    /// <summary>
    /// Operators work on plain triples and do not keep the sum within 1 and 2: here 2 + 7 = 9, so a
    /// result need not be a cell.
    /// </summary>
    [Fact]
    public void Int3_adds_and_subtracts_per_component()
    {
        var p = new Int3(1, -2, 3);
        var q = new Int3(-4, 5, 6);
        Assert.Equal(new Int3(-3, 3, 9), p + q);
        Assert.Equal(new Int3(5, -7, -3), p - q);
        Assert.Equal(p, p + q - q);
    }
}
