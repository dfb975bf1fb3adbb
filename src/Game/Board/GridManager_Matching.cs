using System.Globalization;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Sound;

namespace Trigon.Game.Board;

/// <summary>
/// Line matching and clearing. A line is a full straight row of cells through a cell (same b, same c or same a), or
/// one of the cell groups. Rows are walked over the registry, edge to edge, in the order a ray from one side meets
/// them: right to left for rows of equal b, up-left for rows of equal c, down-left for rows of equal a.
/// </summary>
public sealed partial class GridManager
{
    // The rows as masks of the placement masks' cells, by the value their cells share of b, c and a (less the least
    // such value), made when first asked for with those masks.
    readonly UInt128[][] rowMasks = [[], [], []];
    readonly int[] rowMasksFrom = new int[3];
    PlacementMasks? rowMasksOf;
    readonly List<CellController> lineScratch = [];
    readonly List<CellController> tileMatches = [];
    readonly List<ClearingRun> clearings = [];

    /// <summary>Clearing routines running now; two or more when a drop completed lines while an earlier clearing ran.</summary>
    public int runningClearings { get; private set; }

    /// <summary>
    /// While a clearing hands its points to the score keeper: the middle of the cells it emptied, in world units, so
    /// the points can rise from there. None at any other time.
    /// </summary>
    public Vector3? scoringClearingCentre { get; private set; }

    /// <summary>Raised when a drop completes lines, with every cell now pending clearing, before the first tile goes.</summary>
    public event Action<IReadOnlyList<CellController>>? LinesCompleted;

    /// <summary>Raised for each tile a clearing removes, just before it goes: what shows the tile burst reads it here.</summary>
    public event Action<TileController>? TileClearing;

    /// <summary>Tiles cleared since the board was built: with the turns done and the random draws, how far a game has gone.</summary>
    public int tilesCleared;

    /// <summary>Raised when a tray piece is about to be laid on the board, before anything changes; the anchor is the cell under its origin.</summary>
    public event Action<PieceController, Int3>? Placing;

    /// <summary>Called by a tray piece's <see cref="PieceController.PlaceAt"/> before it lays its tiles.</summary>
    internal void NotePlacing(PieceController piece, Int3 anchor) => Placing?.Invoke(piece, anchor);

    void BuildRowIndex()
    {
        rowMasksOf = null;
        if (cells.Count == 0)
            return;
        CellController[] all = [.. cells.Values];
        var s = sqrt3;
        var rowB = Rows(all, 1, new Vector2(-1, 0));
        var rowC = Rows(all, 2, new Vector2(-0.5f, s / 2));
        var rowA = Rows(all, 0, new Vector2(-0.5f, -s / 2));
        foreach (var cell in all)
        {
            var p = cell.pos;
            cell.rows = [rowB.Rows[p.b - rowB.Min], rowC.Rows[p.c - rowC.Min], rowA.Rows[p.a - rowA.Min]];
        }
    }

    static int AxisValue(Int3 p, int axis) => axis switch { 0 => p.a, 1 => p.b, _ => p.c };

    /// <summary>
    /// The rows of equal value on <paramref name="axis"/> (0 for a, 1 for b, 2 for c), each in the order of its cells'
    /// centres along <paramref name="direction"/>, registry order among equals.
    /// </summary>
    (int Min, CellController[][] Rows) Rows(CellController[] all, int axis, Vector2 direction)
    {
        var min = int.MaxValue;
        var max = int.MinValue;
        foreach (var cell in all)
        {
            var v = AxisValue(cell.pos, axis);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        var counts = new int[max - min + 1];
        foreach (var cell in all)
            counts[AxisValue(cell.pos, axis) - min]++;
        var rows = new CellController[counts.Length][];
        var along = new float[counts.Length][];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = new CellController[counts[i]];
            along[i] = new float[counts[i]];
            counts[i] = 0;
        }

        foreach (var cell in all)
        {
            var r = AxisValue(cell.pos, axis) - min;
            var row = rows[r];
            var keys = along[r];
            var d = Vector2.Dot(GetCellWorldPos(cell.pos), direction);

            // Insertion after every cell not further along: a stable sort, as the rows are short.
            var j = counts[r]++;
            for (; j > 0 && keys[j - 1] > d; j--)
            {
                row[j] = row[j - 1];
                keys[j] = keys[j - 1];
            }

            row[j] = cell;
            keys[j] = d;
        }

        return (min, rows);
    }

