using Trigon.Game.Board;

namespace Trigon.Bot;

/// <summary>Plays any legal move, drawn evenly from all of them with its own seeded generator.</summary>
public sealed class RandomBot : IBot
{
    readonly Random random;
    readonly List<PlacementOption> options = [];

    public RandomBot(int seed) => random = new Random(seed);

    public string Name => "random";

    /// <summary>A move drawn from every legal one.</summary>
    public BotMove? ChooseMove(LiveScene scene)
    {
        PlacementFinder.Find(scene.Model, scene.Tray.pieces, options);
        return options.Count == 0 ? null : BotMove.Of(options[random.Next(options.Count)]);
    }
}
