using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Sound;

namespace Trigon.Game.Pieces;

/// <summary>
/// A small rigid group of triangle tiles, made from a template; the first tile lies at the piece's origin. The
/// placement test here is shared by the drop, the drag preview and the defeat test, so all three always agree.
/// </summary>
public sealed class PieceController : GridObject
{
    public List<TileController> tiles = [];

    /// <summary>Whether the first tile's triangle points up.</summary>
    public bool firstIsUp = true;

    /// <summary>Cleared by the defeat test for a tray piece that fits nowhere; such a piece cannot be picked up.</summary>
    public bool playable = true;

    public bool onBoard;

    /// <summary>The placement masks this piece's shape was last given, kept so a question needs no lookup.</summary>
    internal ShapePlacements? placementCache;

    GridManager? Board => mainSceneManager?.gridController;

    protected override void Update()
    {
        // A piece with tiles has nothing to do in a frame: it rests until its last tile is let go.
        if (tiles.Count == 0)
            world.Destroy(gameObject);
        else
            RestFromUpdates();
    }

    /// <summary>Takes a tile out of the piece; a piece left without tiles destroys itself in the next update.</summary>
    internal void LetGo(TileController tile)
    {
        tiles.Remove(tile);
        if (tiles.Count == 0)
            ResumeUpdates();
    }

    /// <summary>Whether every tile would land on a free board cell with the piece's origin over <paramref name="pos"/>.</summary>
    public bool IsPlacementPossible(Int3 pos) => Walk(pos, null);

    /// <summary>
    /// The same test, also listing the target cells of the tiles that passed, in tile order: all of them on success,
    /// those before the failing tile otherwise.
    /// </summary>
    public bool IsPlacementPossible(Int3 pos, out List<CellController> cellsPossible)
    {
        cellsPossible = [];
        return Walk(pos, cellsPossible);
    }

    /// <summary>The allocation-free form of the listing test: <paramref name="cellsPossible"/> is cleared first.</summary>
    public bool IsPlacementPossible(Int3 pos, List<CellController> cellsPossible)
    {
        cellsPossible.Clear();
        return Walk(pos, cellsPossible);
    }