    /// <summary>The cells of every new complete row through <paramref name="cell"/>, and of every new complete group.</summary>
    public List<CellController> CheckForLineMatchAtCell(CellController cell)
    {
        var result = new List<CellController>();
        CollectMatches(cell, null, result);
        return result;
    }

    /// <summary>The occupied cells that would be cleared if the cells of <paramref name="previewCell"/> were filled too.</summary>
    public List<CellController> CheckForLineMatchAtCell(CellController cell, List<CellController> previewCell)
    {
        var result = new List<CellController>();
        CollectMatches(cell, previewCell, result);
        return result;
    }

    /// <summary>
    /// Appends the matched cells to <paramref name="result"/>. Without a preview list this is the real drop: only new
    /// lines count, and each adds 1 to <see cref="matchCombo"/>. With one, its cells count as filled and are not listed.
    /// </summary>
    internal void CollectMatches(CellController cell, List<CellController>? previewCell, List<CellController> result) =>
        CollectMatches(cell, previewCell, PreviewMask(previewCell), result);

    /// <summary>The cells of <paramref name="previewCell"/> that are cells of the board, as a mask of the placement masks; none without masks.</summary>
    internal UInt128 PreviewMask(List<CellController>? previewCell)
    {
        UInt128 mask = 0;
        if (previewCell is null || Masks is not { } masks)
            return mask;

        // By index: an enumerator through the masks' general form would be boxed, at every finger update.
        for (var i = 0; i < previewCell.Count; i++)
        {
            var index = masks.IndexOf(previewCell[i].pos);
            if (index >= 0)
                mask |= PlacementMasks.Bit(index);
        }

        return mask;
    }

    /// <summary>
    /// <see cref="CollectMatches(CellController, List{CellController}?, List{CellController})"/> for a preview list whose
    /// cells make <paramref name="previewMask"/> in the placement masks' numbering (asked for many cells with one list,
    /// the mask is worked out once).
    /// </summary>
    internal void CollectMatches(CellController cell, List<CellController>? previewCell, UInt128 previewMask, List<CellController> result)
    {
        if (cell.board == this && cell.rows is { } rows)
        {
            // A row with a cell neither taken nor in the preview is not complete, which its masks tell without a look at
            // its cells; any other row is tested cell by cell, so that what is listed, and in what order, stays the test's.
            var masks = Masks;
            if (masks is not null && !ReferenceEquals(rowMasksOf, masks))
                MakeRowMasks(masks);
            var filled = masks is null ? 0 : masks.Occupied() | previewMask;
            for (var r = 0; r < rows.Length; r++)
            {
                if (masks is null || (RowMask(r, cell.pos) & ~filled) == 0)
                    TestLine(rows[r], previewCell, result);
            }
        }

        foreach (var group in cellsGroup)
            TestLine(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(group), previewCell, result);
    }

    /// <summary>
    /// The mask of the row through <paramref name="pos"/> that a cell lists <paramref name="r"/>th: of equal b, of equal
    /// c, of equal a. All cells for a position outside them, which never passes a row over.
    /// </summary>
    UInt128 RowMask(int r, Int3 pos)
    {
        var value = RowValue(r, pos) - rowMasksFrom[r];
        var masks = rowMasks[r];
        return (uint)value < (uint)masks.Length ? masks[value] : UInt128.MaxValue;
    }

