namespace Trigon.Bot;

/// <summary>The bots by name.</summary>
public static class Bots
{
    /// <summary>The names <see cref="Create"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } = ["random", "greedy", "search"];

    /// <summary>The bot called <paramref name="name"/> (any case), seeded with <paramref name="seed"/> where it draws at random.</summary>
    /// <exception cref="ArgumentException">No bot has that name.</exception>
    public static IBot Create(string name, int seed) => name.Trim().ToLowerInvariant() switch
    {
        "random" => new RandomBot(seed),
        "greedy" => new GreedyBot(),
        "search" => new SearchBot(),
        _ => throw new ArgumentException($"Unknown bot '{name}'; the bots are: {string.Join(", ", Names)}.", nameof(name)),
    };
}