    /// <summary>
    /// The test with the board's cells in turn as anchors, in registry order, until one fits: the defeat test's
    /// question, asked with the board and the piece's turn looked up once rather than once per anchor.
    /// </summary>
    internal bool FitsAtAnyCell(OrderedDictionary<string, CellController>.ValueCollection anchors)
    {
        var board = Board ?? throw new InvalidOperationException("A piece can only be tested on a board.");
        var rotation = transform.WorldRotation;
        foreach (var cell in anchors)
        {
            if (Walk(board, rotation, cell.pos, null))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The placement test on <paramref name="board"/> with occupancy left out, listing the target cells: what the board's
    /// placement masks are made of.
    /// </summary>
    internal bool TargetsAt(GridManager board, Int3 pos, List<CellController> targets)
    {
        targets.Clear();
        return Walk(board, transform.WorldRotation, pos, targets, ignoreOccupancy: true);
    }

    /// <summary>A tile's offset from the piece's origin in the piece's own frame, before the piece's turn is applied.</summary>
    internal Vector3 ShapeOffset(int tile) => LocalOffset(tiles[tile]);

    bool Walk(Int3 pos, List<CellController>? passed)
    {
        var board = Board ?? throw new InvalidOperationException("A piece can only be tested on a board.");
        return Walk(board, transform.WorldRotation, pos, passed);
    }

    bool Walk(GridManager board, Quaternion rotation, Int3 pos, List<CellController>? passed, bool ignoreOccupancy = false)
    {
        var anchor = AnchorOf(board, pos);
        var size = board.gridSize;
        for (var i = 0; i < tiles.Count; i++)
        {
            var t = TargetOf(board, tiles[i], anchor, rotation);

            // The board's DoesPosExist, with the cell kept for the steps below; only a triple that cannot be a cell
            // goes through DoesPosExist itself, which logs it.
            if (t.Sum is > 2 or < 1)
                return board.DoesPosExist(t);
            if (board.FindCell(t) is not { } cell)
                return false;
            if (i == 0 && board.IsCellPointingUp(t) != firstIsUp)
                return false;
            if (t.a < -size.a || t.a > size.a || t.b < -size.b || t.b > size.b)
                return false;
            if (cell.occupied && !ignoreOccupancy)
                return false;
            passed?.Add(cell);
        }

        return true;
    }

    /// <summary>
    /// The cell a tile lands in with the piece's origin at <paramref name="anchor"/>. The tile's offset is taken on the
    /// piece's own shape at full size, as a held piece is shown, so a piece resting small in the tray or still growing
    /// after a pick-up maps exactly as it will when dropped.
    /// </summary>
    Int3 TargetOf(GridManager board, TileController tile, Vector3 anchor, Quaternion rotation)
    {
        // ShapeOffset turned by the piece's own turn: the board's placement masks rely on it.
        var offset = Vector3.Transform(LocalOffset(tile), rotation);
        return board.WordlToGridPos(offset + anchor);
    }

    /// <summary>The cell <paramref name="tile"/> lands in with the piece's origin over <paramref name="pos"/>, by the placement test's own rule.</summary>
    public Int3 CellOfTile(TileController tile, Int3 pos)
    {
        var board = Board ?? throw new InvalidOperationException("A piece can only be tested on a board.");
        return TargetOf(board, tile, AnchorOf(board, pos), transform.WorldRotation);
    }

    /// <summary>
    /// The anchor cell's centre in the board's own frame. It is its world position whenever the board stands at rest,
    /// and it stays right while the board swings through an animated turn, when a defeat check may fall due.
    /// </summary>
    static Vector3 AnchorOf(GridManager board, Int3 pos) => board.GetCell(pos).transform.localPosition;

    Vector3 LocalOffset(TileController tile)
    {
        // Tiles are children of the piece in every template; a deeper tile is brought into the piece's own frame, which
        // undoes the piece's scale just as a child's local position does.
        if (tile.transform.parent == transform)
            return tile.transform.localPosition;
        return transform.InverseTransformPoint(tile.transform.position);
    }

    /// <summary>Lays every tile into its cell with the origin over <paramref name="pos"/>, snaps the piece there and matches lines; the caller has tested the spot.</summary>
    public void PlaceAt(Int3 pos)
    {
        var board = Board ?? throw new InvalidOperationException("A piece can only be placed on a board.");
        if (!onBoard)
            board.NotePlacing(this, pos);
        var anchor = AnchorOf(board, pos);
        var rotation = transform.WorldRotation;
        foreach (var tile in tiles)
        {
            var cell = board.GetCell(TargetOf(board, tile, anchor, rotation));
            tile.cellParent = cell;
            cell.occupied = true;
            cell.linkedTile = tile;
            if (tile.cubeMeshRenderer is not null)
                tile.cubeMeshRenderer.transform.localScale = Vector3.One;
            board.tiles.Add(tile);
        }

        foreach (var tile in tiles)
        {
            if (tile.cubeMeshRenderer is not null)
                tile.cubeMeshRenderer.color = tile.activatedColor;
            var s = tile.transform.localScale;
            tile.transform.localScale = new Vector3(s.X, s.Y, 1);
            tile.SetElevation(0f);

            // A placed tile is no longer hit by rays.
            foreach (var collider in tile.gameObject.Components.OfType<Collider>().ToArray())
                world.Destroy(collider);
        }

        onBoard = true;
        transform.SetParent(board.transform, true);

        // The cells were found on the piece's shape at full size; a drop made while the pick-up growth still runs
        // must show the piece at that size too, or its tiles would stand off their cells until the growth ends.
        world.Tweens.Kill(transform);
        transform.localScale = Vector3.One;
        var first = tiles.Count > 0 && tiles[0].cellParent is { } firstCell ? board.GetCellWorldPos(firstCell.pos) : Vector2.Zero;
        transform.localPosition = new Vector3(first.X, first.Y, 0);
        world.Haptics.Play(HapticPreset.MediumImpact);
        world.Sound.Play(SoundCue.Drop);
        board.TryMatch(this);
    }

    /// <summary>
    /// Takes a placed piece's tiles out of their cells, and out of the board's tile list: a lifted tile lies in no cell,
    /// and a later <see cref="PlaceAt"/> lists it again, so a turn never moves it twice.
    /// </summary>
    public void Grab()
    {
        var board = Board;
        foreach (var tile in tiles)
        {
            if (tile.cellParent is { } cell && cell.linkedTile == tile)
            {
                cell.occupied = false;
                cell.linkedTile = null;
            }

            tile.cellParent = null;
            board?.tiles.Remove(tile);
        }

        world.Haptics.Play(HapticPreset.MediumImpact);
    }

    /// <summary>Sets the body colour of every tile; the sprites keep theirs.</summary>
    public void ChangePiecesColor(Color col)
    {
        foreach (var tile in tiles)
        {
            if (tile.cubeMeshRenderer is not null)
                tile.cubeMeshRenderer.color = col;
        }
    }
}
