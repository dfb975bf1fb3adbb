/*
 * Plays the game and tutorial scenes and checks what a pause stops, what it lets go of and how the
 * player gets out of it. Game runs a scene for 0.8 seconds so that play is under way; a test then
 * pauses by key, button, lost focus or the help. GamePause gives the state and its overlay what is
 * shown, while the score keeper, the board, the tray and TouchController show the effects. A pause
 * and its overlay are separate things, since the help pauses without showing the overlay.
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

namespace Trigon.Game.Tests.GameFlow;

public class PauseTests
{
    /// <summary>A game under way; a player in the game scene has done the tutorial, so the menu stays the menu.</summary>
    static GameHost Game(string scene = GameScenes.Main)
    {
        var prefs = new MemoryPrefs();
        // The tutorial scene starts with the tutorial not done, so that a test can see whether
        // leaving it sets the flag.
        prefs.SetInt("TutoState", scene == GameScenes.Main ? 1 : 0);
        var host = new GameHost(scene, prefs);
        host.Run(0.8f);
        return host;
    }

    static void Click(GameHost host, string name) =>
        host.Click(GameHost.ScreenCentre(host.World.Find(name)!.GetComponent<UIRect>()!));

    static GamePause Pause(GameHost host) => host.Find<MainSceneManager>().pause!;

    /// <summary>
    /// The third case mixes the keys: either one ends a pause that the other began.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.Escape)]
    [InlineData(KeyCode.P, KeyCode.P)]
    [InlineData(KeyCode.Escape, KeyCode.P)]
    public void AKeyPausesAndResumesWhilePlayTimeStandsStill(KeyCode pauseKey, KeyCode resumeKey)
    {
        using var host = Game();
        var keeper = host.Find<ScoreManager>();
        host.Press(pauseKey);
        var pause = Pause(host);
        Assert.True(pause.isPaused);
        Assert.True(pause.overlay!.activeSelf);
        // Read once the pause holds, so three seconds of frames must add exactly nothing. After
        // the resume, one second of running adds about 1, with a tolerance of 0.1.
        var time = keeper.playTime;
        host.Run(3f);
        Assert.Equal(time, keeper.playTime);

        host.Press(resumeKey);
        Assert.False(pause.isPaused);
        Assert.False(pause.overlay.activeSelf);
        host.Run(1f);
        Assert.InRange(keeper.playTime - time, 0.9f, 1.1f);
    }

    [Theory]
    [InlineData(GameScenes.Main)]
    [InlineData(GameScenes.Tutorial)]
    public void ThePauseButtonPausesForAPlayerWithOnlyAMouse(string scene)
    {
        using var host = Game(scene);
        var play = host.Score.playTime;

        Click(host, "Pause Button");

        Assert.True(Pause(host).isPaused);
        Assert.True(host.World.Find("Pause Overlay")!.activeSelf);
        host.Run(0.5f);
        // The play time was read before the click, so the frames the click takes may still count;
        // the tolerance of 0.05 allows for them.
        Assert.Equal(play, host.Score.playTime, 0.05f);
        Click(host, "Pause RESUME Button");
        Assert.False(Pause(host).isPaused);
    }

    [Fact]
    public void NothingOnTheBoardCanBeTouchedWhilePaused()
    {
        using var host = Game();
        var board = host.Find<GridManager>();
        var tray = host.Find<GrabZoneController>();
        // This tile is the witness for the turns: if one got through, its parent cell would no
        // longer be (2, 0, 0).
        var tile = host.PutTile(board, new Int3(2, 0, 0));
        host.Press(KeyCode.Escape);

        // A turn by key, button and wheel, the debug end, and a drag from the tray: none of them reaches the board.
        host.Press(KeyCode.W);
        host.Press(KeyCode.Q);
        host.Press(KeyCode.Space);
        host.Press(KeyCode.S);
        host.World.InputProvider.MouseWheel(1);
        host.Step();
        var piece = tray.pieces[0];
        var slot = piece.transform.localPosition;
        host.Drag(host.ToScreen(piece.tiles[0].transform.position), host.ToScreen(Vector3.Zero));
        host.Run(0.5f);

        Assert.Equal(new Int3(2, 0, 0), tile.cellParent!.pos);
        Assert.False(piece.onBoard);
        Assert.Equal(slot, piece.transform.localPosition);
        // Space ends a running game, so a game still started shows that the debug key was held
        // back too.
        Assert.True(host.Find<MainSceneManager>().gameHasStarted);
        Assert.Null(host.Find<TouchController>().grabbedPiece);
    }

    [Fact]
    public void PausingLetsGoOfAHeldPieceWhichGoesBackToItsSlot()
    {
        using var host = Game();
        var tray = host.Find<GrabZoneController>();
        var piece = tray.pieces[1];
        var slot = piece.transform.localPosition;
        var from = host.ToScreen(piece.tiles[0].transform.position);
        host.FingerMove(from);
        host.FingerDown(from);
        host.Step();
        host.FingerMove(host.ToScreen(new Vector3(0, 1, 0)));
        host.Step(5);
        Assert.Same(piece, host.Find<TouchController>().grabbedPiece);

        // The pause comes while the finger is still down. The release follows a frame later over
        // the same point and must find no piece to drop.
        host.World.InputProvider.Key(KeyCode.P, true);
        host.Step();
        host.FingerUp(host.ToScreen(new Vector3(0, 1, 0)));
        host.Step();
        Assert.Null(host.Find<TouchController>().grabbedPiece);
        Assert.Equal(slot, piece.transform.localPosition);
        Assert.False(piece.onBoard);
    }

    [Fact]
    public void LosingTheFocusWhileAPieceIsHeldSendsItBackAsAReleaseOffTheBoardWould()
    {
        using var play = new Input.PlayScene(p => [p.DiamondSide]);
        var piece = play.Tray.pieces[0];
        var slot = piece.transform.localPosition;
        play.TouchPiece(piece);
        var over = play.CarryingOver(new Int3(1, 1, 0));
        play.MoveTo(over);
        // Shadowed cells show that the piece was over a place on the board, so its return to the
        // slot comes from the lost focus and not from a release beside the board.
        Assert.NotEmpty(play.Touch.shadowedCells);

        // The window lets go of every button as it loses the focus: the release comes in the frame that has no focus.
        play.Host.World.HasFocus = false;
        play.Release(over);

        Assert.Null(play.Touch.grabbedPiece);
        Assert.False(piece.onBoard);
        Assert.Equal(slot, piece.transform.localPosition);
        Assert.Empty(play.Board.tiles);
        Assert.Contains(piece, play.Tray.pieces);
        Assert.True(Pause(play.Host).isPaused);
    }

    [Fact]
    public void EscapePutsAPieceTheKeysHoldBackFirstAndPausesOnTheSecondPress()
    {
        using var host = Game();
        var touch = host.Find<TouchController>();
        host.Press(KeyCode.Alpha1);
        Assert.NotNull(touch.grabbedPiece);

        host.Press(KeyCode.Escape);
        Assert.Null(touch.grabbedPiece);
        Assert.False(Pause(host).isPaused);

        host.Press(KeyCode.Escape);
        Assert.True(Pause(host).isPaused);
        // Alpha1 took a piece while play was running, so getting none here shows that the pause
        // blocks the tray keys.
        host.Press(KeyCode.Alpha2);
        Assert.Null(touch.grabbedPiece);
    }

    [Fact]
    public void LosingTheFocusPausesAndTheGameWaitsForThePlayerToResume()
    {
        using var host = Game();
        host.World.HasFocus = false;
        host.Step();
        var pause = Pause(host);
        Assert.True(pause.isPaused && pause.overlay!.activeSelf);
        // The pause is a state entered when the focus goes, not a mirror of HasFocus, so the focus
        // coming back changes nothing.
        host.World.HasFocus = true;
        host.Run(1f);
        Assert.True(pause.isPaused);
        Click(host, "Pause RESUME Button");
        Assert.False(pause.isPaused);
    }

    [Fact]
    public void AnEndedGameDoesNotPause()
    {
        using var host = Game();
        host.Press(KeyCode.Space);
        host.Run(2.5f);
        host.World.HasFocus = false;
        // The lost focus and the P key act together here, and neither may pause once Space has
        // ended the game.
        host.Press(KeyCode.P);
        Assert.False(Pause(host).isPaused);
    }

    /// <summary>
    /// The last value is the tutorial flag after the click. Restarting the tutorial leaves it
    /// unset, while going to the menu sets it; otherwise the menu would send the player straight
    /// back to the tutorial.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Main, "Pause RESTART Button", GameScenes.Main, true)]
    [InlineData(GameScenes.Main, "Pause MENU Button", GameScenes.Menu, true)]
    [InlineData(GameScenes.Tutorial, "Pause RESTART Button", GameScenes.Tutorial, false)]
    [InlineData(GameScenes.Tutorial, "Pause MENU Button", GameScenes.Menu, true)]
    public void ThePauseOverlaysButtonsLeadOn(string scene, string button, string next, bool tutorialDone)
    {
        using var host = Game(scene);
        var before = host.Find<MainSceneManager>();
        host.Press(KeyCode.Escape);
        Click(host, button);
        host.Step(2);
        Assert.Equal(next, host.World.ActiveSceneName);
        Assert.Equal(tutorialDone, SaveManager.GetTutoState());
        // The world's pause has to be lifted on the way out, or the next scene would begin
        // standing still.
        Assert.False(host.World.Paused);
        // A restart ends in a scene of the same name, so only a different controller object proves
        // that it was loaded anew.
        if (next != GameScenes.Menu)
            Assert.NotSame(before, host.Find<MainSceneManager>());
    }

    [Fact]
    public void QuitOnThePauseOverlayAsksTheHostToLeaveButAnArrowFromResumeNeverReachesIt()
    {
        using var host = Game();
        host.Press(KeyCode.Escape);
        // The overlay opens with RESUME lit. After up and left, Return still resumes, so neither
        // arrow wraps round to the quit button.
        host.Press(KeyCode.UpArrow);
        host.Press(KeyCode.LeftArrow);
        host.Press(KeyCode.Return);
        Assert.False(host.World.QuitRequested);
        Assert.False(Pause(host).isPaused);

        host.Press(KeyCode.Escape);
        // Four steps down lead from RESUME to the quit button; a button added between them would
        // change this count.
        for (var i = 0; i < 4; i++)
            host.Press(KeyCode.DownArrow);
        host.Press(KeyCode.Return);
        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public void TheTutorialsGuidesAndSkipGiveWayToTheOverlayAndComeBack()
    {
        using var host = Game(GameScenes.Tutorial);
        host.Run(1f);
        var skip = host.World.Find("Skip Button")!;
        host.Press(KeyCode.Escape);
        // activeInHierarchy takes the parents into account, so the check holds whether the button
        // itself or an object above it is switched off.
        Assert.False(skip.activeInHierarchy);
        host.Press(KeyCode.Escape);
        Assert.True(skip.activeInHierarchy);
        Assert.True(host.Find<Trigon.Game.Tutorial.TutorialController>().blockers[0].activeInHierarchy);
    }

    [Fact]
    public void TheHelpListsEveryKeyAndPausesTheGameWhileItIsShown()
    {
        using var host = Game();
        var pause = Pause(host);
        host.Press(KeyCode.F1);
        Assert.True(pause.helpShown && pause.isPaused);
        Assert.False(pause.overlay!.activeSelf);

        var labels = new List<TextLabel>();
        pause.help!.GetComponentsInChildren(labels, true);
        var texts = labels.Select(l => l.text).ToList();
        foreach (var key in new[] { "space", "d", "h", "S", "E or W", "right button", "Q", "Esc, P or II", "F1 or ?", "wheel up", "wheel down" })
            Assert.Contains(key, texts);
        // The list above fixes the key names as shown; this loop ties the panel to HelpKeys, so an
        // action added there must appear on it too.
        foreach (var (key, action) in HelpKeys.Play.Concat(HelpKeys.Debug))
            Assert.Contains(action, texts);

        // The help itself paused this game, so closing it also resumes play.
        host.Type('?');
        Assert.False(pause.helpShown);
        Assert.False(pause.isPaused);
    }

    /// <summary>"?" is read as the character typed, so "/" (the key "?" shares on some layouts) is no help key.</summary>
    [Theory]
    [InlineData('?', true)]
    [InlineData('/', false)]
    [InlineData('¿', false)]
    public void OnlyTheQuestionMarkTypedOpensTheHelp(char typed, bool opens)
    {
        using var host = Game();
        host.Type(typed);
        host.Step();
        Assert.Equal(opens, Pause(host).helpShown);
    }

    [Fact]
    public void HelpOpenedFromThePauseOverlayGoesBackToIt()
    {
        using var host = Game();
        var pause = Pause(host);
        host.Press(KeyCode.Escape);
        host.Press(KeyCode.F1);
        Assert.True(pause.helpShown);
        // The pause was there before the help, so Escape closes only the help, and the overlay,
        // hidden or not meanwhile, must be showing again.
        host.Press(KeyCode.Escape);
        Assert.False(pause.helpShown);
        Assert.True(pause.isPaused && pause.overlay!.activeSelf);
    }
}
