using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;

namespace Trigon.Game.Scenes;

/// <summary>Checks, when a scene is built, the data the tray will deal from, so that a fault shows at once and names its level.</summary>
public static class SceneValidation
{
    /// <summary>Throws a <see cref="SceneDataException"/> for the first level the tray could not deal from.</summary>
    public static void CheckLevels(LevelManager levels, WeigtedList<PieceController> supply)
    {
        for (var i = 0; i < levels.listLevels.Count; i++)
        {
            var level = levels.listLevels[i];
            var label = string.IsNullOrEmpty(level.name) ? $"Level {i}" : $"Level {i} (\"{level.name}\")";
            // A level without a loop list deals at random after its opening, and one without an opening at once.
            if (level.pieceToLoop.Count == 0 && supply.TotalWeight <= 0)
                throw new SceneDataException($"{label} deals at random, but the weighted piece list has no entry with a positive weight.");
        }
    }
}
