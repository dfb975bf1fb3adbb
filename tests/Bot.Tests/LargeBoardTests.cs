/*
 * Runs one seeded bot game per row on a scene built with a larger grid diameter, then checks the
 * board's cell count and the run's summary for rule violations, moves and cleared lines.
 */
using Trigon.Game.Board;
using Trigon.Game.Scenes;

namespace Trigon.Bot.Tests;

/// <summary>Boards larger than the game's play as it does: the board's model has no limit on the number of cells.</summary>
public class LargeBoardTests
{
    [Theory]
    [InlineData("random", 7, 150)]
    [InlineData("greedy", 7, 150)]
    [InlineData("greedy", 9, 216)]
    public void ABotPlaysAGameToItsEndOnABoardOfMoreCells(string bot, int gridDiameter, int cells)
    {
        // The world must stay open, because the cell count is read from its board after the run.
        var runner = new BotRunner(new BotOptions
        {
            Bot = bot,
            Seed = 4,
            Games = 1,
            MoveCap = 150,
            Assets = new SceneAssets(gridDiameter),
            KeepWorldOpen = true,
        });

        var summary = runner.Run();

        Assert.True(summary.Violations == 0, string.Join("\n", summary.ViolationMessages));
        Assert.Equal(cells, runner.World.FindObjectOfType<GridManager>()!.Model.Count);
        Assert.Equal(1, summary.Games);
        // A game that stalled early would also show no violations, so a minimum of play is
        // required.
        Assert.True(summary.Moves > 20, $"only {summary.Moves} moves");
        Assert.True(summary.Lines > 0);
        Assert.Equal(0, summary.Violations);
        Assert.Empty(summary.ViolationMessages);
    }
}
