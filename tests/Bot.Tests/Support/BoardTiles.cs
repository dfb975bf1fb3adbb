using Trigon.Engine;

namespace Trigon.Bot.Tests.Support;

/// <summary>The board a game left, as text: two games that ended alike give equal lists.</summary>
public static class BoardTiles
{
    /// <summary>The occupied cells of the world's game board with their tiles' colours, in order.</summary>
    public static List<string> Of(World world)
    {
        using var scope = world.Enter();
        var scene = LiveScene.Find(world) ?? throw new InvalidOperationException("No game scene is left.");
        return [.. scene.Board.cells.Values.Where(c => c.occupied).Select(c => $"{c.pos.Key()} {c.linkedTile!.activatedColor}").Order(StringComparer.Ordinal)];
    }
}
