/*
 * Proves that InvariantChecker reports broken rules, by breaking one on purpose in a fresh
 * PlayScene and reading the checker's violation count or messages. Board links and stored bests
 * are checked directly, with a clean check first to show that the later report comes from the
 * damage. Drops need two calls: ExpectDrop before the board changes, then CheckDrop to compare the
 * outcome with that forecast.
 */
using Trigon.Game.Board;
using Trigon.Game.Score;

namespace Trigon.Bot.Tests;

/// <summary>The checker sees the faults it is there for: each broken rule below is reported, and a sound board is not.</summary>
public class InvariantCheckerTests
{
    static readonly Int3 Taken = new(1, 1, 0);
    static readonly Int3 Free = new(0, 1, 0);

    /// <summary>
    /// Each row holds a name, the damage and a piece of the expected message. The damage runs after
    /// a tile is put on Taken, the board's only one, so tiles[0] is that tile and Free is still
    /// empty.
    /// </summary>
    public static TheoryData<string, Action<PlayScene>, string> Faults => new()
    {
        { "a flag without a tile", p => p.Scene.Board.GetCell(Free).occupied = true, "occupied is True but it links no tile" },
        { "a tile without the flag", p => p.Scene.Board.GetCell(Taken).occupied = false, "occupied is False but it links a tile" },
        { "a tile listed twice", p => p.Scene.Board.tiles.Add(p.Scene.Board.tiles[0]), "lists a tile twice" },
        { "a tile naming another cell", p => p.Scene.Board.GetCell(Taken).linkedTile!.cellParent = p.Scene.Board.GetCell(Free), "links a tile whose cell is (0, 1, 0)" },
        { "a tile missing from the list", p => p.Scene.Board.tiles.Clear(), "The board lists 0 tiles but 1 lie in cells." },
        { "a destroyed tile", p => p.World.Destroy(p.Scene.Board.tiles[0].gameObject), "destroyed tile" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ABrokenLinkIsReported(string fault, Action<PlayScene> breakIt, string message)
    {
        using var play = new PlayScene();
        play.PutTile(Taken);
        var checker = new InvariantChecker();
        checker.CheckBoard(play.Scene.Board);
        Assert.Equal(0, checker.Violations);

        breakIt(play);
        checker.CheckBoard(play.Scene.Board);

        Assert.True(checker.Violations > 0, $"{fault} was not reported.");
        // The message only has to be among those reported, so a fault may break further rules as
        // well.
        Assert.Contains(checker.Messages, m => m.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredBestBelowTheBestScoreSeenIsReported()
    {
        using var play = new PlayScene();
        var score = play.Scene.Score!;
        var checker = new InvariantChecker();
        score.AddScore(120, 1f, true);
        checker.CheckBests(score);
        Assert.Equal(0, checker.Violations);

        // This one call lowers the daily best too: both stored values read 30 against the 120
        // scored, hence two messages.
        SaveManager.SetWeeklyBest(30);
        checker.CheckBests(score);

        Assert.Equal(["The stored weekly best 30 is below the best score 120 of this run.", "The stored daily best 30 is below the best score 120 of this run."], checker.Messages);
    }

    [Fact]
    public void PointsThatDoNotMatchTheClearingAreReported()
    {
        using var play = new PlayScene();
        var scene = play.Scene;
        var checker = new InvariantChecker();
        var target = new List<CellController> { scene.Board.GetCell(Free) };
        // The forecast must be taken while Free is still empty, since it describes the board after
        // the drop.
        checker.ExpectDrop(scene, target);

        // The drop happens as expected, but the score grows although no line was completed.
        play.PutTile(Free);
        scene.Score!.AddScore(10, 1f, true);
        checker.CheckDrop(scene, placed: true);

        Assert.Equal(["A clearing of 0 tiles in 0 lines added 10 points, not 0."], checker.Messages);
    }

    [Fact]
    public void ABoardOtherThanExpectedAfterADropIsReported()
    {
        using var play = new PlayScene();
        var scene = play.Scene;
        var checker = new InvariantChecker();
        checker.ExpectDrop(scene, [scene.Board.GetCell(Free)]);

        // The tile lands on Taken instead of Free, so one cell is wrongly occupied and one wrongly
        // free.
        play.PutTile(Taken);
        checker.CheckDrop(scene, placed: true);

        Assert.Equal(["After the drop 1 cells are occupied that should be free and 1 free that should be occupied."], checker.Messages);
    }
}
