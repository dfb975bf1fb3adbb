/*
 * Checks the tray of pieces: where its pieces lie, what it deals and when, and when it starts a
 * defeat check. Layout is first tested on a bare tray in a GameHost, and later tests let a
 * PlayScene or a full scene run frame by frame. Time moves on as a test steps or runs its host, so
 * what is asserted before the next step happened at once. Taking out the whole wave makes the tray
 * deal again, in the next step of a running game, and several tests use this to walk through the
 * waves. AssertLayout holds the layout rule they share.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;
using Trigon.Game.Tests.Input;

namespace Trigon.Game.Tests.Pieces;

public class TrayTests
{
    /// <summary>
    /// The row is centred on the tray, so piece i lies at (i - (count - 1) / 2) * separation. With
    /// 3.1 between pieces, three lie at -3.1, 0 and 3.1, and the two left after a removal at -1.55
    /// and 1.55.
    /// </summary>
    public static TheoryData<float, int, float[], int, float[]> Layouts => new()
    {
        // separation, pieces, their x, the one removed, the x of the rest
        { 0.5f, 3, [-0.5f, 0f, 0.5f], 1, [-0.25f, 0.25f] },
        { 0.5f, 2, [-0.25f, 0.25f], 0, [0f] },
        { 0.5f, 1, [0f], 0, [] },
        { 3.1f, 3, [-3.1f, 0f, 3.1f], 0, [-1.55f, 1.55f] },
    };

    /// <summary>A bare tray with its defaults (or another separation) and copies of a template, outside any scene.</summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void PiecesLieCentredInTheirSlotsAndCloseUpAfterARemoval(float separation, int count, float[] xs, int removed, float[] rest)
    {
        using var host = new GameHost();
        var tray = host.World.CreateObject("Tray").AddComponent<GrabZoneController>();
        Assert.Equal(0.5f, tray.piecesScale);
        Assert.Equal(0.5f, tray.piecesSeparation);
        tray.piecesSeparation = separation;
        for (var i = 0; i < count; i++)
            tray.AddPiece(host.World.Instantiate(host.Assets.Pieces.StripUp, tray.transform));

        AssertLayout(tray, xs);
        // No step runs between the removal and the next check, so RemovePiece itself has to move
        // the remaining pieces together.
        tray.RemovePiece(tray.pieces[removed]);
        AssertLayout(tray, rest);
    }

    /// <summary>
    /// Positions are local to the tray, so the check holds wherever the tray stands. The counts are
    /// compared first, which keeps the loop's index valid in both lists and makes an empty array
    /// mean an empty tray.
    /// </summary>
    static void AssertLayout(GrabZoneController tray, float[] xs)
    {
        Assert.Equal(xs.Length, tray.pieces.Count);
        for (var i = 0; i < xs.Length; i++)
        {
            var p = tray.pieces[i].transform;
            // X is compared to five decimals because it comes from float arithmetic, while Y and Z
            // must be exactly zero.
            Assert.Equal(xs[i], p.localPosition.X, 5);
            Assert.Equal(0f, p.localPosition.Y);
            Assert.Equal(0f, p.localPosition.Z);
            Assert.Equal(new Vector3(tray.piecesScale), p.localScale);
        }
    }

    [Fact]
    public void TheScenesTrayDealsThreePiecesApartAndClosesUpAfterADrop()
    {
        using var play = new PlayScene(p => [p.Bar6]);
        var tray = play.Tray;
        AssertLayout(tray, [-3.1f, 0f, 3.1f]);
        Assert.Equal(MainScene.TrayPosition, tray.transform.position);

        // Shown at half size, the longest piece keeps clear of its neighbours.
        var extents = tray.pieces.Select(p => p.tiles.Select(t => t.transform.position.X).ToList()).ToList();
        // The positions are those of the tiles' transforms, so half a unit is added to the
        // rightmost one to leave room for the tile's own width before the next piece begins.
        Assert.True(extents[0].Max() + 0.5f < extents[1].Min() && extents[1].Max() + 0.5f < extents[2].Min());

        play.Drop(tray.pieces[1], new Int3(-2, 1, 3));
        Assert.True(play.Board.GetCell(new Int3(-2, 1, 3)).occupied);
        // The drop takes the middle piece out, and the two outer ones move in from 3.1 to half of
        // that, 1.55, on either side.
        AssertLayout(tray, [-1.55f, 1.55f]);
    }

    [Fact]
    public void ALevelDealsItsOrderOnceThenItsLoopAgainAndAgainIgnoringTheWeightedList()
    {
        // With frames: 0 no wave has been dealt yet, so the weighted list can be swapped first and
        // the loop below sees the very first wave.
        using var play = new PlayScene(p => [p.MonoUp, p.MonoDown], p => [p.DiamondSide, p.StripUp], frames: 0);
        var tray = play.Tray;
        // An empty weighted list has nothing to give, so the names dealt below must come from the
        // order and the loop.
        tray.piecesWeighted = new WeigtedList<PieceController>();
        var c = play.Host.Assets.Pieces;
        // The order gives two pieces and the loop fills the third slot. The place in the loop
        // carries over between waves: the first wave used the diamond, so the second begins with
        // the strip, and the third with the diamond again.
        string[][] waves =
        [
            [c.MonoUp.name, c.MonoDown.name, c.DiamondSide.name],
            [c.StripUp.name, c.DiamondSide.name, c.StripUp.name],
            [c.DiamondSide.name, c.StripUp.name, c.DiamondSide.name],
        ];

        foreach (var wave in waves)
        {
            play.Host.Step();
            // Instantiated pieces carry the template's name with "(Clone)" after it. Comparing the
            // sequences checks the slot order as well as the choice.
            Assert.Equal(wave.Select(n => n + "(Clone)"), tray.pieces.Select(p => p.name));
            // RemovePiece changes tray.pieces, so the loop walks a copy.
            foreach (var piece in tray.pieces.ToList())
            {
                tray.RemovePiece(piece);
                // RemovePiece leaves the object in the world, as a dropped piece needs, so a piece
                // that is thrown away has to be destroyed as well.
                play.Host.World.Destroy(piece.gameObject);
            }
        }

        Assert.Empty(play.Host.Log.ErrorLines);
    }

    [Fact]
    public void TheTrayDealsOnlyWhileTheGameRuns()
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        var tray = play.Tray;
        Assert.Equal(3, tray.pieces.Count);

        void Empty()
        {
            foreach (var piece in tray.pieces.ToList())
            {
                tray.RemovePiece(piece);
                play.Host.World.Destroy(piece.gameObject);
            }
        }

        // The flag goes down before the tray is emptied, so that no step sees an empty tray in a
        // running game. Five steps then deal nothing, and one step after the flag is raised deals
        // a full wave.
        play.Controller.gameHasStarted = false;
        Empty();
        play.Host.Step(5);
        Assert.Empty(tray.pieces);
        play.Controller.gameHasStarted = true;
        play.Host.Step();
        Assert.Equal(3, tray.pieces.Count);

        // Here the flag falls through the Space key instead of by hand, and the emptied tray must
        // stay empty for a whole second.
        play.Host.Press(KeyCode.Space);
        Assert.False(play.Controller.gameHasStarted);
        Empty();
        play.Host.Run(1f);
        Assert.Empty(tray.pieces);
    }

    [Fact]
    public void ADefeatCheckScheduledDuringAClearingRunsHalfASecondAfterItEnds()
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        play.Host.Run(0.5f);
        var board = play.Board;
        var target = new Int3(1, 1, 0);
        // Fills the cells that share the target's b, leaving the target itself free, so that the
        // single tile dropped there completes the row and starts a clearing.
        play.Host.PutTiles(board, board.cells.Values.Select(c => c.pos).Where(p => p.b == target.b && p != target));
        // Cleared so that a "Condition ok" found later must come from a check made after this
        // point.
        play.Host.Log.Clear();

        play.Drop(play.Tray.pieces[0], target);
        Assert.True(board.isMatching);
        Assert.DoesNotContain("Condition ok", play.Host.Log.InfoLines);

        // Steps are counted from the drop. clearedAt keeps the first step after which the board
        // was no longer matching, and -1 means that has not happened yet.
        var frame = 0;
        var clearedAt = -1;
        while (!play.Host.Log.InfoLines.Contains("Condition ok"))
        {
            // Bounds the loop, so a check that is never made fails the test after 600 steps
            // instead of hanging it.
            Assert.True(frame < 600, "The defeat check never ran.");
            play.Host.Step();
            frame++;
            if (clearedAt < 0 && !board.isMatching)
                clearedAt = frame;
        }

        // If the clearing were over within one step, a delay counted from the drop would look the
        // same as one counted from the clearing's end.
        Assert.True(clearedAt > 1, "The clearing ended at once.");
        // The check falls on a whole frame, so the half second is matched within a small range and
        // not exactly.
        Assert.InRange((frame - clearedAt) * GameHost.FrameTime, 0.49f, 0.52f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ADefeatCheckNeverEndsTheGameWhileTheBoardIsClearing(bool clearingWhenScheduled, bool clearingStartsInTheDelay)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.Host.Run(0.7f);
        var board = play.Board;
        var controller = play.Controller;

        // A full board: no tray piece fits anywhere, so the check, once it runs, ends the game.
        play.Host.PutTiles(board, board.cells.Values.Select(c => c.pos));
        // Setting the flag by hand imitates a clearing that lasts until the test ends it. It has
        // to be set before the removal, because removing the piece is what schedules the check.
        board.isMatching = clearingWhenScheduled;
        play.Tray.RemovePiece(play.Tray.pieces[0]);

        if (clearingWhenScheduled)
        {
            play.Host.Run(2f);
            Assert.True(controller.gameHasStarted);
        }
        else
        {
            // After 0.3 s the half-second delay is still running, so the flag goes up inside it.
            // The 1.5 s that follow carry the game well past the moment the check was due.
            play.Host.Run(0.3f);
            board.isMatching = clearingStartsInTheDelay;
            play.Host.Run(1.5f);
            Assert.True(controller.gameHasStarted);
        }

        // The wait is counted anew from here in both cases: at 0.45 s the game still runs, and at
        // 0.55 s the check has ended it.
        board.isMatching = false;
        play.Host.Run(0.45f);
        Assert.True(controller.gameHasStarted);
        play.Host.Run(0.1f);
        Assert.False(controller.gameHasStarted);
        Assert.True(controller.isVictory);
        Assert.All(play.Tray.pieces, p => Assert.False(p.playable));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeySRunsTheDefeatCheckAtOnce(bool boardFull)
    {
        using var play = new PlayScene(p => [p.MonoUp]);
        play.Host.Run(0.7f);
        var board = play.Board;
        // On a full board the check must turn the pieces off. On a free one a piece is first
        // marked unplayable by hand, so the check has to turn it back on and cannot pass by doing
        // nothing.
        if (boardFull)
            play.Host.PutTiles(board, board.cells.Values.Select(c => c.pos));
        else
            play.Tray.pieces[2].playable = false;

        play.Host.Press(KeyCode.S);

        // Nothing is run after the key press, so the usual half-second delay would fail here.
        Assert.Equal(!boardFull, play.Controller.gameHasStarted);
        Assert.All(play.Tray.pieces, p => Assert.Equal(!boardFull, p.playable));
        var colour = boardFull ? play.Touch.notPlayableColor : play.Tray.pieces[0].tiles[0].activatedColor;
        Assert.All(play.Tray.pieces, p => Assert.Equal(colour, p.tiles[0].cubeMeshRenderer!.color));
    }

    [Fact]
    public void ATrayWithNothingToDrawFromSaysSoOnceAndDealsNothing()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("LevelToPlay", 2);
        using var host = new GameHost("Main", prefs: prefs);
        var tray = host.Find<GrabZoneController>();
        // A level with no order of its own leaves the tray with the weighted list, which is the
        // case under test.
        Assert.Empty(host.Find<GameManager>().GetCurrentLevel().piecesOrder);
        // The list has an entry, but its weight is zero, so there is still nothing that can be
        // drawn.
        tray.piecesWeighted = new WeigtedList<PieceController> { list = [new(host.Assets.Pieces.MonoUp, 0)] };

        host.Run(1f);

        Assert.Empty(tray.pieces);
        // The tray stays empty through a whole second of frames, yet exactly one line is logged.
        Assert.Equal(["The tray has no piece to deal: the weighted piece list has no entry with a positive weight."], host.Log.ErrorLines);
    }

    /// <summary>The next <paramref name="waves"/> waves the tray deals, by template name, taking each wave out to get the next.</summary>
    static List<string> Deal(GameHost host, int waves)
    {
        var names = new List<string>();
        var tray = host.Find<GrabZoneController>();
        for (var w = 0; w < waves; w++)
        {
            // Waits for a full wave instead of counting steps, so it works both on a tray already
            // filled and on one that deals in the next step.
            host.RunUntil(() => tray.pieces.Count == 3, 1f);
            foreach (var piece in tray.pieces.ToList())
            {
                names.Add(piece.name.Replace("(Clone)", "", StringComparison.Ordinal));
                tray.RemovePiece(piece);
                host.World.Destroy(piece.gameObject);
            }
        }

        return names;
    }

    [Fact]
    public void TwoGamesOfOneLevelShareTheOpeningAndThenDealDifferently()
    {
        using var host = new GameHost(GameScenes.Main);
        host.Step();
        var opening = host.Find<GameManager>().GetCurrentLevel().piecesOrder.Select(p => p.name).ToList();
        // The opening has at most three pieces, so at least six of the nine names in each game
        // come after it and are left to compare.
        Assert.InRange(opening.Count, 1, 3);
        var first = Deal(host, 3);

        host.Find<Trigon.Game.Hud.UIManager>().OnRetryButtonClicked();
        // Lets the retry take effect before Deal looks up the tray again, so the second list comes
        // from the new game's tray.
        host.Step(2);
        var second = Deal(host, 3);

        Assert.Equal(opening, first.Take(opening.Count));
        Assert.Equal(opening, second.Take(opening.Count));
        // Whole sequences are compared, so a single different piece in any place is enough.
        Assert.NotEqual(first.Skip(opening.Count), second.Skip(opening.Count));
        var drawable = host.Assets.Supply.list.Where(e => e.weight > 0).Select(e => e.content!.name).ToHashSet();
        Assert.All(first.Skip(opening.Count).Concat(second.Skip(opening.Count)), name => Assert.Contains(name, drawable));
    }
}
