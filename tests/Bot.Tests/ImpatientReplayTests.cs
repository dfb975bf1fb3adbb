using Trigon.Bot.Tests.Support;
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Bot.Tests;

/// <summary>
/// A game whose moves were made while the board still cleared or turned (two clearings at once, a turn over a clearing,
/// turns over turns), in frames of uneven length, replays in frames of another length to the same score and board; so
/// does one whose window was closed while two clearings ran, and which was then continued.
/// </summary>
public class ImpatientReplayTests
{
    const int MoveCap = 60;

    // Seed, drops by finger or after the tray's step (the keyboard's), and the replay's frame length.
    public static TheoryData<int, bool, float> Games => new()
    {
        { 7, false, FrameTime.FixedStep }, { 8, false, FrameTime.FixedStep }, { 3, false, 1 / 25f },
        { 6, true, FrameTime.FixedStep }, { 15, true, FrameTime.FixedStep }, { 4, true, 1 / 144f },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void AGameOfMovesOnABusyBoardReplaysToTheSameScoreAndBoard(int seed, bool keyDrops, float frameSeconds)
    {
        var game = ImpatientPlayer.Play(seed, keyDrops, MoveCap);
        Assert.True(game.MovesOnABusyBoard >= 5, $"Only {game.MovesOnABusyBoard} moves were made on a busy board.");

        var world = HeadlessWorld.Create(seed: 999);
        var result = ReplayRun.Play(world, game.Replay, frameSeconds);

        Assert.True(result.Matches, result.Problem);
        Assert.Equal(game.Score, result.Score);
        Assert.Equal(game.Board, BoardTiles.Of(world));
        world.Shutdown();
    }

    // Seed, drops by finger or by key, and the frame from which the window is closed once two clearings run.
    public static TheoryData<int, bool, long> Closed => new()
    {
        { 3, false, 39 }, { 6, false, 78 }, { 1, true, 13 }, { 4, true, 52 },
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void AGameClosedWhileTwoClearingsRanAndContinuedReplaysToTheSameScoreAndBoard(int seed, bool keyDrops, long closeAfter)
    {
        var closed = ImpatientPlayer.Play(seed, keyDrops, MoveCap, closeAfter: closeAfter, closeWhile: board => board.runningClearings >= 2);
        Assert.NotNull(closed.Saved);
        var game = ImpatientPlayer.Play(seed + 1000, keyDrops, MoveCap, continueFrom: closed.Saved);

        var world = HeadlessWorld.Create(seed: 999);
        var result = ReplayRun.Play(world, game.Replay);

        Assert.True(result.Matches, result.Problem);
        Assert.Equal(game.Score, result.Score);
        Assert.Equal(game.Board, BoardTiles.Of(world));
        world.Shutdown();
    }
}
