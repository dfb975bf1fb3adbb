/*
 * Plays a short game in the main scene and checks which buttons the end panel then offers. Start
 * brings up the board, as a daily challenge when given a day; DropFirstFit makes one drop with the
 * pointer and EndByShortcut ends the game with the space key. They run in that order, since a drop
 * needs a board that takes input and the buttons are judged once the panel is up.
 */
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Pieces;
using Trigon.Game.Records;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Hud;

/// <summary>The end panel's SHARE for a daily challenge and REVIEW for a game with drops.</summary>
public class EndPanelShareTests
{
    static GameHost Start(string? daily)
    {
        var host = new GameHost();
        host.World.LoadSceneNow(GameScenes.Main);
        // The day and level are set after the scene has loaded, because both managers are looked
        // up in its world, and before the run that brings the game to its first input.
        if (daily is not null)
        {
            SessionState.In(host.World)!.dailyDay = daily;
            GameManager.InstanceIn(host.World)!.levelToPlay = DailyChallenge.Level;
        }

        host.RunUntilBoardTakesInput();
        return host;
    }

    static void DropFirstFit(GameHost host)
    {
        var piece = host.Find<GrabZoneController>().pieces[0];
        var cell = host.Find<GridManager>().cells.Values.First(c => piece.IsPlacementPossible(c.pos));
        // The pointer grabs the first tile and lets go at the cell less pieceOffset, which cancels
        // the distance the held piece keeps from the pointer.
        host.Drag(host.ToScreen(piece.tiles[0].transform.position), host.ToScreen(cell.transform.position - host.Find<Trigon.Game.Input.TouchController>().pieceOffset));
        host.Run(1.5f);
    }

    static void EndByShortcut(GameHost host)
    {
        host.Press(KeyCode.Space);
        host.RunUntil(() => host.Find<UIManager>().SuccesUI is { activeInHierarchy: true } && host.Find<UIManager>().menuButton is { gameObject.activeInHierarchy: true });
    }

    static bool Shown(Button? button) => button is { gameObject.activeInHierarchy: true };

    [Fact]
    public void AFinishedDailyOffersShareWhichCopiesTheDayTheFiguresAndTheBoard()
    {
        using var host = Start("2026-01-01");
        DropFirstFit(host);
        EndByShortcut(host);
        var ui = host.Find<UIManager>();

        Assert.True(Shown(ui.shareButton));
        Assert.False(Shown(ui.nextLevelButton));
        ui.OnShareButtonClicked();

        var text = ((RecordingClipboard)host.World.Clipboard).Text!;
        var lines = text.Split('\n');
        Assert.Equal("Trigon daily 2026-01-01: 0 points, 0 lines, 0 hints", lines[0]);
        var board = host.Find<GridManager>().Model;
        // Filled triangles stand for occupied cells and open ones for the rest, so both kinds
        // together must add up to the board's cell count.
        Assert.Equal(board.Occupied.Count, text.Count(ch => ch is '▲' or '▼'));
        Assert.Equal(board.Count, text.Count(ch => ch is '▲' or '▼' or '△' or '▽'));
    }

    [Fact]
    public void AGameOfOtherLevelsHasNoShareAndReviewOnlyOnceItHasADrop()
    {
        using (var empty = Start(daily: null))
        {
            EndByShortcut(empty);
            var ui = empty.Find<UIManager>();
            Assert.False(Shown(ui.shareButton));
            Assert.False(Shown(ui.reviewButton));
        }

        using var host = Start(daily: null);
        DropFirstFit(host);
        EndByShortcut(host);
        Assert.True(Shown(host.Find<UIManager>().reviewButton));

        host.Find<UIManager>().OnReviewButtonClicked();
        host.Step(2);
        var review = host.Find<Trigon.Game.Review.ReviewSceneManager>();
        Assert.Single(review.Session!.Review.Drops);
    }
}