    /// <summary>
    /// Sets the bit of each cell that keeps its rows on this board in the masks of the rows through it: a row is every
    /// such cell of one value of b, c or a.
    /// </summary>
    void MakeRowMasks(PlacementMasks masks)
    {
        rowMasksOf = masks;
        for (var r = 0; r < 3; r++)
        {
            var min = int.MaxValue;
            var max = int.MinValue;
            for (var i = 0; i < masks.Count; i++)
            {
                var value = RowValue(r, masks.Cell(i).pos);
                min = Math.Min(min, value);
                max = Math.Max(max, value);
            }

            rowMasksFrom[r] = min;
            rowMasks[r] = new UInt128[masks.Count == 0 ? 0 : max - min + 1];
        }

        for (var i = 0; i < masks.Count; i++)
        {
            var cell = masks.Cell(i);
            if (cell.board != this || cell.rows is null)
                continue;
            for (var r = 0; r < 3; r++)
                rowMasks[r][RowValue(r, cell.pos) - rowMasksFrom[r]] |= PlacementMasks.Bit(i);
        }
    }

    // A cell's rows are listed b, c, a.
    static int RowValue(int r, Int3 p) => AxisValue(p, (r + 1) % 3);

    // A span, not a list interface: the rows are arrays, and an interface call per cell on an array costs more than the test.
    void TestLine(ReadOnlySpan<CellController> lineCells, List<CellController>? previewCell, List<CellController> result)
    {
        var line = lineScratch;
        line.Clear();
        var complete = true;
        for (var i = 0; i < lineCells.Length; i++)
        {
            var c = lineCells[i];
            if (previewCell is not null && Holds(previewCell, c))
                continue;
            if (c.occupied)
                line.Add(c);
            else
                complete = false;
        }

        if (previewCell is null)
        {
            if (complete && CheckIfMatchIsNew(line))
            {
                result.AddRange(line);
                matchCombo++;
            }
        }
        else if (complete)
        {
            result.AddRange(line);
        }

        line.Clear();
    }

