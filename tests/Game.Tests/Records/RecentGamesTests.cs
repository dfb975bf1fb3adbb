/*
 * Fills a host's documents with two real replays and one that cannot be read, then opens the list
 * of recent games from the menu's statistics. The documents are written before the menu is loaded,
 * and the list is opened through the statistics as in the game.
 */
using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Records;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Records;

/// <summary>The statistics' GAMES: the kept games newest first, each opening its review.</summary>
public class RecentGamesTests
{
    /// <summary>
    /// Reads a replay from the folder beside the test assembly, so the file must be copied there by
    /// the build.
    /// </summary>
    static string Kept(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Records", "Replays", file));

    [Fact]
    public void TheKeptGamesAreListedNewestFirstAndReviewOpensTheOneChosen()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", 1);
        using var host = new GameHost(prefs: prefs);
        host.Documents.Write("replays/000001_20260101-120000.json", Kept("random-seed41-game2.json"));
        host.Documents.Write("replays/000002_20260101-130000.json", Kept("greedy-uneven-seed21.json"));
        host.Documents.Write("replays/000003_20260101-140000.json", "not a replay");
        host.World.LoadSceneNow(GameScenes.Menu);
        host.Step(2);
        var records = host.Find<MenuRecords>();

        records.OnStatisticsClicked();
        records.OnRecentGamesClicked();

        Assert.True(records.IsRecentGamesOpen);
        var buttons = records.recentGames!.GetComponent<KeyboardPanel>()!.buttons;
        // Two readable games and the back button make three; the unreadable document has the
        // highest number but gets no button.
        Assert.Equal(3, buttons.Count);
        Assert.Same(records.recentBack, buttons[^1]);

        // The newest readable one first: the greedy game of 40 drops.
        buttons[0].onClick!();
        host.Step(2);
        var review = host.Find<Trigon.Game.Review.ReviewSceneManager>();
        Assert.Equal(40, review.Session!.Review.Drops.Count);
    }
}
