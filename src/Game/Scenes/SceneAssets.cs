using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Records;

namespace Trigon.Game.Scenes;

/// <summary>The data every scene shares: the templates and the level list, made once per run.</summary>
public sealed class SceneAssets
{
    /// <summary>Edge of a board cell in world units.</summary>
    public const float Edge = 1f;

    /// <summary>
    /// The game's scenes with a board of <paramref name="gridDiameter"/> growth generations: 5 grows the game's 96 cells.
    /// A larger board keeps the game's width on screen, with cells, tiles and pieces smaller alike.
    /// </summary>
    public SceneAssets(int gridDiameter = MainScene.GridDiameter)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(gridDiameter);
        GridDiameter = gridDiameter;
        CellEdge = Edge * Side(MainScene.GridDiameter) / Side(gridDiameter);
        Pieces = new PieceCatalogue(CellEdge);
        Levels = Scenes.Levels.Build(Pieces);
        CellTemplate = TemplateFactory.Cell(CellEdge);
        TileTemplate = TemplateFactory.Tile(CellEdge, Palette.Pieces[5]);
    }

    // Cells along a side of the hexagon the board grows to, half a cell more for the points an even diameter adds.
    static float Side(int gridDiameter) => (gridDiameter + 3) / 2f;

    public PieceCatalogue Pieces { get; }

    /// <summary>The board's growth generations (<see cref="GridManager.gridDiameter"/>).</summary>
    public int GridDiameter { get; }

    /// <summary>Edge of a cell of this board: <see cref="Edge"/> on the game's own.</summary>
    public float CellEdge { get; }

    public LevelManager Levels { get; }

    public CellController CellTemplate { get; }

    public TileController TileTemplate { get; }

    public WeigtedList<PieceController> Supply => Pieces.Weighted;

    /// <summary>What a saved game must agree with to be built into the game scene: its board's cells, these pieces and levels.</summary>
    public SnapshotRules SnapshotRules => snapshotRules ??= new SnapshotRules(Supply, Levels, GridManager.GrownCells(MainScene.GridDiameter, 0, out _));

    SnapshotRules? snapshotRules;
}
