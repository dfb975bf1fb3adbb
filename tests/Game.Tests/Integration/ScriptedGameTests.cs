/*
 * Runs the Main scene in a GameHost with a level dealt to order, then checks the board, score,
 * stored bests and end panel. A test changes the SceneAssets first, creates the host from them,
 * and lets a second of game time pass so that the tray is dealt before it reaches for pieces. Drop
 * turns a target cell into a finger path; where a nearly full board is wanted, tiles are put
 * straight into cells instead. A retry replaces the scene's objects, so managers must be looked up
 * again after it.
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

namespace Trigon.Game.Tests.Integration;

/// <summary>Whole games played through finger events at screen points, as a player would.</summary>
public class ScriptedGameTests
{
    /// <summary>
    /// Listed along the row, with up cells (sum 2) at even indexes and down cells (sum 1) at odd
    /// ones. A bar of four anchored at index 0 fills 0 to 3, one at index 4 fills 4 to 7, and index
    /// 8 is left for an up triangle.
    /// </summary>
    static readonly Int3[] TopRow =
        [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-2, 4, -1), new(-1, 4, -1), new(-1, 4, -2), new(0, 4, -2), new(0, 4, -3), new(1, 4, -3)];

    /// <summary>Assets whose first level deals two bars of four and a single up triangle, then singles for ever.</summary>
    static SceneAssets TopRowLesson()
    {
        var assets = new SceneAssets();
        var p = assets.Pieces;
        var first = assets.Levels.listLevels[0];
        first.piecesOrder = [p.Bar4, p.Bar4, p.MonoUp];
        first.pieceToLoop = [p.MonoUp, p.MonoDown];
        return assets;
    }

    /// <summary>
    /// The finger takes hold at the first tile and stops short of the cell by pieceOffset, because
    /// a held piece floats that far from the finger. With an offset of (0, 2) and a cell centre at
    /// y = 5, the finger goes to y = 3.
    /// </summary>
    static void Drop(GameHost host, PieceController piece, Int3 anchor, int steps = 12)
    {
        var touch = host.Find<TouchController>();
        var board = host.Find<GridManager>();
        var from = host.ToScreen(piece.tiles[0].transform.position);
        var centre = board.GetCellWorldPos(anchor);
        var target = new Vector3(centre.X - touch.pieceOffset.X, centre.Y - touch.pieceOffset.Y, 0);
        host.Drag(from, host.ToScreen(target), steps);
    }

    [Fact]
    public void APieceDroppedWhileItIsStillGrowingStandsOnItsCells()
    {
        using var host = new GameHost("Main", assets: TopRowLesson());
        host.Run(1f);
        var piece = host.Find<GrabZoneController>().pieces[0];
        Drop(host, piece, TopRow[0], steps: 3);
        Assert.True(piece.onBoard);
        // Zero seconds checks the moment of landing; half a second later, growth that was still
        // running must not have moved the tiles off their cells.
        foreach (var wait in new[] { 0f, 0.5f })
        {
            host.Run(wait);
            foreach (var tile in piece.tiles)
                Assert.True((tile.transform.position - tile.cellParent!.transform.position).Length() < 1e-4f, $"after {wait} s");
        }
    }

    [Fact]
    public void CompletingTheTopRowClearsItScoresAndStoresTheBests()
    {
        using var host = new GameHost("Main", assets: TopRowLesson());
        host.Run(1f);
        var tray = host.Find<GrabZoneController>();
        var board = host.Find<GridManager>();
        Assert.Equal(3, tray.pieces.Count);

        // A dropped piece leaves the tray's list, so index 0 names the next piece each time.
        Drop(host, tray.pieces[0], TopRow[0]);
        Drop(host, tray.pieces[0], TopRow[4]);
        Assert.Equal(8, TopRow.Count(c => board.GetCell(c).occupied));
        BoardInvariants.Check(board);

        Drop(host, tray.pieces[0], TopRow[8]);
        host.RunUntil(() => !board.isMatching, 3f);
        BoardInvariants.Check(board);
        Assert.All(TopRow, c => Assert.False(board.GetCell(c).occupied));

        var score = host.Find<ScoreManager>();
        Assert.Equal(1, score.matchCount);
        Assert.Equal(90, score.currentScore);
        Assert.Equal(90, SaveManager.GetAllTimeBest());
        Assert.Equal(90, SaveManager.GetDailyBest());
        Assert.Equal(9, host.Haptics.Count(HapticPreset.LightImpact));

        host.Run(2f);
        Assert.Equal("90", host.Find<UIManager>().scoreText!.text);
        Assert.Equal(3, host.Log.InfoLines.Count(l => l == "Cell"));
    }

    [Fact]
    public void AGameEndsWhenNothingFitsAndRetryStartsAFreshGameWithTheBestsKept()
    {
        var assets = new SceneAssets();
        var p = assets.Pieces;
        assets.Levels.listLevels[0].piecesOrder = [p.Hexagon, p.Hexagon, p.Hexagon];
        assets.Levels.listLevels[0].pieceToLoop = [p.Hexagon];
        using var host = new GameHost("Main", assets: assets);
        SaveManager.SetAllTimeBest(500);
        host.Run(1f);
        var board = host.Find<GridManager>();

        // Leave only cells that no hexagon can cover: every up cell whose a is even stays free.
        foreach (var cell in board.cells.Values.Where(c => !(c.pos.Sum == 2 && c.pos.a % 2 == 0)))
            host.PutTile(board, cell.pos);
        host.Press(KeyCode.S);
        var controller = host.Find<MainSceneManager>();
        Assert.False(controller.gameHasStarted);
        // Running out of room counts as a victory, and the analytics event reports the game as
        // completed.
        Assert.True(controller.isVictory);
        Assert.Single(host.Analytics.Events);
        Assert.True(((GameFinishedEvent)host.Analytics.Events[0]).completed);

        var ui = host.Find<UIManager>();
        Assert.False(ui.GameUI!.activeSelf);
        // The end panel is held back: still hidden after 2.2 seconds, shown by 2.5.
        host.Run(2.2f);
        Assert.False(ui.SuccesUI!.activeSelf);
        host.Run(0.3f);
        Assert.True(ui.SuccesUI!.activeSelf);

        ui.OnRetryButtonClicked();
        host.Step(2);
        var fresh = host.Find<ScoreManager>();
        Assert.Equal(0, fresh.currentScore);
        Assert.Equal(0, fresh.matchCount);
        Assert.Equal(500, fresh.allTimeBest);
        Assert.Same(fresh, GameManager.Instance!.scoreManager);
        Assert.True(host.Find<MainSceneManager>().gameHasStarted);
    }
}
