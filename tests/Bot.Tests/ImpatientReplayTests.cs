using Trigon.Bot.Tests.Support;
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Bot.Tests;

/// <summary>
/// A game whose moves were made while the board still cleared or turned (two clearings at once, a turn over a clearing,
/// turns over turns), in frames of uneven length, replays in frames of another length to the same score and board.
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
}
