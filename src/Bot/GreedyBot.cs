using Trigon.Game.Board;

namespace Trigon.Bot;

/// <summary>Plays the game's greedy choice (<see cref="GreedyRule"/>), the same one the hint shows a player.</summary>
public sealed class GreedyBot : IBot
{
    readonly List<PlacementOption> options = [];

    public string Name => "greedy";

    /// <summary>The best drop by clearing, then openness, then turns; the first listed among equals.</summary>
    public BotMove? ChooseMove(LiveScene scene)
    {
        PlacementFinder.Find(scene.Model, scene.Tray.pieces, options);
        var best = GreedyRule.Best(scene.Model, options);
        return best < 0 ? null : BotMove.Of(options[best]);
    }
}
