/*
 * Runs the menu scene in a GameHost and checks what its buttons do with the saved game, the daily
 * challenge and the game history. The saved game travels as text: one host plays and saves, its
 * document is read, and a second host gets that text under ContinueSlot.FileName. The menu scene
 * is then loaded again, because the document has to be in place when the menu starts. Menu, Press,
 * MenuWithSavedGame, SavedGame and Offered carry this out for the tests. Input and scene changes
 * need a step or two of the host before their result is checked.
 */
using System.Text.Json.Nodes;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Pieces;
using Trigon.Game.Records;
using Trigon.Game.Scenes;
using Trigon.Game.Score;

namespace Trigon.Game.Tests.Records;

/// <summary>The menu's Continue, Daily and Statistics, used through their buttons as a player would.</summary>
public class MenuRecordsTests
{
    /// <summary>
    /// The morning hour matters: eight hours later is 17:30 on the same date, which the daily test
    /// uses to show that the time of day changes nothing.
    /// </summary>
    static readonly DateTime Christmas = new(2026, 12, 24, 9, 30, 0);

    /// <summary>
    /// Builds a host standing on the menu after one step, with no saved game in its documents. The
    /// preference is set before the host is made, so the first scene already finds it. The caller
    /// disposes the host.
    /// </summary>
    static GameHost Menu(DateTime? date = null, int seed = 1)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("TutoState", 1);
        var host = new GameHost(GameScenes.Menu, prefs, date ?? Christmas, seed);
        host.Step();
        return host;
    }

    /// <summary>
    /// Clicks the screen at the button's centre instead of calling its handler, so whatever lies
    /// over the button can take the click. The button needs a UIRect.
    /// </summary>
    static void Press(GameHost host, Button button) => host.Click(GameHost.ScreenCentre(button.gameObject.GetComponent<UIRect>()!));

    /// <summary>
    /// Names the tray's pieces by template, in tray order, so that trays of different hosts can be
    /// compared as plain lists.
    /// </summary>
    static List<string> TrayOf(GameHost host) =>
        [.. host.Find<GrabZoneController>().pieces.Select(GameSnapshots.TemplateName)];

    /// <summary>The menu over a saved game of the third level, left after its deal; also the tray it was left with.</summary>
    static (GameHost Host, List<string> Tray) MenuWithSavedGame()
    {
        // This host is disposed on return; only the tray's names and the document's text outlive
        // it. The host returned is the menu's, and the caller must dispose it.
        using var played = new GameHost(GameScenes.Main, seed: 7);
        played.Run(1f);
        var tray = TrayOf(played);
        GameRecorder.SaveRunningGame(played.World);
        var saved = played.Documents.Read(ContinueSlot.FileName)!;

        // The menu has started once without a saved game by now, so the scene is loaded again
        // after the write to let it find the document.
        var host = Menu();
        host.Documents.Write(ContinueSlot.FileName, saved);
        host.World.LoadScene(GameScenes.Menu);
        host.Step(2);
        return (host, tray);
    }

    /// <summary>
    /// Takes the first object of that name and throws if there is none; an object without a Button
    /// gives null in spite of the mark.
    /// </summary>
    static Button ButtonNamed(GameHost host, string name) => host.World.Objects.First(o => o.name == name).GetComponent<Button>()!;

    [Fact]
    public void WithASavedGameContinueIsTheFirstButtonLitAndEnterBringsTheGameBack()
    {
        // The case without a saved game comes first: no Continue button exists and Start is the
        // one lit, so the checks below show what the saved game changes.
        using (var first = Menu())
        {
            Assert.Null(first.Find<MenuRecords>().continueButton);
            Assert.True(ButtonNamed(first, "Start Button").selected);
        }

        var (host, tray) = MenuWithSavedGame();
        using (host)
        {
            var records = host.Find<MenuRecords>();
            Assert.True(records.continueButton!.selected);
            Assert.True(records.continueButton.gameObject.GetComponent<UIRect>()!.size.X > ButtonNamed(host, "Start Button").gameObject.GetComponent<UIRect>()!.size.X);

            // No click here: Return acts on the lit button, so reaching the main scene with the
            // same tray proves that Continue was the one lit.
            host.Press(KeyCode.Return);
            host.Step(2);

            Assert.Equal(GameScenes.Main, host.World.ActiveSceneName);
            Assert.Equal(tray, TrayOf(host));
        }
    }

    [Theory]
    [InlineData("Start Button")]
    [InlineData("Daily Button")]
    public void ANewGameOverASavedOneAsksFirstWithKeepLit(string button)
    {
        var (host, _) = MenuWithSavedGame();
        using (host)
        {
            // The text is kept to compare after the refusal, which must leave the document exactly
            // as it was.
            var saved = host.Documents.Read(ContinueSlot.FileName);
            var question = host.Find<MenuSceneManager>().question!;
            Press(host, ButtonNamed(host, button));
            host.Step();
            Assert.True(question.isAsking);
            Assert.Equal(("Start a new game?", "The unfinished one will be lost."), (question.title!.text, question.line!.text));
            Assert.True(question.keepButton!.selected);

            // Enter on the lit answer keeps the game: still on the menu, the saved game still there.
            host.Press(KeyCode.Return);
            host.Step(2);
            Assert.False(question.isAsking);
            Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
            Assert.Equal(saved, host.Documents.Read(ContinueSlot.FileName));

            // The same button asks a second time, since keeping the game settled nothing for
            // later. Going on this time starts the main scene and removes the saved document.
            Press(host, ButtonNamed(host, button));
            Press(host, question.goButton!);
            host.Step(2);
            Assert.Equal(GameScenes.Main, host.World.ActiveSceneName);
            Assert.Null(host.Documents.Read(ContinueSlot.FileName));
        }
    }

    [Fact]
    public void AfterAContinuedGameAndNextLevelTheMenuShowsAndPlaysTheStoresLevel()
    {
        // Levels count from 0 in the store and from 1 on the label: the game is saved at level 1,
        // the next level stores 2, and the menu then reads "Level 3 of".
        var prefs = new MemoryPrefs();
        prefs.SetInt("LevelToPlay", 1);
        using var played = new GameHost(GameScenes.Main, prefs);
        played.RunUntilBoardTakesInput();
        GameRecorder.SaveRunningGame(played.World);

        using var host = Menu();
        // The second host has its own preferences, so the level has to be set here too; the saved
        // document alone does not put it in the store.
        SaveManager.SetLevelToPlay(host.Prefs, 1);
        host.Documents.Write(ContinueSlot.FileName, played.Documents.Read(ContinueSlot.FileName)!);
        host.World.LoadScene(GameScenes.Menu);
        host.Step(2);

        Press(host, host.Find<MenuRecords>().continueButton!);
        host.Step(2);
        // Space brings the game to its end, and the next-level button becomes active some time
        // later, hence the wait with a limit.
        host.Press(KeyCode.Space);
        var ui = host.Find<UIManager>();
        host.RunUntil(() => ui.nextLevelButton!.gameObject.activeInHierarchy, 5f);
        ui.nextLevelButton!.Click();
        host.Step(2);
        Assert.Equal(2, SaveManager.GetLevelToPlay(host.Prefs));
        host.Find<UIManager>().OnMenuButtonClicked();
        host.Step(2);

        // The manager and the label are both checked, because the level the menu would play and
        // the level it shows could differ.
        var gm = GameManager.InstanceIn(host.World)!;
        Assert.Equal(2, gm.levelToPlay);
        Assert.StartsWith("Level 3 of", host.World.Objects.First(o => o.name == "Level").GetComponent<TextLabel>()!.text, StringComparison.Ordinal);
    }

    /// <summary>A game saved after its first deal, with one mono-up piece's tile at (1, 1, 0), as its file has it.</summary>
    static JsonObject SavedGame()
    {
        // Plays a real game for a valid document, then replaces pieces and tiles so that the
        // board's content is known. The tile's "piece" of 0 is an index into "pieces", whose one
        // entry is a single-tile piece.
        using var played = new GameHost(GameScenes.Main, seed: 7);
        played.Run(1f);
        GameRecorder.SaveRunningGame(played.World);
        var saved = JsonNode.Parse(played.Documents.Read(ContinueSlot.FileName)!)!.AsObject();
        saved["pieces"] = new JsonArray("Piece mono up");
        saved["tiles"] = new JsonArray(new JsonObject { ["piece"] = 0, ["a"] = 1, ["b"] = 1, ["c"] = 0 });
        return saved;
    }

    /// <summary>The menu opened over <paramref name="saved"/>; whether it offers Continue.</summary>
    static bool Offered(GameHost host, JsonObject saved)
    {
        // Overwrites the saved game and reloads the menu to make it judge the new text. A missing
        // button and an inactive one both count as not offered.
        host.Documents.Write(ContinueSlot.FileName, saved.ToJsonString());
        host.World.LoadScene(GameScenes.Menu);
        host.Step(2);
        return host.Find<MenuRecords>().continueButton is { } button && button.gameObject.activeSelf;
    }

    /// <summary>
    /// Pairs the name of a damage with a part of the reason expected for it. The names must match
    /// the cases of the switch in the test below, where a name without a case falls to the default.
    /// </summary>
    public static TheoryData<string, string> Unfit => new()
    {
        { "tray null", "not a saved game" },
        { "tray [null]", "a piece without a name" },
        { "template null", "not a saved game" },
        { "pieces [null]", "a piece without a name" },
        { "move null", "a replay that holds a move that is not" },
        { "tile off the board", "it puts a tile off the board, at (5, 5, -8)" },
        { "template unknown", "it names a piece this game does not have: 'Piece teapot'" },
        { "tiles past the piece", "has more tiles on the board than it is made of" },
        { "level unknown", "it is a game of level 99, and the levels are 0 to 4" },
        { "day unknown", "which is no day" },
        { "draws without a state", "more than 33554432 without the generator's state" },
        { "draws no move reached", "counts more than the moves before could reach at its end" },
        { "state torn", "a random generator that has 3 numbers, not 55" },
        { "moves apart, more than a document holds", "are missing" },
    };

    [Theory]
    [MemberData(nameof(Unfit))]
    public void ASavedGameThatWouldFailOnceBuiltIsSetAsideWithOneReasonAndNotOffered(string damage, string reason)
    {
        // The undamaged game is offered first, which shows that a later refusal comes from the one
        // damage done. That document is deleted before the damaged one is written.
        var saved = SavedGame();
        using var host = Menu();
        Assert.True(Offered(host, saved.DeepClone().AsObject()));
        host.Documents.Delete(ContinueSlot.FileName);

        switch (damage)
        {
            case "tray null": saved["tray"] = null; break;
            case "tray [null]": saved["tray"] = new JsonArray((JsonNode?)null); break;
            case "template null": saved["tray"]![0]!["template"] = null; break;
            case "pieces [null]": saved["pieces"] = new JsonArray((JsonNode?)null); break;
            case "move null": saved["replay"]!["moves"] = new JsonArray((JsonNode?)null); break;
            case "tile off the board": saved["tiles"] = new JsonArray(new JsonObject { ["piece"] = 0, ["a"] = 5, ["b"] = 5, ["c"] = -8 }); break;
            case "template unknown": saved["tray"]![0]!["template"] = "Piece teapot"; break;
            // A second tile for piece 0, which is made of one: two on the board against one in the
            // piece.
            case "tiles past the piece": saved["tiles"]!.AsArray().Add(new JsonObject { ["piece"] = 0, ["a"] = 1, ["b"] = 0, ["c"] = 0 }); break;
            case "level unknown": saved["level"] = 99; break;
            case "day unknown": saved["daily"] = "2026-13-45"; break;
            // Without the generator's state the place would have to be reached by counting draws,
            // so the count itself is held to a limit. The next case keeps the state and meets a
            // different check on the same huge count.
            case "draws without a state":
                saved.Remove("random");
                saved["draws"] = long.MaxValue;
                break;
            case "draws no move reached": saved["draws"] = long.MaxValue; break;
            case "state torn": saved["random"]!["table"] = new JsonArray(1, 2, 3); break;
            default:
                saved["movesApart"] = int.MaxValue;
                break;
        }

        Assert.False(Offered(host, saved));
        // Single also proves that the document is set aside once, not again at the second step.
        var aside = Assert.Single(host.Documents.SetAsideDocuments);
        Assert.Equal(ContinueSlot.FileName, aside.Name);
        Assert.Contains(reason, aside.Why, StringComparison.Ordinal);
    }

    [Fact]
    public void AGameSavedWithItsRandomPlaceAsACountAloneGoesOnAsTheOneSavedWithItsState()
    {
        // Continues the given game and takes fifty draws from its world's generator; equal lists
        // mean that both games stand at the same place in the random sequence.
        List<int> NextNumbers(JsonObject saved)
        {
            using var host = Menu();
            Assert.True(Offered(host, saved));
            Press(host, host.Find<MenuRecords>().continueButton!);
            host.Step();
            Assert.Equal(GameScenes.Main, host.World.ActiveSceneName);
            return [.. Enumerable.Range(0, 50).Select(_ => host.World.Random.Range(0, 1000))];
        }

        // Both documents come from one game. The state is removed from the saved game and from its
        // replay, so the second has just the count to go by.
        var withState = SavedGame();
        var countOnly = withState.DeepClone().AsObject();
        countOnly.Remove("random");
        countOnly["replay"]!.AsObject().Remove("random");

        Assert.Equal(NextNumbers(withState), NextNumbers(countOnly));
    }

    [Fact]
    public void TheDailyChallengeDealsTheSamePiecesWhateverTheSeedAndOtherPiecesAnotherDay()
    {
        // Collects four trays: the first deal and three more, each dealt after the tray has been
        // emptied by hand.
        List<string> DailyTray(DateTime date, int seed)
        {
            using var host = Menu(date, seed);
            Press(host, host.World.Objects.First(o => o.name == "Daily Button").GetComponent<Button>()!);
            host.Step(3);
            var tray = TrayOf(host);
            for (var i = 0; i < 3; i++)
            {
                // The next waves too: drop nothing, just deal again from an emptied tray.
                var zone = host.Find<GrabZoneController>();
                // The loop runs over a copy, because it removes pieces from the list it would
                // otherwise be walking.
                foreach (var piece in zone.pieces.ToList())
                {
                    zone.pieces.Remove(piece);
                    host.World.Destroy(piece.gameObject);
                }

                host.Step(2);
                tray.AddRange(TrayOf(host));
            }

            return tray;
        }

        var today = DailyTray(Christmas, 1);

        // Same date with another hour and seed gives the same four trays; the next line keeps the
        // seed and moves the date by one day.
        Assert.Equal(today, DailyTray(Christmas.AddHours(8), 99));
        Assert.NotEqual(today, DailyTray(Christmas.AddDays(1), 1));
    }

    [Fact]
    public void ADailyGameKeepsItsBestApartFromTheStoresBests()
    {
        using var host = Menu();
        Press(host, host.World.Objects.First(o => o.name == "Daily Button").GetComponent<Button>()!);
        host.Step(2);
        var keeper = host.Find<ScoreManager>();
        // Gives the game a score of 120 without a drop, so a best kept in the wrong place would
        // show as something other than 0.
        keeper.AddScore(120, false);
        host.Press(KeyCode.Space);
        var ui = host.Find<UIManager>();
        host.RunUntil(() => ui.retryButton!.gameObject.activeInHierarchy, 5f);

        // Retry plays the day's pieces again; there is no next level to a daily challenge.
        Assert.False(ui.nextLevelButton!.gameObject.activeSelf);
        Assert.Equal(0, SaveManager.GetAllTimeBest());
        var game = Assert.Single(GameHistory.Load(host.Documents));
        Assert.Equal(("2026-12-24", 120), (game.Daily, game.Score));

        host.World.LoadScene(GameScenes.Menu);
        host.Step(2);
        Assert.Equal("Daily challenge best: 120", host.Find<MenuRecords>().dailyBest!.text);
        Assert.Equal(GameManager.InstanceIn(host.World)!.DescribeLevelToPlay(), host.World.Objects.First(o => o.name == "Level").GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void TheStatisticsScreenShowsTheHistoryAndCoversTheMenuUntilBack()
    {
        using var host = Menu();
        // Three games of 100, 200 and 300 points give the figures below: 3 games, 3 × 90 = 270
        // seconds shown as 4 minutes, 1 + 2 + 3 = 6, an average of 200, a best of 300 and a best
        // combo of 3.
        for (var i = 1; i <= 3; i++)
            GameHistory.Append(host.Documents, new HistoryEntry { Score = i * 100, Lines = i, Clearings = i, PlayTime = 90, BestCombo = i });
        var records = host.Find<MenuRecords>();

        Press(host, host.World.Objects.First(o => o.name == "Statistics Button").GetComponent<Button>()!);

        Assert.True(records.IsStatisticsOpen);
        Assert.Equal("3\n0h 04m\n6\n200\n300\n3", records.statisticsText!.text);
        var bars = records.chart!.Children.Where(c => c.gameObject.name.StartsWith("Bar ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, bars.Count);
        Assert.Equal(Palette.Accent, bars[2].gameObject.GetComponent<UIImage>()!.color);

        // The menu's buttons under the screen do not take a click.
        Press(host, host.World.Objects.First(o => o.name == "Daily Button").GetComponent<Button>()!);
        host.Step();
        Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);

        // Escape closes the statistics and goes no further: the same key press must not ask the
        // game to quit.
        host.Press(KeyCode.Escape);
        Assert.False(records.IsStatisticsOpen);
        Assert.False(host.World.QuitRequested);
    }
}
