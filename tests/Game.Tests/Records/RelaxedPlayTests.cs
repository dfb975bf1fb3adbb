/*
 * Plays relaxed games through key presses and drags, and compares snapshots of the game before and
 * after an undo. StartRelaxed sets up the game, DropSomething and Undo change it, and both wait
 * through AtRest so that StateOf reads a settled board. The last two tests check what a relaxed
 * game leaves in the records, and that undo does nothing in an ordinary one.
 */
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Records;
using Trigon.Game.Scenes;
using Trigon.Game.Score;

namespace Trigon.Game.Tests.Records;

/// <summary>Relaxed play: drops taken back exactly, the same pieces dealt again, and no best raised.</summary>
public class RelaxedPlayTests
{
    /// <summary>
    /// Compared by value as a record. The tray is joined into one string because a list would
    /// compare by reference.
    /// </summary>
    sealed record State(CellSet Occupied, string Tray, int Score, long Draws, int Moves);

    static GameHost StartRelaxed()
    {
        var host = new GameHost();
        host.World.LoadSceneNow(GameScenes.Main);
        // The flag and the level are set after the scene is loaded, which creates their holders,
        // and before the board takes input.
        SessionState.In(host.World)!.relaxed = true;
        GameManager.InstanceIn(host.World)!.levelToPlay = DailyChallenge.Level;
        host.RunUntilBoardTakesInput();
        return host;
    }

    static State StateOf(GameHost host)
    {
        var tray = host.Find<GrabZoneController>();
        return new State(
            host.Find<GridManager>().Model.Occupied,
            string.Join(",", tray.pieces.Select(GameSnapshots.TemplateName)),
            host.Score.currentScore,
            host.World.Random.Draws,
            host.Find<GameRecorder>().Replay.Moves.Count);
    }

    /// <summary>
    /// Waits for the board and tray to settle and for touch to accept clicks; a drag or key sent
    /// earlier could be lost.
    /// </summary>
    static void AtRest(GameHost host) =>
        host.RunUntil(() => GameRecorder.IsSettled(host.Find<GridManager>(), host.Find<GrabZoneController>()) && host.Find<TouchController>().canClick);

    // Drops the first tray piece that fits at its first free place, as a finger would.
    static void DropSomething(GameHost host)
    {
        var board = host.Find<GridManager>();
        var touch = host.Find<TouchController>();
        foreach (var piece in host.Find<GrabZoneController>().pieces.ToList())
        {
            var cell = board.cells.Values.FirstOrDefault(c => piece.IsPlacementPossible(c.pos));
            if (cell is null)
                continue;
            var from = host.ToScreen(piece.tiles[0].transform.position);
            // A carried piece is held at an offset from the finger, so the finger aims at the
            // cell's position less that offset.
            var to = host.ToScreen(cell.transform.position - touch.pieceOffset);
            host.Drag(from, to);
            AtRest(host);
            return;
        }

        Assert.Fail("No tray piece fits anywhere.");
    }

    static void Undo(GameHost host)
    {
        host.Press(KeyCode.U);
        host.Step(2);
        AtRest(host);
    }

    [Fact]
    public void ThreeUndosBringBackTheBoardTheTrayTheScoreAndTheRandomSourceOfEachDropBefore()
    {
        using var host = StartRelaxed();
        var states = new List<State> { StateOf(host) };
        for (var i = 0; i < 3; i++)
        {
            DropSomething(host);
            states.Add(StateOf(host));
        }

        // The start and three drops must give four different states, or an undo that did nothing
        // could pass the loop below.
        Assert.Equal(4, states.Distinct().Count());
        for (var i = 2; i >= 0; i--)
        {
            Undo(host);
            Assert.Equal(states[i], StateOf(host));
        }

        // At the game's start there is nothing left to take back.
        Undo(host);
        Assert.Equal(states[0], StateOf(host));

        // The same pieces come again after an undo: the deals depend only on the random source taken back.
        DropSomething(host);
        Assert.Equal(states[1], StateOf(host));
    }

    [Fact]
    public void ARelaxedGameRaisesNoBestAndKeepsOutOfTheStatisticsFigures()
    {
        using var host = StartRelaxed();
        // Drops go on until something is scored; with a score of 0 the bests would stay at 0 in
        // any case.
        while (host.Score.currentScore == 0)
            DropSomething(host);

        host.Press(KeyCode.Space);
        host.Step(3);

        Assert.Equal(0, SaveManager.GetAllTimeBest(host.Prefs));
        Assert.Equal(0, SaveManager.GetDailyBest(host.Prefs));
        var history = GameHistory.Load(host.Documents);
        var entry = Assert.Single(history);
        Assert.True(entry.Relaxed);
        var stats = GameStatistics.From(history);
        Assert.Equal(1, stats.Games);
        Assert.Equal(0, stats.BestScore);
        Assert.Empty(stats.RecentScores);
    }

    [Fact]
    public void AGameThatIsNotRelaxedIgnoresTheUndoKey()
    {
        using var host = GameHost.StartGame();
        DropSomething(host);
        var before = StateOf(host);

        Undo(host);

        Assert.Equal(before, StateOf(host));
    }
}
