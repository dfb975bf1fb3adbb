using Trigon.Bot.Tests.Support;
using Trigon.Engine;

namespace Trigon.Bot.Tests;

/// <summary>
/// Whole seeded games played by the bots through finger and key input, each move checked by the invariant checker.
/// The greedy bot rarely loses on open play, so its games are ended by the move cap (the game-over key and the
/// game-over panel's retry button); the random bot's games end when nothing fits (the end panel's retry button).
/// </summary>
public class SoakTests
{
    public static TheoryData<string, int, int, int> Runs => new()
    {
        // bot, seed, games, move cap: 200 games in all, 2000 with TRIGON_LONG=1.
        { "random", 11, SoakSize.Scaled(70), 2000 },
        { "random", 12, SoakSize.Scaled(70), 2000 },
        { "greedy", 13, SoakSize.Scaled(30), 40 },
        { "greedy", 14, SoakSize.Scaled(30), 25 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void SeededGamesLogNoErrorAndBreakNoRule(string bot, int seed, int games, int cap)
    {
        var summary = new BotRunner(new BotOptions { Bot = bot, Seed = seed, Games = games, MoveCap = cap }).Run();

        Assert.True(summary.Violations == 0, $"{summary}\n{string.Join("\n", summary.ViolationMessages)}");
        Assert.Equal(games, summary.Games);
        Assert.True(summary.Moves >= games, $"Only {summary.Moves} moves in {games} games.");
        if (bot == "greedy")
            Assert.True(summary.Lines > 0, "The greedy bot cleared no line.");
    }

    [Theory]
    [InlineData("random", 5, 2000)]
    [InlineData("greedy", 2, 60)]
    public void TheSameSeedPlaysTheSameGames(string bot, int games, int cap)
    {
        BotSummary Play() => new BotRunner(new BotOptions { Bot = bot, Seed = 7, Games = games, MoveCap = cap }).Run();

        var first = Play();
        var second = Play();

        Assert.Equal(first.Outcome, second.Outcome);
        Assert.Equal(first.Scores, second.Scores);
    }

    [Theory]
    [InlineData("random", 5, 2000)]
    [InlineData("greedy", 2, 60)]
    public void DifferentSeedsPlayDifferentGames(string bot, int games, int cap)
    {
        BotSummary Play(int seed) => new BotRunner(new BotOptions { Bot = bot, Seed = seed, Games = games, MoveCap = cap }).Run();

        Assert.NotEqual(Play(1).Scores, Play(2).Scores);
    }

    [Fact]
    public void ALongGameKeepsNoMoreObjectsAliveThanItsBoardCanHold()
    {
        int cells;
        using (var play = new PlayScene())
            cells = play.Scene.Board.cells.Count;
        BotSummary Play(int cap) => new BotRunner(new BotOptions { Bot = "greedy", Seed = 3, Games = 1, MoveCap = cap }).Run();

        var start = Play(1);
        var longGame = Play(1500);

        // Each occupied cell holds one tile (its object and its body) and keeps at most one piece's root alive: that is
        // all a game can add to what its first drop left, however long it runs.
        Assert.Equal(1500, longGame.Moves);
        Assert.True(longGame.Lines > 100, $"Only {longGame.Lines} lines were cleared.");
        Assert.InRange(longGame.PeakObjects, start.PeakObjects, start.PeakObjects + (3 * cells));
    }

    [Fact]
    public void TheBestsOfAGivenStoreNeverFallBelowTheBestGame()
    {
        var store = new MemoryPrefs();
        var summary = new BotRunner(new BotOptions { Bot = "random", Seed = 3, Games = 6, Prefs = store }).Run();

        Assert.Equal(0, summary.Violations);
        Assert.Equal(summary.BestScore, store.GetInt("AllTimeBest"));
        Assert.Equal(summary.BestScore, store.GetInt("DailyBest"));
    }

    [Fact]
    public void TheSummaryLineNamesEveryFigure()
    {
        var summary = new BotSummary
        {
            Games = 20,
            Moves = 812,
            Lines = 95,
            Scores = [400, 421],
            Violations = 0,
            ViolationMessages = [],
            CappedGames = 0,
            PeakObjects = 1250,
            Elapsed = TimeSpan.FromSeconds(0.5),
        };

        Assert.Equal("games 20, moves 812, lines 95, mean score 410.5, best 421, moves/s 1624, peak objects 1250, invariant violations 0", summary.ToString());
    }

    [Theory]
    [InlineData("chess", "Unknown bot 'chess'; the bots are: random, greedy, search.")]
    [InlineData("", "Unknown bot ''; the bots are: random, greedy, search.")]
    public void AnUnknownBotIsNamedInAClearMessage(string name, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new BotRunner(new BotOptions { Bot = name }));
        Assert.StartsWith(message, error.Message);
    }

    public static TheoryData<BotOptions, string> BadOptions => new()
    {
        { new BotOptions { Games = -1 }, "The number of games must be 0 or more, not -1." },
        { new BotOptions { MoveCap = 0 }, "The move cap must be at least 1, not 0." },
        { new BotOptions { DragSteps = 0 }, "A drag needs at least 1 finger update, not 0." },
        { new BotOptions { Level = 9 }, "There is no level 9; the levels are 0 to 4." },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void AnOptionOutOfRangeIsNamedInAClearMessage(BotOptions options, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new BotRunner(options));
        Assert.StartsWith(message, error.Message);
    }

    [Theory]
    [InlineData(1, "Piece triangle up(Clone)")]
    [InlineData(0, "Piece mono up(Clone)")]
    public void TheChosenLevelIsPlayedAndTheStoreKeepsItsOwn(int level, string firstPiece)
    {
        var store = new MemoryPrefs();
        store.SetInt("LevelToPlay", 3);
        var bot = new FirstTray(new GreedyBot());

        new BotRunner(new BotOptions { Games = 1, MoveCap = 3, Level = level, Prefs = store }, bot).Run();

        Assert.Equal(firstPiece, bot.Seen);
        Assert.Equal(3, store.GetInt("LevelToPlay"));
    }

    /// <summary>Plays as the bot it wraps, and notes the first tray piece it was shown.</summary>
    sealed class FirstTray(IBot inner) : IBot
    {
        public string? Seen { get; private set; }

        public string Name => inner.Name;

        public BotMove? ChooseMove(LiveScene scene)
        {
            Seen ??= scene.Tray.pieces[0].name;
            return inner.ChooseMove(scene);
        }
    }
}
