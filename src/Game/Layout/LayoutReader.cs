/*
 * Builds one snapshot of the window from the live world. Read looks up the board, tray, touch
 * controller and turn areas, hands each to a helper that fills its list, and ends with the
 * interface walk, which needs no camera. Board-side positions go through ToWindow, which projects
 * a world point and flips y, and LayoutRect.Around then boxes the points in whole pixels. No state
 * is kept between calls, so the result depends only on the world as it stands. Cells, lines and
 * piece shapes share the board's a, b, c coordinates, which lets a reader match them.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Util;

namespace Trigon.Game.Layout;

/// <summary>
/// Reads a <see cref="ScreenLayout"/> off a world as its last frame left it: the board, tray and turn areas through the
/// main camera, the interface from its canvases. The world is only read, never changed.
/// </summary>
public static partial class LayoutReader
{
    /// <summary>The layout of <paramref name="world"/> now.</summary>
    public static ScreenLayout Read(World world)
    {
        var screen = world.Screen;
        var camera = world.MainCamera;
        var board = world.FindObjectOfType<GridManager>();
        var touch = world.FindObjectOfType<TouchController>();
        var tray = world.FindObjectOfType<GrabZoneController>();

        var cells = new List<CellLayout>();
        var lines = new List<IReadOnlyList<string>>();
        var slots = new List<TraySlotLayout>();
        var areas = new List<TurnAreaLayout>();
        LayoutPoint? grabOffset = null;
        // Without a main camera nothing in the world can be projected: the four lists stay empty
        // and the grab offset null, while buttons and labels are still read.
        if (camera is not null)
        {
            if (Alive.Is(board))
            {
                ReadCells(board!, camera, screen, cells);
                ReadLines(board!, lines);
            }

            if (Alive.Is(tray))
                ReadTray(tray!, board, camera, screen, slots);
            if (Alive.Is(touch))
                grabOffset = GrabOffset(touch!, camera, screen);
            foreach (var area in world.FindObjectsOfType<RotateArea>())
            {
                var r = AreaRect(area, camera, screen);
                areas.Add(new TurnAreaLayout(area.clockwise, r.x, r.y, r.width, r.height));
            }
        }

        var buttons = new List<ButtonLayout>();
        var labels = new List<LabelLayout>();
        ReadInterface(world, buttons, labels);
        return new ScreenLayout(world.ActiveSceneName, new LayoutSize(screen.width, screen.height), grabOffset, cells, lines, slots, areas, buttons, labels);
    }

    static void ReadCells(GridManager board, Camera camera, ScreenInfo screen, List<CellLayout> cells)
    {
        foreach (var cell in board.cells.Values)
        {
            if (!Alive.Is(cell) || !cell.gameObject.activeInHierarchy)
                continue;
            // A cell without a sprite is projected as its centre point alone, so it still appears
            // with a position, in a box at most one pixel wide and high.
            var rect = cell.spriteVisual is { sprite: { } sprite } visual
                ? Project(sprite.Outline, visual.transform, camera, screen)
                : Project([Vector2.Zero], cell.transform, camera, screen);
            cells.Add(new CellLayout(cell.pos.Key(), TriGeometry.PointsUp(cell.pos), cell.occupied, rect.x, rect.y, rect.width, rect.height));
        }
    }

    /// <summary>The board's full rows of equal a, b or c, then its cell groups: every set of cells whose filling clears it.</summary>
    static void ReadLines(GridManager board, List<IReadOnlyList<string>> lines)
    {
        // The key is axis first, then coordinate, and the sorting makes the output order steady:
        // all rows of equal a by rising value, then b, then c. A cell at (1, 0, 0) joins rows (0,
        // 1), (1, 0) and (2, 0).
        var rows = new SortedDictionary<(int axis, int value), List<string>>();
        foreach (var cell in board.cells.Values)
        {
            var p = cell.pos;
            Add(rows, (0, p.a), p);
            Add(rows, (1, p.b), p);
            Add(rows, (2, p.c), p);
        }

        lines.AddRange(rows.Values);
        foreach (var group in board.cellsGroup)
            lines.Add([.. group.Where(Alive.Is).Select(c => c.pos.Key())]);

        static void Add(SortedDictionary<(int, int), List<string>> rows, (int, int) row, Int3 p)
        {
            if (!rows.TryGetValue(row, out var keys))
                rows[row] = keys = [];
            keys.Add(p.Key());
        }
    }

    /// <summary>
    /// Slot i of n is the square of the tray's piece spacing around the place <see cref="GrabZoneController.PositionPieces"/>
    /// puts piece i at. A hidden piece keeps its slot, shown empty.
    /// </summary>
    static void ReadTray(GrabZoneController tray, GridManager? board, Camera camera, ScreenInfo screen, List<TraySlotLayout> slots)
    {
        var n = tray.pieces.Count;
        var s = tray.piecesSeparation;
        var grabbed = tray.world.FindObjectOfType<TouchController>()?.grabbedPiece;
        for (var i = 0; i < n; i++)
        {
            // The same formula as in PositionPieces, and the two must stay in step. With three
            // pieces and a spacing of 0.5 the centres are -0.5, 0 and 0.5, and the first square
            // spans -0.75 to -0.25, touching the next.
            var centre = new Vector2(s * i - s * (n - 1) * 0.5f, 0);
            Span<Vector2> square = [centre - new Vector2(s / 2), centre + new Vector2(s / 2)];
            var rect = Project(square, tray.transform, camera, screen);
            var piece = tray.pieces[i];
            // The slot is added even when this is null, so slot numbers keep matching indexes in
            // the tray's list.
            var shown = Alive.Is(piece) && piece.gameObject.activeInHierarchy ? ReadPiece(piece, ReferenceEquals(piece, grabbed), board, camera, screen) : null;
            slots.Add(new TraySlotLayout(i, rect.x, rect.y, rect.width, rect.height, shown));
        }
    }

    static PieceLayout ReadPiece(PieceController piece, bool held, GridManager? board, Camera camera, ScreenInfo screen)
    {
        var tiles = new List<LayoutRect>();
        var corners = new List<Vector2>();
        foreach (var tile in piece.tiles)
        {
            // A tile without a body mesh has no box here, yet ShapeOf still lists its cell, so the
            // two lists can differ in length.
            if (!Alive.Is(tile) || tile.cubeMeshRenderer is not { mesh: { } mesh } body)
                continue;
            var r = Project(mesh.Outline, body.transform, camera, screen);
            tiles.Add(r);
            // Two opposite corners of each box are enough to find the box around them all; with no
            // drawn tile the piece's box is all zeros.
            corners.Add(new Vector2(r.x, r.y));
            corners.Add(new Vector2(r.x + r.width, r.y + r.height));
        }

        var all = LayoutRect.Around(corners.ToArray());
        return new PieceLayout(piece.gameObject.name, piece.playable, held, piece.firstIsUp, ShapeOf(piece, board), tiles, all.x, all.y, all.width, all.height);
    }

    /// <summary>The tiles' cells relative to the origin's, found by placing the origin over any board cell of the right way up.</summary>
    static List<int[]> ShapeOf(PieceController piece, GridManager? board)
    {
        var shape = new List<int[]>();
        if (!Alive.Is(board))
            return shape;
        CellController? anchor = null;
        foreach (var cell in board!.cells.Values)
        {
            // Tiles map to different cells from an up and a down anchor, so the anchor must match
            // the piece's first tile. It may lie at the board's edge, because CellOfTile only
            // computes coordinates and does not ask whether the target cell exists.
            if (TriGeometry.PointsUp(cell.pos) == piece.firstIsUp)
            {
                anchor = cell;
                break;
            }
        }

        if (anchor is null)
            return shape;
        foreach (var tile in piece.tiles)
        {
            if (!Alive.Is(tile))
                continue;
            // Subtracting the anchor makes the entry independent of the cell chosen: anchor (0, 0,
            // 1) and target (0, 1, 1) give [0, 1, 0]. CellOfTile applies the piece's present
            // rotation, so the shape is the turned one.
            var d = piece.CellOfTile(tile, anchor.pos) - anchor.pos;
            shape.Add([d.a, d.b, d.c]);
        }

        return shape;
    }

    static LayoutPoint GrabOffset(TouchController touch, Camera camera, ScreenInfo screen)
    {
        // Projecting both the world origin and the offset and subtracting leaves a pure vector,
        // free of the camera's position. From (540, 960) to (540, 800) gives (0, -160), negative
        // because up is a smaller y.
        var from = ToWindow(Vector3.Zero, camera, screen);
        var to = ToWindow(new Vector3(touch.pieceOffset.X, touch.pieceOffset.Y, 0), camera, screen);
        return new LayoutPoint(MathF.Round(to.X - from.X, 1), MathF.Round(to.Y - from.Y, 1));
    }

    static LayoutRect AreaRect(RotateArea area, Camera camera, ScreenInfo screen)
    {
        // An area whose region is gone is still listed by the caller, with a box of zeros.
        if (!Alive.Is(area.region))
            return default;
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        // Only the first n entries of the buffer are filled, and all share the one depth z.
        var n = area.region!.GetWorldOutline(outline, out var z);
        Span<Vector2> points = stackalloc Vector2[n];
        for (var i = 0; i < n; i++)
            points[i] = ToWindow(new Vector3(outline[i], z), camera, screen);
        return LayoutRect.Around(points);
    }

    /// <summary>The box around an outline given in <paramref name="frame"/>'s own plane, in window pixels.</summary>
    static LayoutRect Project(ReadOnlySpan<Vector2> outline, Transform frame, Camera camera, ScreenInfo screen)
    {
        var toWorld = frame.LocalToWorld;
        // Short outlines stay on the stack, as this runs for every shown cell and drawn tile;
        // longer ones go to the heap to bound stack use.
        Span<Vector2> points = outline.Length <= 32 ? stackalloc Vector2[outline.Length] : new Vector2[outline.Length];
        for (var i = 0; i < outline.Length; i++)
            points[i] = ToWindow(Vector3.Transform(new Vector3(outline[i], 0), toWorld), camera, screen);
        return LayoutRect.Around(points);
    }

    /// <summary>A world point in window pixels, origin top left.</summary>
    static Vector2 ToWindow(Vector3 world, Camera camera, ScreenInfo screen)
    {
        // The camera's y counts up from the bottom, so it is taken from the height: 1900 in a
        // window 1920 high becomes 20.
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, screen.height - p.Y);
    }
}
