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
    /// Appends the matched cells to <paramref name="result"/>: the rows through the cell in the model's test order, then
    /// every group. Without a preview list this is the real drop: only new lines count, and each adds 1 to
    /// <see cref="matchCombo"/>. With one, its cells count as filled and are not listed.
    /// </summary>
    internal void CollectMatches(CellController cell, List<CellController>? previewCell, List<CellController> result)
    {
        var index = model.IndexOf(cell);
        if (index >= 0)
        {
            foreach (var row in model.RowsThrough(index))
                TestLine(row.Controllers, previewCell, result);
        }

        foreach (var group in model.Groups)
            TestLine(group.Controllers, previewCell, result);
    }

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
            if (!c.occupied)
            {
                // An incomplete line lists nothing, whatever its other cells hold.
                complete = false;
                break;
            }

            line.Add(c);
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
