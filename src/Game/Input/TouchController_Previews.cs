using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

/// <summary>
/// The two previews of a held piece: the shadow on the cells it would cover, and the light on the placed tiles of every
/// line it would complete. They change colours only, never the board's state.
/// </summary>
public sealed partial class TouchController
{
    // The cells of the lines the held piece would complete, refilled at every finger update.
    readonly List<CellController> matchedScratch = [];

    // The cells the held piece would cover, refilled by the placement test at every finger update.
    readonly List<CellController> placementScratch = [];

    // Never filled: clearing a preview with it makes no new list each time.
    static readonly List<CellController> NoCells = [];

    // What the match preview on show was worked out from: the cells it was made for, the board and its count of cell
    // changes then, and the tiles it lit. None while no preview shows.
    readonly List<CellController> previewedCells = [];
    readonly List<TileController> litTiles = [];
    GridManager? previewedBoard;
    int previewedChanges;

    /// <summary>Clears both previews: the cells' shadow and the light on the tiles.</summary>
    void ClearPreviews()
    {
        UpdateCellShadow(NoCells);
        UpdateMatchPreview(NoCells);
    }

    /// <summary>Gives the shadowed cells back their colour and shadows <paramref name="cells"/> instead; an empty list clears the shadow.</summary>
    public void UpdateCellShadow(List<CellController> cells)
    {
        foreach (var cell in shadowedCells)
        {
            if (Alive.Is(cell) && cell.spriteVisual is not null)
                cell.spriteVisual.color = gridColor;
        }

        // A copy into our own list: the caller's is the placement test's, which the next test refills.
        if (!ReferenceEquals(cells, shadowedCells))
        {
            shadowedCells.Clear();
            shadowedCells.AddRange(cells);
        }

        foreach (var cell in shadowedCells)
        {
            if (Alive.Is(cell) && cell.spriteVisual is not null)
                cell.spriteVisual.color = shadowColor;
        }
    }

    /// <summary>
    /// Restores the lit tiles, then lights the placed tiles of every line that would be complete with
    /// <paramref name="cells"/> filled; an empty list only restores.
    /// </summary>
    public void UpdateMatchPreview(List<CellController> cells)
    {
        foreach (var tile in matchPreveiwTiles)
        {
            // A tile of a line the previous drop completed may already have been cleared.
            if (Alive.Is(tile))
                Paint(tile, tile.activatedColor);
        }

        matchPreveiwTiles.Clear();
        previewedBoard = null;
        if (cells.Count == 0 || Board is not { } board)
            return;

        var matched = matchedScratch;
        matched.Clear();
        foreach (var cell in cells)
            board.CollectMatches(cell, cells, matched);
        foreach (var cell in matched)
        {
            if (cell.linkedTile is not { } tile)
                continue;
            Paint(tile, previewColor);
            matchPreveiwTiles.Add(tile);
        }

        matched.Clear();
        previewedBoard = board;
        previewedChanges = board.Model.Changes;
        previewedCells.Clear();
        previewedCells.AddRange(cells);
        litTiles.Clear();
        litTiles.AddRange(matchPreveiwTiles);
    }

    /// <summary>
    /// Whether both previews already show what <paramref name="cells"/> would make of them: the shadow on exactly these
    /// cells, the match preview worked out for them on the board as it still is, and every colour of both still in
    /// place. Then a finger update that stays over the same cells has nothing to change.
    /// </summary>
    bool PreviewsShow(List<CellController> cells)
    {
        if (previewedBoard is null || !ReferenceEquals(Board, previewedBoard) || previewedBoard.Model.Changes != previewedChanges)
            return false;
        if (!SameCells(cells, previewedCells) || !SameCells(cells, shadowedCells) || matchPreveiwTiles.Count != litTiles.Count)
            return false;
        foreach (var cell in shadowedCells)
        {
            if (Alive.Is(cell) && cell.spriteVisual is { } sprite && sprite.color != shadowColor)
                return false;
        }

        for (var i = 0; i < litTiles.Count; i++)
        {
            var tile = litTiles[i];
            if (!ReferenceEquals(tile, matchPreveiwTiles[i]) || !Alive.Is(tile)
                || tile.spriteVisual is { } sprite && sprite.color != previewColor
                || tile.cubeMeshRenderer is { } body && body.color != previewColor)
                return false;
        }

        return true;
    }

    static bool SameCells(List<CellController> a, List<CellController> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
                return false;
        }

        return true;
    }

    static void Paint(TileController tile, Trigon.Engine.Color color)
    {
        if (tile.spriteVisual is not null)
            tile.spriteVisual.color = color;
        if (tile.cubeMeshRenderer is not null)
            tile.cubeMeshRenderer.color = color;
    }
}
