using System.Numerics;

namespace Trigon.Game.Board;

/// <summary>The triangle-coordinate geometry of the board, with its own edge length and constant for the root of 3.</summary>
public sealed partial class GridManager
{
    public Vector2 tri_center(int a, int b, int c) => TriGeometry.Center(a, b, c, edge_length, sqrt3);

    public Vector2 GetCellWorldPos(Int3 cellPos) => TriGeometry.Center(cellPos, edge_length, sqrt3);

    public bool points_up(int a, int b, int c) => TriGeometry.PointsUp(a, b, c);

    public bool IsCellPointingUp(Int3 cellPos) => TriGeometry.PointsUp(cellPos);

    public Vector3[] tri_neighbours(int a, int b, int c) => TriGeometry.Neighbours(a, b, c);

    public Vector2[] tri_corners(int a, int b, int c) => TriGeometry.Corners(a, b, c, edge_length, sqrt3);

    public Int3 tri_rotate_60(int a, int b, int c, int n) => TriGeometry.Rotate60(a, b, c, n);

    public int tri_dist(int a1, int b1, int c1, int a2, int b2, int c2) => TriGeometry.Dist(a1, b1, c1, a2, b2, c2);

    public List<Vector3> tri_disc(int a, int b, int c, int r) => TriGeometry.Disc(a, b, c, r);

    /// <summary>The cell containing a point of the board's plane, in the board's own frame.</summary>
    public Int3 pick_tri(float x, float y) => TriGeometry.Pick(x, y, edge_length, sqrt3);

    /// <summary>The cell containing a world point; z is ignored (the board stands at the origin, unturned).</summary>
    public Int3 WordlToGridPos(Vector3 pos) => pick_tri(pos.X, pos.Y);

    public List<Int3> tri_line_intersect(Vector2 startLine, Vector2 endLine) => TriGeometry.LineIntersect(startLine, endLine, edge_length, sqrt3);
}
