/*
 * Saves two replays through two stores over one temporary folder, with the first store's save
 * forced into the middle of the second's. InterleavedDocuments runs that first save once the
 * second store has listed or read, or just before it writes. What is left in the folder is then
 * read back through the first store.
 */
using System.Globalization;
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Game.Tests.Records;

/// <summary>The replays folder when two running copies of the game finish games in the same second.</summary>
public class ReplayArchiveTests
{
    static readonly DateTime Finished = new(2026, 12, 24, 10, 0, 0);

    /// <summary>
    /// The score doubles as the seed and tells the replays apart when they are read back.
    /// </summary>
    static Replay Game(int score) => new() { Seed = score, FinalScore = score, Finished = "2026-12-24T10:00:00" };

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(ReplayArchive.Capacity, false)]
    [InlineData(ReplayArchive.Capacity, true)]
    public void TwoCopiesFinishingInTheSameSecondKeepBothReplaysAndOnlyTheLastTwenty(int older, bool offTheFrameThread)
    {
        var folder = Directory.CreateTempSubdirectory("trigon-tests-");
        try
        {
            var log = new CapturingLog();
            var first = new FileDocuments(folder.FullName, log);
            // The older games carry the day before and their index as the hour, so 5 gives
            // 20261223-050000: they sort by index and ahead of the new ones.
            for (var i = 0; i < older; i++)
                first.Write(string.Create(CultureInfo.InvariantCulture, $"replays/20261223-{i:D2}0000-001.json"), ReplayArchive.Format(Game(i)));

            // The second copy has looked for a free name when the first saves its game under that very name.
            var second = new InterleavedDocuments(new FileDocuments(folder.FullName, log))
            {
                Meanwhile = () => ReplayArchive.Save(first, Game(1000), Finished),
            };
            using (var background = new BackgroundDocuments(_ => second, log))
            {
                ReplayArchive.Save(offTheFrameThread ? background : second, Game(2000), Finished);
                // Closing waits for the queued save, so the folder is complete before it is
                // listed.
                Assert.True(background.Close(TimeSpan.FromSeconds(5)));
            }

            var names = first.List(ReplayArchive.Folder);
            var scores = names.Select(n => ReplayArchive.Parse(first.Read(n)!, out _)!.FinalScore).ToList();
            Assert.Equal(Math.Min(older + 2, ReplayArchive.Capacity), names.Count);
            Assert.Equal([1000, 2000], scores[^2..]);
            // With an empty folder this range is empty; with a full one the two new replays push
            // out scores 0 and 1, and the rest remain in order.
            Assert.Equal(Enumerable.Range(Math.Max(0, older - ReplayArchive.Capacity + 2), Math.Min(older, ReplayArchive.Capacity - 2)), scores[..^2]);
            Assert.Equal(["replays/20261224-100000-001.json", "replays/20261224-100000-002.json"], names.TakeLast(2));
            Assert.Empty(log.Lines);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
