using Trigon.Game.GameFlow;

namespace Trigon.Game.Scenes;

/// <summary>
/// The level list. The first levels open with a few pieces in a fixed order that introduce their shapes; after that,
/// like the others from the start, they deal from the weighted draw, so every game goes its own way.
/// </summary>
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
                piecesOrder = [p.MonoUp, p.DiamondSide, p.StripUp],
            },
            new Level
            {
                name = "Bigger shapes",
                piecesOrder = [p.TriangleUp, p.Bar4, p.Hook],
            },
            new Level { name = "Open play" },
            new Level { name = "Open play II" },
            new Level { name = "Open play III" },
        ],
    };
}
