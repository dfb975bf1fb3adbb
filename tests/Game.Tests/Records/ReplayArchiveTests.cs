/*
 * Checks that finished games land in the replays folder in the order they were added, whatever
 * their clock times say. Each test fills an IDocumentStore, lists the folder through
 * DocumentFolder.Ordered or ReplayArchive.Recent, and parses the files back. A game is known by
 * its score alone, so one list of scores shows both which replays were kept and in what order. The
 * first test runs two stores on one real folder; the other two need just a store in memory.
 */
using System.Globalization;
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Game.Tests.Records;

/// <summary>The replays folder when two running copies of the game finish games in the same second.</summary>
public class ReplayArchiveTests
{
    static readonly DateTime Finished = new(2026, 12, 24, 10, 0, 0);

    static Replay Game(int score) => new() { Seed = score, FinalScore = score, Finished = "2026-12-24T10:00:00", End = new ReplayMove { Kind = ReplayMove.Ending } };

    static HistoryEntry Line(int score) => new() { Date = "2026-12-24T10:00:00", Score = score };

    /// <summary>
    /// History line and replay go in by one Append call. The finish time is the same for both
    /// copies, so the time in the file name can't tell their replays apart.
    /// </summary>
    static void Finish(IDocumentStore documents, int score) =>
        GameHistory.Append(documents, Line(score), ReplayArchive.Document(Game(score), Finished));

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(ReplayArchive.Capacity, false)]
    [InlineData(ReplayArchive.Capacity, true)]
    public void TwoCopiesFinishingInTheSameSecondKeepBothReplaysInTheHistorysOrderAndOnlyTheLastTwenty(int older, bool offTheFrameThread)
    {
        var folder = Directory.CreateTempSubdirectory("trigon-tests-");
        try
        {
            // Both copies write to this one log, so the empty log asserted at the end speaks for
            // both.
            var log = new CapturingLog();
            var first = new FileDocuments(folder.FullName, log);

            // Replays of an earlier version, named by their time, count as older than every numbered one.
            for (var i = 0; i < older; i++)
                first.Write(string.Create(CultureInfo.InvariantCulture, $"replays/20261223-{i:D2}0000-001.json"), ReplayArchive.Format(Game(i)));

            // The second copy has read the history when the first adds its game.
            var second = new InterleavedDocuments(new FileDocuments(folder.FullName, log))
            {
                Meanwhile = () => Finish(first, 1000),
            };
            using (var background = new BackgroundDocuments(_ => second, log))
            {
                // Either directly on this thread or through the background store, which wraps the
                // same second copy. Close must report success within five seconds before the
                // folder is read, or a write still queued could be missed.
                Finish(offTheFrameThread ? background : second, 2000);
                Assert.True(background.Close(TimeSpan.FromSeconds(5)));
            }

            var names = DocumentFolder.Ordered(first.List(ReplayArchive.Folder));
            var scores = names.Select(n => ReplayArchive.Parse(first.Read(n)!, out _)!.FinalScore).ToList();
            var history = GameHistory.Load(first).Select(e => e.Score).ToList();
            Assert.Equal(Math.Min(older + 2, ReplayArchive.Capacity), names.Count);
            Assert.Equal([1000, 2000], scores[^2..]);
            Assert.Equal([1000, 2000], history);
            // The older replays give way first. With 20 older ones and room for 20, the two new
            // games push out scores 0 and 1, leaving Range(2, 18), that is 2 to 19. With none, the
            // range has a count of 0 and is empty.
            Assert.Equal(Enumerable.Range(Math.Max(0, older - ReplayArchive.Capacity + 2), Math.Min(older, ReplayArchive.Capacity - 2)), scores[..^2]);
            // Numbering starts at 1 even beside older files, since those have no number. The equal
            // times show that the number alone sets the order.
            Assert.Equal(["replays/000001_20261224-100000.json", "replays/000002_20261224-100000.json"], names.TakeLast(2));
            Assert.Empty(log.Lines);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AGameEndedAfterTheClockWasSetBackIsTheNewestReplayAndTheOldestGoes()
    {
        var documents = new MemoryDocuments();
        for (var i = 0; i < ReplayArchive.Capacity; i++)
            GameHistory.Append(documents, Line(i), ReplayArchive.Document(Game(i), new DateTime(2030, 1, 1).AddMinutes(i)));

        // Ten years before the others by its clock. Ordered by time it would be the oldest and be
        // dropped at once.
        GameHistory.Append(documents, Line(99), ReplayArchive.Document(Game(99), new DateTime(2020, 1, 1)));

        var names = DocumentFolder.Ordered(documents.List(ReplayArchive.Folder));
        Assert.Equal(ReplayArchive.Capacity, names.Count);
        Assert.Equal("replays/000021_20200101-000000.json", names[^1]);
        // Score 0, the first game added, is gone; 1 to 19 stay, and 99 comes last.
        Assert.Equal([.. Enumerable.Range(1, ReplayArchive.Capacity - 1), 99], names.Select(n => ReplayArchive.Parse(documents.Read(n)!, out _)!.FinalScore));
    }

    [Fact]
    public void TheRecentReplaysComeByNumberNewestFirstWithThoseOfEarlierVersionsOldest()
    {
        // Each name would mislead a plain sort: the unnumbered one has the latest date, and as
        // text "1000000" comes before "999999". Asking for five of three replays gives the three.
        var documents = new MemoryDocuments();
        documents.Write("replays/20991231-235959-001.json", ReplayArchive.Format(Game(1)));
        documents.Write("replays/999999_20260101-120000.json", ReplayArchive.Format(Game(2)));
        documents.Write("replays/1000000_20200101-120000.json", ReplayArchive.Format(Game(3)));

        Assert.Equal([3, 2, 1], ReplayArchive.Recent(documents, 5).Select(r => r.FinalScore));
    }
}