    // Cells are compared by reference, as List.Contains compares them, without its comparer.
    static bool Holds(List<CellController> list, CellController cell)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], cell))
                return true;
        }

        return false;
    }

    /// <summary>True when at least one cell of <paramref name="match"/> is not yet scheduled for clearing.</summary>
    public bool CheckIfMatchIsNew(List<CellController> match)
    {
        foreach (var c in match)
        {
            if (!cellsToMatch.Contains(c))
                return true;
        }

        return false;
    }

    /// <summary>Looks for the lines a dropped piece completed and starts clearing them.</summary>
    public void TryMatch(PieceController piece)
    {
        // The count of an earlier clearing still running is not this drop's.
        var linesBefore = matchCombo;
        foreach (var tile in piece.tiles)
        {
            // Each tile's lines are tested against what earlier tiles scheduled, then scheduled together.
            if (tile.cellParent is { } cell)
            {
                tileMatches.Clear();
                CollectMatches(cell, null, tileMatches);
                cellsToMatch.AddRange(tileMatches);
            }
        }

        if (cellsToMatch.Count > 0)
        {
            if (matchCombo - linesBefore > 1)
                world.Sound.Play(SoundCue.Combo);
            LinesCompleted?.Invoke(cellsToMatch);
            StartCoroutine(DestroyMatched(cellsToMatch));
        }
    }

    /// <summary>
    /// Tints the scheduled tiles, removes them one at a time in random order with short random pauses, then credits the
    /// score keeper. Clearings may overlap; the board counts as clearing until the last of them ends.
    /// </summary>
    public IEnumerator<Wait> DestroyMatched(List<CellController> cells)
    {
        var run = new ClearingRun(cells);
        clearings.Add(run);
        runningClearings++;
        isMatching = true;
        foreach (var c in cells)
        {
            if (c.linkedTile is { } t)
                Tint(t, matchedColor);
        }

        yield return Wait.Seconds(world.Random.Range(0f, 0.04f));
        if (run.Settled)
            yield break;
        while (cells.Count > 0)
        {
            var cell = cells[world.Random.Range(0, cells.Count)];
            if (cell.linkedTile is { } tile)
            {
                world.Haptics.Play(HapticPreset.LightImpact);
                world.Sound.Play(SoundCue.TileCleared);
                run.WaitingTile = tile;
                yield return Wait.Seconds(world.Random.Range(0f, 0.04f));
                if (run.Settled)
                    yield break;
                run.WaitingTile = null;
                TakeWaitedTile(run, tile);
            }
            else
            {
                DestroyTileAt(cell);
                cells.Remove(cell);
            }
        }

        FinishClearing(run);
    }

    /// <summary>
    /// Ends every running clearing at once, as its routine would have ended it: the same random draws in the same
    /// order, the same tiles removed, the same points. A game saved in the middle of a clearing is the game after it.
    /// </summary>
    public void SettleClearings()
    {
        var runs = clearings.ToArray();
        foreach (var run in runs)
        {
            run.Settled = true;
            if (run.WaitingTile is { } waited)
            {
                run.WaitingTile = null;
                TakeWaitedTile(run, waited);
            }
        }

        foreach (var run in runs)
        {
            var cells = run.Cells;
            while (cells.Count > 0)
            {
                var cell = cells[world.Random.Range(0, cells.Count)];
                if (cell.linkedTile is { } tile)
                {
                    world.Haptics.Play(HapticPreset.LightImpact);
                    _ = world.Random.Range(0f, 0.04f);
                    TakeWaitedTile(run, tile);
                }
                else
                {
                    DestroyTileAt(cell);
                    cells.Remove(cell);
                }
            }

            FinishClearing(run);
        }
    }

    /// <summary>The end of a tile's pause: it goes, unless another clearing took it meanwhile.</summary>
    void TakeWaitedTile(ClearingRun run, TileController tile)
    {
        // Another clearing drawing from the same list may have taken this tile, and its entry, during the pause; the
        // cell picked before the pause may since have received another tile from a turn.
        if (!Component.IsAlive(tile) || tile.cellParent is not { } current)
            return;

        // A turn during the pause moves the tile and the pending cells alike: follow the tile.
        run.Count++;
        run.ClearedSum += current.transform.position;
        TileClearing?.Invoke(tile);
        DestroyTileAt(current);
        run.Cells.Remove(current);
    }

    void FinishClearing(ClearingRun run)
    {
        clearings.Remove(run);
        if (run.Count > 0 && GameManager.ExpectedIn(world)?.scoreManager is { } score)
        {
            score.matchCount += 1;
            score.linesCleared += matchCombo;
            score.bestCombo = Math.Max(score.bestCombo, matchCombo);
            scoringClearingCentre = run.ClearedSum / run.Count;
            score.AddScore(10 * run.Count, matchCombo, true);
            scoringClearingCentre = null;

            // One line per clearing, so that a log read from outside can tell when the board cleared and by how much.
            if (Log.KeepsInfo)
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"cleared {run.Count} tiles in {matchCombo} lines"));
        }

        matchCombo = 0;
        runningClearings--;
        isMatching = runningClearings > 0;
    }

    static void Tint(TileController tile, Color color)
    {
        if (tile.spriteVisual is not null)
            tile.spriteVisual.color = color;
        if (tile.cubeMeshRenderer is not null)
            tile.cubeMeshRenderer.color = color;
    }

    /// <summary>
    /// Removes the tile lying in the cell, if any, from the board and from its piece: a piece whose tiles are all
    /// cleared then sees its list empty and destroys itself, so a long game does not keep every piece it ever placed.
    /// </summary>
    public void DestroyTileAt(CellController cell)
    {
        if (cell.linkedTile is not { } tile)
            return;
        tiles.Remove(tile);
        tilesCleared++;
        tile.pieceParent?.LetGo(tile);
        world.Destroy(tile.gameObject);
        cell.linkedTile = null;
        cell.occupied = false;
    }

    public void DestroyTileAt(Int3 pos) => DestroyTileAt(GetCell(pos));

    /// <summary>Removes the tiles of every listed cell that holds one, in list order.</summary>
    public void DestroyTiles(List<CellController> cellList)
    {
        foreach (var c in cellList)
        {
            if (c.linkedTile is not null)
                DestroyTileAt(c);
        }
    }
}
