using Trigon.Engine;
using Trigon.Game.Score;

namespace Trigon.Game.Tests.Score;

/// <summary>
/// Two copies of the game start on one data folder at about the same time: the first to play stamps today's periods
/// and makes a best, and the second takes in that save while its own score keeper starts the periods it found missing.
/// Wherever the save is taken in, the first copy's bests stand.
/// </summary>
public sealed class SharedRolloverTests : IDisposable
{
    static readonly DateTime Today = new(2026, 12, 24, 12, 0, 0);

    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("trigon-tests-");

    public void Dispose() => folder.Delete(recursive: true);

    string PrefsPath => Path.Combine(folder.FullName, PrefsFile.DefaultFileName);

    [Theory]
    [InlineData("CurrentYear")]
    [InlineData("CurrentMonth")]
    [InlineData("DailyBest")]
    public void TheOtherCopysSaveTakenInWhileTheKeeperStartsThePeriodsKeepsItsBests(string takenInAtRead)
    {
        // Both open the folder while it is still empty.
        using var mine = PrefsFile.Open(PrefsPath, new CapturingLog());
        using var theirs = PrefsFile.Open(PrefsPath, new CapturingLog());
        SaveManager.ShareBests(theirs);
        PeriodStore.Stamp(theirs, Today);
        SaveManager.SetAllTimeBest(theirs, 380);
        theirs.Save();

        // The writer thread's refresh, arriving as the keeper reads the key named: first of the periods ("CurrentYear"),
        // after all of them and before it starts the missing ones ("CurrentMonth"), or once it has ("DailyBest").
        // Kept out until the keeper is done, it waits; the wait is bounded so that the test shows where it lands.
        Thread? writer = null;
        var store = new InterleavedPrefs(mine)
        {
            AtRead = takenInAtRead,
            Interleave = () =>
            {
                writer = new Thread(mine.RefreshNow);
                writer.Start();
                writer.Join(TimeSpan.FromMilliseconds(300));
            },
        };
        using (var host = new GameHost(prefs: store, date: Today))
            host.World.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        Assert.NotNull(writer);
        writer.Join();
        mine.Save();
        theirs.RefreshNow();

        int[] bests = [380, 380, 380, 380];
        Assert.Equal(bests, PeriodStore.Bests(PrefsFile.Open(PrefsPath, new CapturingLog())));
        Assert.Equal(bests, PeriodStore.Bests(theirs));
        Assert.Equal(bests, PeriodStore.Bests(mine));
    }
}
