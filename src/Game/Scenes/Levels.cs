using Trigon.Game.GameFlow;

namespace Trigon.Game.Scenes;

/// <summary>The level list: the first levels introduce the shapes in a fixed order, the rest deal at random.</summary>
public static class Levels
{
    public static LevelManager Build(PieceCatalogue p) => new()
    {
        levelsPath = "Levels",
        listLevels =
        [
            new Level
            {
                name = "First steps",
                piecesOrder = [p.MonoUp, p.DiamondSide, p.StripUp, p.MonoDown, p.DiamondStand, p.StripDown],
                pieceToLoop = [p.DiamondSide, p.StripUp, p.TriangleUp, p.DiamondStand, p.StripDown, p.TriangleDown],
            },
            new Level
            {
                name = "Bigger shapes",
                piecesOrder = [p.TriangleUp, p.TriangleDown, p.Bar4, p.Hook, p.Hexagon, p.StripUp],
                pieceToLoop = [p.Bar4, p.DiamondSide, p.Hook, p.StripDown, p.TriangleUp, p.MonoUp, p.Chevron, p.DiamondStand, p.TriangleDown],
            },
            new Level { name = "Open play" },
            new Level { name = "Open play II" },
            new Level { name = "Open play III" },
        ],
    };
}
