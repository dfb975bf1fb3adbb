/*
 * Checks the history of finished games and the figures drawn from it. Append adds a game to the
 * file, and Load reads the games back, mending the file if it finds damaged lines and keeping the
 * earlier text aside. The tests with two copies use real files in a temporary folder, because
 * several FileDocuments must meet on the same data there. Statistics and the daily best are worked
 * out from plain lists of entries, with no file involved.
 */
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Game.Tests.Records;

/// <summary>The history file: capped, damage costing only the damaged lines, the statistics and the daily best it gives.</summary>
public class GameHistoryTests
{
    /// <summary>
    /// Lines is an integer division, so a score of 90 gives 0 lines and one of 250 gives 2.
    /// </summary>
    static HistoryEntry Game(int score, string? daily = null, int combo = 1) =>
        new() { Date = "2026-12-24T10:00:00", Level = "Open play", Score = score, Lines = score / 100, Clearings = 2, PlayTime = 60, BestCombo = combo, Daily = daily };

    [Fact]
    public void TheHistoryKeepsTheLastThousandGamesOldestFirst()
    {
        var documents = new MemoryDocuments();
        // Scores count up from 0, so the five games beyond the capacity push out 0 to 4, and the
        // oldest one kept has score 5.
        for (var i = 0; i < GameHistory.Capacity + 5; i++)
            GameHistory.Append(documents, Game(i));

        var games = GameHistory.Load(documents);

        Assert.Equal(GameHistory.Capacity, games.Count);
        Assert.Equal(5, games[0].Score);
        Assert.Equal(GameHistory.Capacity + 4, games[^1].Score);
    }

    [Fact]
    public void ADamagedLineCostsOnlyItselfAndTheFileAsItWasIsKeptAside()
    {
        var documents = new MemoryDocuments();
        GameHistory.Append(documents, Game(100));
        GameHistory.Append(documents, Game(200));
        var text = documents.Read(GameHistory.FileName)!;
        // Shortens the second game's score to 2, which is still a valid game, and puts two bad
        // lines after the first: one torn and one with a negative score. The place is measured in
        // the unchanged text, which works because the replacement falls after the first newline.
        var damaged = text.Replace("\"score\":200", "\"score\":2", StringComparison.Ordinal).Insert(text.IndexOf('\n', StringComparison.Ordinal) + 1, "{\"score\":\n{\"score\":-4}\n");
        documents.Write(GameHistory.FileName, damaged);

        var games = GameHistory.Load(documents);

        Assert.Equal([100, 2], games.Select(g => g.Score));
        var aside = Assert.Single(documents.SetAsideDocuments);
        Assert.Equal(damaged, aside.Text);
        Assert.Contains("2 lines", aside.Why, StringComparison.Ordinal);
        // The first load has mended the file, so a second one finds the same games and sets
        // nothing more aside.
        Assert.Equal(games.Count, GameHistory.Load(documents).Count);
        Assert.Single(documents.SetAsideDocuments);
    }

