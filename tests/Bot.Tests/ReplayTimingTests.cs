using Trigon.Bot.Tests.Support;
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Bot.Tests;

/// <summary>
/// A replay recorded in frames of any length (a window's vary from one frame to the next) plays back in steady
/// 1/60 s frames to the same game.
/// </summary>
public class ReplayTimingTests
{
    public static TheoryData<string, int> Games => new()
    {
        { "greedy", 21 }, { "greedy", 22 }, { "greedy", 23 },
        { "random", 24 }, { "random", 25 }, { "random", 26 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void AGamePlayedInUnevenFramesReplaysInEvenOnesToTheSameScoreAndBoard(string bot, int seed)
    {
        // From 240 frames a second down to 10, in no pattern: the clearings' pauses end in other frames than at 1/60 s.
        var lengths = new Random(seed);
        var documents = new MemoryDocuments();
        var played = new BotRunner(new BotOptions
        {
            Bot = bot,
            Seed = seed,
            MoveCap = 40,
            Documents = documents,
            KeepWorldOpen = true,
            FrameLength = () => (float)(1 / 240.0 + lengths.NextDouble() * (0.1 - 1 / 240.0)),
        });
        played.Run();

        // The records of a game are kept in the frame after it ends.
        played.World.Step(FrameTime.FixedStep);
        var board = BoardTiles.Of(played.World);
        played.World.Shutdown();
        var replay = ReplayArchive.Parse(documents.Read(Assert.Single(documents.List(ReplayArchive.Folder)))!, out var problem);
        Assert.Null(problem);
        Assert.Contains(replay!.Moves, m => m.Kind == ReplayMove.Turn);

        var world = HeadlessWorld.Create(seed: 999);
        var result = ReplayRun.Play(world, replay);

        Assert.True(result.Problem is null, result.Problem);
        Assert.Equal(replay.FinalScore, result.Score);
        Assert.Equal(board, BoardTiles.Of(world));
        world.Shutdown();
    }
}
