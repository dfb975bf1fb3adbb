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

    /// <summary>A tile's offset from the piece's origin in the piece's own frame, before the piece's turn is applied.</summary>
    internal Vector3 ShapeOffset(int tile) => LocalOffset(tiles[tile]);

    bool Walk(Int3 pos, List<CellController>? passed)
    {
        var board = Board ?? throw new InvalidOperationException("A piece can only be tested on a board.");

        // The anchor must be a cell of the board; callers ask DoesPosExist first.
        _ = board.GetCell(pos);
        var shape = PieceShape.Of(this, board);
        var up = TriGeometry.PointsUp(pos);
        if (!shape.LiesOn(up))
            return false;
        foreach (var d in shape.OffsetsFrom(up))
        {
            if (board.FindCell(pos + d) is not { } cell || !board.WithinSize(cell.pos) || cell.occupied)
                return false;
            passed?.Add(cell);
        }

        return true;
    }

    /// <summary>The cells the tiles land in with the origin over <paramref name="pos"/>, in tile order, by the placement rule.</summary>
    Int3[] TargetsAt(GridManager board, Int3 pos)
    {
        var offsets = PieceShape.OffsetsAt(this, board, TriGeometry.PointsUp(pos));
        var targets = new Int3[offsets.Length];
        for (var i = 0; i < targets.Length; i++)
            targets[i] = pos + offsets[i];
        return targets;
    }

    /// <summary>The cell <paramref name="tile"/> lands in with the piece's origin over <paramref name="pos"/>, by the placement rule.</summary>
    public Int3 CellOfTile(TileController tile, Int3 pos)
    {
        var board = Board ?? throw new InvalidOperationException("A piece can only be tested on a board.");
        var i = tiles.IndexOf(tile);
        if (i < 0)
            throw new ArgumentException("The tile is not one of the piece's.", nameof(tile));
        return TargetsAt(board, pos)[i];
    }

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
        var targets = TargetsAt(board, pos);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var cell = board.GetCell(targets[i]);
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
