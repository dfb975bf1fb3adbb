namespace Trigon.Bot;

/// <summary>Plays any legal move, drawn evenly from all of them with its own seeded generator.</summary>
public sealed class RandomBot : IBot
{
    readonly Random random;
    readonly MoveFinder finder = new();
    readonly List<MoveOption> options = [];

    public RandomBot(int seed) => random = new Random(seed);

    public string Name => "random";

    /// <summary>A move drawn from every legal one.</summary>
    public BotMove? ChooseMove(LiveScene scene)
    {
        finder.Find(scene, options);
        return options.Count == 0 ? null : options[random.Next(options.Count)].Move;
    }
}