    [Fact]
    public void TwoCopiesAddingGamesToOneHistoryAtOnceLoseNone()
    {
        var folder = Directory.CreateTempSubdirectory("trigon-tests-");
        try
        {
            // Two copies of the game on one data folder, each with its own documents, finishing games at the same moments.
            const int Games = 60;
            var log = new CapturingLog();
            // Holds both threads until each has its documents ready, so that their writes really
            // overlap.
            using var start = new Barrier(2);
            var copies = Enumerable.Range(0, 2).Select(copy => new Thread(() =>
            {
                var documents = new FileDocuments(folder.FullName, log);
                start.SignalAndWait();
                // One copy scores 0 to 59 and the other 1000 to 1059, so a lost game shows up as a
                // missing number.
                for (var i = 0; i < Games; i++)
                    GameHistory.Append(documents, Game(copy * 1000 + i));
            })).ToList();
            copies.ForEach(t => t.Start());
            copies.ForEach(t => t.Join());

            // Sorted first, because the order in which the two threads get their turns is not
            // fixed.
            var scores = GameHistory.Load(new FileDocuments(folder.FullName, log)).Select(g => g.Score).Order();
            Assert.Equal(Enumerable.Range(0, Games).Concat(Enumerable.Range(1000, Games)), scores);
            Assert.Empty(log.Lines);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGameAnotherCopyAddsWhileTheHistoryIsMendedStays(bool whileMending)
    {
        var folder = Directory.CreateTempSubdirectory("trigon-tests-");
        try
        {
            var log = new CapturingLog();
            var other = new FileDocuments(folder.FullName, log);
            GameHistory.Append(other, Game(100));
            // The torn line goes in directly, past Append, and lies between two good games.
            File.AppendAllText(Path.Combine(folder.FullName, GameHistory.FileName), "{\"score\":\n");
            GameHistory.Append(other, Game(200));

            // The other copy adds its game right after this one read the damaged file, or while this one mends it: then
            // it has to wait for the mending, and is given a moment to get in the way if it did not.
            var added = false;
            var adding = new Thread(() => added = GameHistory.Append(other, Game(300)));
            var mine = new InterleavedDocuments(new FileDocuments(folder.FullName, log));
            // The wait must be limited here. The other thread cannot finish until the mending
            // ends, and the mending cannot end until this hook returns, so a plain Join would
            // block forever.
            if (whileMending)
                mine.InsideRepair = () => { adding.Start(); adding.Join(300); };
            else
                mine.Meanwhile = () => { adding.Start(); adding.Join(); };

            // The result is what this copy read before the third game was added. That game has to
            // be in the file, not in this list.
            Assert.Equal([100, 200], GameHistory.Load(mine).Select(g => g.Score));
            // The thread may still be waiting for the mending, so it must finish before added and
            // the file are looked at.
            adding.Join();

            Assert.True(added);
            Assert.Equal([100, 200, 300], GameHistory.Load(other).Select(g => g.Score));
            var aside = Assert.Single(Directory.GetFiles(folder.FullName, GameHistory.FileName + ".corrupt-*"));
            Assert.Contains("{\"score\":\n", File.ReadAllText(aside), StringComparison.Ordinal);
            Assert.Contains("1 line is not a game", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheStatisticsSumTheHistoryAndChartTheLastFiftyGames()
    {
        // Scores run from 10 to 600 and add up to 18300, which gives the average of 305 over 60
        // games. Each game lasts 60 seconds, hence 3600, and i % 7 peaks at 6.
        var games = Enumerable.Range(1, 60).Select(i => Game(i * 10, combo: i % 7)).ToList();

        var stats = GameStatistics.From(games);

        Assert.Equal(60, stats.Games);
        Assert.Equal(3600, stats.TotalPlaySeconds);
        Assert.Equal(games.Sum(g => g.Lines), stats.Lines);
        Assert.Equal(305, stats.AverageScore);
        Assert.Equal(600, stats.BestScore);
        Assert.Equal(6, stats.BestCombo);
        // The last fifty are games 11 to 60, with scores from 110 to 600, oldest first.
        Assert.Equal(Enumerable.Range(11, 50).Select(i => i * 10), stats.RecentScores);
        // With no games there is nothing to divide by, and the average must come out as 0.
        Assert.Equal(0, GameStatistics.From([]).AverageScore);
    }

    [Fact]
    public void TheDailyBestIsTheBestScoreOfThatDaysChallengeOnly()
    {
        // The highest score belongs to a game that was no daily challenge and the next to another
        // day, so taking the overall best would give 900 or 700 instead of 500.
        HistoryEntry[] games = [Game(900), Game(300, "2026-12-24"), Game(500, "2026-12-24"), Game(700, "2026-12-23")];

        Assert.Equal(500, GameHistory.DailyBest(games, "2026-12-24"));
        Assert.Equal(0, GameHistory.DailyBest(games, "2026-12-25"));
    }
}
