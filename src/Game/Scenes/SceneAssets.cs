using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;

namespace Trigon.Game.Scenes;

/// <summary>The data every scene shares: the templates and the level list, made once per run.</summary>
public sealed class SceneAssets
{
    /// <summary>Edge of a board cell in world units.</summary>
    public const float Edge = 1f;

    public SceneAssets()
    {
        Pieces = new PieceCatalogue(Edge);
        Levels = Scenes.Levels.Build(Pieces);
        CellTemplate = TemplateFactory.Cell(Edge);
        TileTemplate = TemplateFactory.Tile(Edge, Palette.Pieces[5]);
    }

    public PieceCatalogue Pieces { get; }

    public LevelManager Levels { get; }

    public CellController CellTemplate { get; }

    public TileController TileTemplate { get; }

    public WeigtedList<PieceController> Supply => Pieces.Weighted;
}
