using Trigon.Bot.Tests.Support;
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Bot.Tests;

/// <summary>
/// A game saved at a random moment and continued in a new world goes on exactly as the game that never stopped: the
/// same final score, the same board, the same replay.
/// </summary>
public class ContinueTests
{
    const int MoveCap = 30;

    // Saved as the window closes, or only as the board last came to rest (the program killed), moves kept apart.
    public static TheoryData<int, bool> Seeds
    {
        get
        {
            var data = new TheoryData<int, bool>();
            foreach (var seed in Enumerable.Range(1, 16))
            {
                data.Add(seed, true);
                data.Add(seed, false);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void AGameStoppedSavedAndContinuedEndsAsTheUnstoppedGame(int seed, bool savedAtExit)
    {
        BotOptions Options(IDocumentStore documents) => new()
        {
            Bot = "greedy",
            Seed = seed,
            MoveCap = MoveCap,
            Patient = true,
            KeepWorldOpen = true,
            Documents = documents,
        };

        var whole = new MemoryDocuments();
        var reference = new BotRunner(Options(whole));
        reference.Run();
        var (score, board) = Outcome(reference.World);

        // Stop anywhere after the board is ready: in a clearing, in the half second before a defeat check, at rest;
        // but before the bot's last move, which the continued game must still make.
        var stopAt = new Random(seed).NextInt64(60, reference.Frames);
        GameSnapshot saved;
        while (true)
        {
            var stoppedDocuments = new MemoryDocuments();
            var stopped = new BotRunner(Options(stoppedDocuments) with { StopAtFrame = stopAt });
            stopped.Run();
            Assert.True(stopped.Stopped, $"The run ended before frame {stopAt}.");
            if (savedAtExit)
                GameRecorder.SaveRunningGame(stopped.World);
            stopped.World.Shutdown();
            saved = ContinueSlot.Load(stoppedDocuments, GameRules.Saved) ?? throw new InvalidOperationException("Nothing was saved.");
            if (saved.Replay!.Moves.Count(m => m.Kind == ReplayMove.Drop) < MoveCap)
                break;
            stopAt /= 2;
        }

        // Half of them as saved by a game that wrote replays in their first form: they go on in this game's form.
        if (seed % 2 == 0)
            saved.Replay!.Version = Replay.FirstVersion;
        var dropsBefore = saved.Replay!.Moves.Count(m => m.Kind == ReplayMove.Drop);
        var continuedDocuments = new MemoryDocuments();
        var continued = new BotRunner(Options(continuedDocuments) with { ContinueFrom = saved, MoveCap = MoveCap - dropsBefore });
        continued.Run();

        Assert.Equal(score, Outcome(continued.World).Score);
        Assert.Equal(board, Outcome(continued.World).Board);
        Assert.Equal(Moves(whole), Moves(continuedDocuments));
        Assert.Equal(Replay.CurrentVersion, Kept(continuedDocuments).Version);
        Assert.Null(continuedDocuments.Read(ContinueSlot.FileName));
        reference.World.Shutdown();
        continued.World.Shutdown();
    }

    static (int Score, List<string> Board) Outcome(World world)
    {
        using var scope = world.Enter();
        var scene = LiveScene.Find(world) ?? throw new InvalidOperationException("No game scene is left.");
        return (scene.Score!.currentScore, BoardTiles.Of(world));
    }

    static Replay Kept(MemoryDocuments documents)
    {
        var name = Assert.Single(documents.List(ReplayArchive.Folder));
        return ReplayArchive.Parse(documents.Read(name)!, out var problem) ?? throw new InvalidOperationException(problem);
    }

    static List<string> Moves(MemoryDocuments documents)
    {
        var replay = Kept(documents);
        // The continued game's replay also says where the saved game was settled.
        return [.. replay.Moves.Where(m => m.Kind != ReplayMove.Settle).Select(m => $"{m.Kind} {m.Slot} {m.A} {m.B} {m.C} {m.Clockwise} {m.Draws} {m.Cleared} {m.Turns}")];
    }
}
