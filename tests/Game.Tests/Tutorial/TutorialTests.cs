/*
 * Plays the lesson with scripted drags and clicks in a headless host and checks the board, the
 * tray, the panels and what is stored. Drop aims a tray piece at a cell through the real touch
 * path, and the tests then run frames until currentStep shows that the lesson has moved on. The
 * steps build on each other, so their order matters, and tray.pieces[0] is read again for each
 * drop because a placed piece leaves the tray. Objects are also looked up again after a scene
 * change.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;
using Trigon.Game.Score;
using Trigon.Game.Tests.Support;
using Trigon.Game.Tutorial;

namespace Trigon.Game.Tests.Tutorial;

public class TutorialTests
{
    /// <summary>
    /// Drags a piece by its first tile so that it lands on the anchor. The carried piece stands
    /// pieceOffset away from the finger, so the finger is released at the cell's centre minus that
    /// offset: for a centre of (1, 2) and an offset of (0, 1.5) it goes to (1, 0.5). The drag takes
    /// 14 frames: one to press, twelve to move and one to release. Whether the piece was accepted
    /// is left to the caller to check.
    /// </summary>
    static void Drop(GameHost host, PieceController piece, Int3 anchor)
    {
        var touch = host.Find<TouchController>();
        var board = host.Find<GridManager>();
        var from = host.ToScreen(piece.tiles[0].transform.position);
        var centre = board.GetCellWorldPos(anchor);
        host.Drag(from, host.ToScreen(new Vector3(centre.X - touch.pieceOffset.X, centre.Y - touch.pieceOffset.Y, 0)));
    }

    [Fact]
    public void ANewPlayerIsLedThroughTheThreeStepsAndTheMenuStaysAfterwards()
    {
        using var host = new GameHost("Menu");
        // The store starts empty, so the tutorial does not count as done and the menu hands over
        // to it within these frames.
        host.Step(2);
        Assert.Equal(GameScenes.Tutorial, host.World.ActiveSceneName);

        var tutorial = host.Find<TutorialController>();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        // The lesson speaks at once: no empty board to look at first.
        host.Step();
        Assert.True(tutorial.blockers[0].activeSelf);
        host.Run(0.8f);
        Assert.Equal(8, BoardInvariants.Occupied(board).Count);
        Assert.True(tray.pieces[0].gameObject.activeSelf);
        Assert.False(tray.pieces[1].gameObject.activeSelf);

        Drop(host, tray.pieces[0], TutorialScene.Gaps[0]);
        host.RunUntil(() => tutorial.currentStep == 1, 3f);
        Assert.True(tutorial.objectToUnhide[0].activeSelf);
        Assert.True(tutorial.blockers[1].activeSelf && !tutorial.blockers[0].activeSelf);
        Assert.Equal(7, BoardInvariants.Occupied(board).Count);

        // The diamond fits the gap only once the board has turned clockwise.
        Assert.False(tray.pieces[0].IsPlacementPossible(new Int3(4, -1, -1)));
        // The key turns the board, and the 0.2 s after it let the turn finish before the drag
        // reads positions from the screen.
        host.Press(KeyCode.W);
        host.Run(0.2f);
        // Kept in a variable because pieces[0] is another piece once this one has been placed.
        var diamond = tray.pieces[0];
        Drop(host, diamond, TutorialScene.Gaps[1]);
        host.Run(0.1f);
        Assert.True(diamond.onBoard);
        host.RunUntil(() => tutorial.currentStep == 2, 3f);
        BoardInvariants.Check(board);

        Drop(host, tray.pieces[0], TutorialScene.Gaps[2]);
        host.RunUntil(() => tutorial.currentStep == 3, 4f);
        Assert.True(SaveManager.GetTutoState());
        var ui = host.Find<UIManager>();
        Assert.True(ui.SuccesUI!.activeSelf);
        Assert.Equal(host.Find<ScoreManager>().currentScore.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.endScoreText!.text);
        // The animator's number runs one ahead here: it is 4 while currentStep is 3.
        Assert.Equal(4, host.Find<Animator>().GetInteger("currentStep"));
        Assert.Equal("Combo x2", host.Find<UIManager>().comboText!.text);

        // The panel is the lesson's end: its own title and line, the score the HUD shows, no best, play or menu.
        var lessonScore = host.Score.currentScore;
        Assert.True(lessonScore > 0);
        Assert.Equal("LESSON COMPLETE", ui.endTitleText!.text);
        Assert.Equal(UIManager.EndLine(GameEndReason.TutorialDone), ui.endReasonText!.text);
        Assert.Equal(ui.endScoreText.text, ui.scoreText!.text);
        Assert.False(ui.newBestFeeback!.gameObject.activeSelf);
        Assert.False(ui.endBestScoreText!.transform.parent!.gameObject.activeSelf);
        Assert.True(ui.playButton!.gameObject.activeSelf && ui.menuButton!.gameObject.activeSelf);
        Assert.False(ui.nextLevelButton!.gameObject.activeSelf || ui.retryButton!.gameObject.activeSelf);
        Assert.False(tutorial.skipControl!.activeSelf);
        Assert.All(tutorial.objectToUnhide, o => Assert.False(o.activeSelf));

        host.Run(1.5f);
        Assert.True(tutorial.alreadyDone);
        Assert.False(tutorial.gameHasStarted);
        Assert.Empty(tray.pieces);
        Assert.Equal(ui.endScoreText.text, ui.scoreText.text);

        // The lesson's clearings are no player's best: nothing of them was stored.
        Assert.Equal(lessonScore, host.Score.allTimeBest);
        foreach (var key in new[] { "AllTimeBest", "MonthlyBest", "WeeklyBest", "DailyBest" })
            Assert.Equal(0, host.Prefs.GetInt(key, 0));

        host.Click(GameHost.ScreenCentre(ui.playButton.gameObject.GetComponent<UIRect>()!));
        host.Step(3);
        Assert.Equal(GameScenes.Main, host.World.ActiveSceneName);
        // The main scene has its own interface and score keeper, so both are fetched anew; a best
        // of 0 shows that nothing carried over from the lesson.
        Assert.Equal("0", host.Find<UIManager>().bestScoreText!.text);
        Assert.Equal(0, host.Score.allTimeBest);
    }

    [Fact]
    public void SkipRecordsTheTutorialAsDoneAndOpensTheMenuForGood()
    {
        using var host = new GameHost("Menu");
        host.Step(2);
        Assert.Equal(GameScenes.Tutorial, host.World.ActiveSceneName);
        var skip = host.World.Find("Skip Button")!.GetComponent<UIRect>()!;
        host.Click(GameHost.ScreenCentre(skip));
        host.Step(3);

        Assert.True(SaveManager.GetTutoState());
        Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
        // The menu sends a new player to the tutorial within its first frames, so staying here for
        // half a second proves that the skip was recorded.
        host.Run(0.5f);
        Assert.Equal(GameScenes.Menu, host.World.ActiveSceneName);
    }

    [Fact]
    public void APreparedPieceWhoseCellsAreTakenStaysOffTheBoard()
    {
        using var host = new GameHost(GameScenes.Tutorial);
        host.Run(0.8f);
        var board = host.Find<GridManager>();
        var tutorial = host.Find<TutorialController>();

        // A tile of the player's own where step 1's first prepared piece goes; then step 0 is passed.
        host.PutTile(board, new Int3(4, 1, -3));
        // Passing step 0 is what makes the lesson lay its prepared pieces, so the blocking tile
        // has to be on the board before this drop.
        Drop(host, host.Find<GrabZoneController>().pieces[0], TutorialScene.Gaps[0]);
        host.RunUntil(() => tutorial.currentStep == 1, 3f);

        // Each prepared piece is judged by itself: the blocked one stays off while the other is
        // still laid.
        Assert.False(tutorial.piecesTuto2[0].onBoard);
        Assert.True(tutorial.piecesTuto2[1].onBoard);
        BoardInvariants.Check(board);
    }

    [Fact]
    public void APlayerWhoMisplacesAStepPieceIsShownTheNextOne()
    {
        using var host = new GameHost(GameScenes.Tutorial);
        host.Run(1.6f);
        var tray = host.Find<GrabZoneController>();
        var first = tray.pieces[0];

        // Anywhere but the gap: the step is not passed.
        Drop(host, first, new Int3(1, 0, 1));
        // The cell is a legal place, so the piece leaves the tray although the step is not passed.
        Assert.True(first.onBoard);
        host.Step(2);
        Assert.Equal(0, host.Find<TutorialController>().currentStep);
        // The piece behind has moved to the front and must now be visible, or the player would
        // have nothing to drag; the one after it stays hidden.
        Assert.Equal(2, tray.pieces.Count);
        Assert.True(tray.pieces[0].gameObject.activeSelf);
        Assert.False(tray.pieces[1].gameObject.activeSelf);
    }
}
