/*
 * Exercises the saved running game from two sides: ContinueSlot on in-memory documents, and games
 * in a GameHost that are saved, interrupted or continued. A game is stored either whole, by Save,
 * or by SaveAtDrop, which puts the replay's moves into numbered documents under
 * ContinueMoves.Folder and leaves their count in the main file; Load joins the two again. Damage
 * makes Load return null and set the main file aside with a reason. To continue a game, a test
 * sets SessionState.continueFrom before the scene's first frame. Several tests begin with
 * StartedGame, whose host they must dispose.
 */
using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Records;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Records;

/// <summary>The saved game's file: damage kept aside, a game that cannot go on, a game left half way through a turn.</summary>
public class ContinueSlotTests
{
    /// <summary>
    /// Pairs of file text and a part of the reason expected for it. Version 1 with one known tray
    /// piece is the sound base that the later rows spoil in one respect each: in the row before the
    /// last, piece index 0 points into an empty list, and in the last row two tiles share (0, 1,
    /// 0).
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{", "not a saved game" },
        { "", "not a saved game" },
        { "null", "empty" },
        { """{"version":2,"tray":[{"template":"Piece mono up"}]}""", "format version 2" },
        { """{"version":1,"score":-5,"tray":[{"template":"Piece mono up"}]}""", "a negative count" },
        { """{"version":1,"tray":[]}""", "0 pieces in the tray" },
        { """{"version":1,"tray":[{"template":"Piece mono up"}],"pieces":[],"tiles":[{"piece":0,"a":0,"b":1,"c":0}]}""", "a tile of no piece" },
        { """{"version":1,"tray":[{"template":"Piece mono up"}],"pieces":["Piece mono up"],"tiles":[{"piece":0,"a":0,"b":1,"c":0},{"piece":0,"a":0,"b":1,"c":0}]}""", "two tiles in one cell" },
    };

    [Fact]
    public void ASaveWritesTheGameAsTheSerializerDoesWhileItsReplayGrowsOrIsReplaced()
    {
        // Kinds, slots and signs vary with i, and i * 0.1 gives doubles such as
        // 0.30000000000000004 for i = 3, so the numbers have to be written in full to match the
        // serializer.
        static ReplayMove Move(int i) => new() { Kind = i % 3 == 0 ? "turn" : "drop", Frame = i * 7, Time = i * 0.1, Slot = i % 3, A = i % 4, B = 1 - (i % 3), C = 2, Clockwise = i % 2 == 0 };
        var snapshot = new GameSnapshot { Score = 40, Tray = [new SnapshotTrayPiece { Template = "Piece mono up" }], Replay = new Replay { Seed = 3 } };
        var documents = new MemoryDocuments();
        string Saved()
        {
            ContinueSlot.Save(documents, snapshot);
            return documents.Read(ContinueSlot.FileName)!;
        }

        string Expected() => System.Text.Json.JsonSerializer.Serialize(snapshot, RecordsJson.Default.GameSnapshot);

        Assert.Equal(Expected(), Saved());
        for (var i = 0; i < 40; i++)
        {
            snapshot.Replay.Moves.Add(Move(i));
            // Saving at i = 0, 7, 14 and so on lets seven moves gather between two saves. The last
            // four, 36 to 39, are not saved before the list is cut.
            if (i % 7 == 0)
                Assert.Equal(Expected(), Saved());
        }

        // A shorter list, another list, another replay: each is written as it now stands.
        snapshot.Replay.Moves.RemoveRange(10, 30);
        // Ten moves are left of 40, fewer than the 36 in the last saved text.
        Assert.Equal(Expected(), Saved());
        snapshot.Replay.Moves = [Move(5), Move(6)];
        Assert.Equal(Expected(), Saved());
        snapshot.Replay = new Replay { Seed = 4, Moves = [Move(1)] };
        Assert.Equal(Expected(), Saved());
        Assert.NotNull(ContinueSlot.Parse(Saved(), out _));
    }

    static ReplayMove MoveAt(int i) => new() { Kind = i % 3 == 0 ? "turn" : "drop", Frame = i * 7, Time = i * 0.1, Slot = i % 3, A = i % 4, B = 1 - (i % 3), C = 2, Clockwise = i % 2 == 0, Draws = i };

    /// <summary>
    /// Draws equals the Draws of the last move, 299 for 300 moves, and Max keeps it at 0 rather
    /// than -1 when there are none.
    /// </summary>
    static GameSnapshot GameOf(int moves) => new()
    {
        Score = 40,
        Draws = Math.Max(0, moves - 1),
        Tray = [new SnapshotTrayPiece { Template = "Piece mono up" }],
        Replay = new Replay { Seed = 3, Moves = [.. Enumerable.Range(0, moves).Select(MoveAt)] },
    };

    [Fact]
    public void AGameSavedAtEachDropWithItsMovesApartLoadsAsTheWholeGame()
    {
        var snapshot = GameOf(0);
        var documents = new MemoryDocuments();
        string Whole(GameSnapshot game) => System.Text.Json.JsonSerializer.Serialize(game, RecordsJson.Default.GameSnapshot);
        // SaveAtDrop returns how many moves are stored and takes that count back at the next call,
        // so the caller must carry it from save to save.
        var written = 0;

        // Across the ends of the moves' documents, a few moves at a time as drops and turns come.
        foreach (var count in new[] { 0, 1, 127, 128, 129, 200, 256, 300 })
        {
            // A document holds 128 moves, so the counts stop just before, on and just past that
            // edge, and 256 fills a second document exactly.
            while (snapshot.Replay!.Moves.Count < count)
                snapshot.Replay.Moves.Add(MoveAt(snapshot.Replay.Moves.Count));
            snapshot.Draws = count;
            written = ContinueSlot.SaveAtDrop(documents, snapshot, written);

            Assert.Equal(count, written);
            // The property "frame" belongs to moves, so its absence shows that none was written
            // into the main file.
            Assert.DoesNotContain("\"frame\"", documents.Read(ContinueSlot.FileName)!, StringComparison.Ordinal);
            Assert.Equal(Whole(snapshot), Whole(ContinueSlot.Load(documents, GameRules.Saved)!));
        }

        // Saved whole at exit over moves kept apart: the whole file holds.
        ContinueSlot.Save(documents, snapshot);
        Assert.Equal(Whole(snapshot), Whole(ContinueSlot.Load(documents, GameRules.Saved)!));

        ContinueSlot.Clear(documents);
        Assert.Null(ContinueSlot.Load(documents, GameRules.Saved));
        // Clear has to take the moves' documents with it, and a cleared game is not damage, so
        // nothing is set aside.
        Assert.Empty(documents.List(ContinueMoves.Folder));
        Assert.Empty(documents.SetAsideDocuments);
    }

    /// <summary>
    /// With 300 moves at 128 to a document, 00000 and 00001 are full and 00002 holds the remaining
    /// 44, which is where "43 moves, not 44" comes from.
    /// </summary>
    public static TheoryData<string, string> DamagedMoves => new()
    {
        { "missing", "are missing" },
        { "short", "holds 43 moves, not 44" },
        { "torn", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(DamagedMoves))]
    public void MovesKeptApartThatAreMissingShortOrTornAreDamageAndNothingIsOffered(string damage, string reason)
    {
        var documents = new MemoryDocuments();
        ContinueSlot.SaveAtDrop(documents, GameOf(300), 0);
        var last = ContinueMoves.Folder + "/00002.jsonl";
        var text = documents.Read(last)!;
        switch (damage)
        {
            case "missing":
                documents.Delete(ContinueMoves.Folder + "/00001.jsonl");
                break;
            case "short":
                // Cuts off the whole last move. The final newline is trimmed first so that
                // LastIndexOf finds the one before the last line, and + 1 keeps that newline, so
                // 43 complete lines remain.
                documents.Write(last, text[..(text.TrimEnd('\n').LastIndexOf('\n') + 1)]);
                break;
            default:
                // The last move loses its end but a newline is put back, so the number of lines
                // stays right and the damage lies in the text of one line.
                documents.Write(last, text[..^10] + "\n");
                break;
        }

        // Read before Load, which moves the main file aside and would leave nothing to compare
        // with.
        var saved = documents.Read(ContinueSlot.FileName);
        Assert.Null(ContinueSlot.Load(documents, GameRules.Saved));

        AssertKeptAsideAndNothingOffered(documents, saved, reason);
    }

    [Fact]
    public void TheGameSavesItselfAtADropWithItsMovesApartAndForgetsThemWhenANewGameStarts()
    {
        var (host, controller, board) = StartedGame();
        // The host arrives in a tuple, so this second variable is what gets it disposed when the
        // test ends.
        using var _ = host;
        Drop(host, board, new Int3(0, 1, 0));
        host.Press(KeyCode.W);
        host.RunUntil(() => !board.IsTurning);
        host.Step();

        Assert.Contains("\"movesApart\":2", host.Documents.Read(ContinueSlot.FileName)!, StringComparison.Ordinal);
        var recorded = host.Find<GameRecorder>().Replay.Moves;
        var saved = ContinueSlot.Load(host.Documents, host.Assets.SnapshotRules)!;
        Assert.Equal(
            recorded.Select(m => System.Text.Json.JsonSerializer.Serialize(m, RecordsJson.Default.ReplayMove)),
            saved.Replay!.Moves.Select(m => System.Text.Json.JsonSerializer.Serialize(m, RecordsJson.Default.ReplayMove)));

        host.World.LoadScene(GameScenes.Main);
        host.Step(2);
        Assert.Null(host.Documents.Read(ContinueSlot.FileName));
        Assert.Empty(host.Documents.List(ContinueMoves.Folder));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideWithItsReasonAndNothingIsOffered(string text, string reason)
    {
        var documents = new MemoryDocuments();
        documents.Write(ContinueSlot.FileName, text);

        Assert.Null(ContinueSlot.Load(documents, GameRules.Saved));

        AssertKeptAsideAndNothingOffered(documents, text, reason);
    }

    [Fact]
    public void ASavedGameOfAPieceTheGameDoesNotKnowStartsAFreshGameAndIsKeptAside()
    {
        using var host = new GameHost(GameScenes.Main);
        var saved = new GameSnapshot { Level = 2, Tray = [new() { Template = "Piece teapot" }] };
        // The file's text does not matter, since the game continues from the snapshot in the
        // session; the file is there to be set aside.
        host.World.Documents.Write(ContinueSlot.FileName, "kept");
        SessionState.In(host.World)!.continueFrom = saved;

        host.Step(2);

        Assert.Equal(3, host.Find<MainSceneManager>().grabZoneController!.pieces.Count);
        var aside = Assert.Single(host.Documents.SetAsideDocuments);
        Assert.Contains("Piece teapot", aside.Why, StringComparison.Ordinal);
    }

    [Fact]
    public void ASavedGameWhoseTrayFitsNowhereEndsAtOnceAndIsForgotten()
    {
        // Every up cell taken: the hexagon needs three up cells in a ring and the bar of six three in a row.
        using var probe = new GameHost(GameScenes.Main);
        probe.Step();
        // ToList fixes the cells now, before the probe and its board are disposed.
        var cells = probe.Find<MainSceneManager>().gridController!.cells.Values.Where(c => c.pos.Sum == 2).ToList();
        // Piece i owns tile i, so each index in Tiles points to an entry in Pieces. With
        // DefeatCheckDue set, the game has to find out that nothing fits without a drop to prompt
        // it.
        var saved = new GameSnapshot
        {
            Level = 2,
            Score = 340,
            Pieces = [.. cells.Select(_ => "Piece mono up")],
            Tiles = [.. cells.Select((c, i) => new SnapshotTile { Piece = i, A = c.pos.a, B = c.pos.b, C = c.pos.c })],
            Tray = [new() { Template = "Piece hexagon" }, new() { Template = "Piece bar of six" }],
            DefeatCheckDue = true,
        };
        // The probe's world ends here, before the second host is made, and not at the end of the
        // method.
        probe.Dispose();

        using var host = new GameHost(GameScenes.Main);
        host.Documents.Write(ContinueSlot.FileName, "the file the menu read");
        SessionState.In(host.World)!.continueFrom = saved;
        var controller = host.Find<MainSceneManager>();
        host.Step();
        Assert.True(controller.gameHasStarted);
        host.RunUntil(() => !controller.gameHasStarted, 3f);
        host.Step();

        Assert.Null(host.Documents.Read(ContinueSlot.FileName));
        var entry = Assert.Single(GameHistory.Load(host.Documents));
        Assert.Equal(340, entry.Score);
        Assert.Equal(cells.Count, controller.gridController!.tiles.Count);
    }

    [Fact]
    public void AContinuedGameShowsItsScoreAndHintsAtOnceAndItsFirstPointsAloneInThePopUp()
    {
        using var played = GameHost.StartGame();
        played.Score.AddScore(340, false);
        var hint = played.Find<HintController>();
        hint.Request();
        played.RunUntil(() => hint.hintsUsed == 1);
        GameRecorder.SaveRunningGame(played.World);
        var saved = ContinueSlot.Load(played.Documents, played.Assets.SnapshotRules)!;
        Assert.Equal((340, 1), (saved.Score, saved.HintsUsed));

        using var host = new GameHost(GameScenes.Main);
        SessionState.In(host.World)!.continueFrom = saved;
        host.Step();
        var ui = host.Find<UIManager>();
        // The label has to show the restored total after a single frame.
        Assert.Equal("340", ui.scoreText!.text);

        // The next points pop up alone, not added to the restored total.
        host.RunUntilBoardTakesInput();
        host.Score.AddScore(30, false);
        // 370 here would mean that the pop-up had gathered the restored 340 as well.
        Assert.Equal("30", ui.addedScoreText!.text);

        host.Press(KeyCode.Space);
        host.RunUntil(() => ui.SuccesUI!.activeSelf, 5f);
        var hints = host.Find<HintController>().endPanelText!;
        Assert.True(hints.gameObject.activeInHierarchy);
        Assert.Equal("1", hints.text);
    }

    [Fact]
    public void AGameSavedInTheMiddleOfATurnIsSavedWithItsTilesTurned()
    {
        var (host, controller, board) = StartedGame();
        using var _ = host;
        Drop(host, board, new Int3(0, 1, 0));
        host.Press(KeyCode.W);
        Assert.True(board.IsTurning);

        GameRecorder.SaveRunningGame(host.World);

        var saved = ContinueSlot.Load(host.Documents, host.Assets.SnapshotRules)!;
        var tile = Assert.Single(saved.Tiles);
        // The turn carries the tile from (0, 1, 0) to (1, 1, 0), and the place it is heading for
        // is saved although the turn was still under way.
        Assert.Equal((1, 1, 0), (tile.A, tile.B, tile.C));
        Assert.Equal(1, saved.TurnsDone);
        // Settle closes the replay because the save brought the turn to its end ahead of the
        // frames that would have done so.
        Assert.Equal([ReplayMove.Drop, ReplayMove.Turn, ReplayMove.Settle], saved.Replay!.Moves.Select(m => m.Kind));
    }

    [Fact]
    public void AWindowClosedRightAfterTheTraysLastPieceWasDroppedSavesTheGameWithTheNextWaveDealt()
    {
        var (host, controller, board) = StartedGame();
        using var _ = host;
        var tray = controller.grabZoneController!;

        // After the tray's step, as the keyboard's Enter drops: the next wave is due in the next frame.
        foreach (var piece in tray.pieces.ToList())
        {
            // Looked up afresh for each piece, since the ones before it have taken cells. The loop
            // runs over a copy because RemovePiece changes the tray's list.
            var spot = board.cells.Values.First(c => !c.occupied && piece.IsPlacementPossible(c.pos)).pos;
            piece.PlaceAt(spot);
            tray.RemovePiece(piece);
        }

        GameRecorder.SaveRunningGame(host.World);

        var saved = ContinueSlot.Load(host.Documents, host.Assets.SnapshotRules)!;
        // The tray was empty when the save was asked for, so these three come from the next wave,
        // dealt ahead of its frame.
        Assert.Equal(3, saved.Tray.Count);
        Assert.Equal([ReplayMove.Drop, ReplayMove.Drop, ReplayMove.Drop, ReplayMove.Settle], saved.Replay!.Moves.Select(m => m.Kind));
    }

    [Fact]
    public void LeavingForTheMenuDuringAClearingSavesTheGameAfterIt()
    {
        var (host, _, board) = StartedGame();
        using var _ = host;
        Int3[] topRow = [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-2, 4, -1), new(-1, 4, -1), new(-1, 4, -2), new(0, 4, -2), new(0, 4, -3), new(1, 4, -3)];
        // Eight of the nine cells are filled without a drop, so the single drop below completes
        // the row and starts the clearing.
        foreach (var pos in topRow.Skip(1))
            BoardSetup.PutTile(board, board.GetCell(pos));
        Drop(host, board, topRow[0]);
        Assert.True(board.isMatching);

        // The pause overlay's Menu, in the frame right after the drop.
        host.World.LoadScene(GameScenes.Menu);
        host.Step();

        var saved = ContinueSlot.Load(host.Documents, host.Assets.SnapshotRules)!;
        Assert.Empty(saved.Tiles);
        Assert.Equal((90, 1, 1), (saved.Score, saved.Lines, saved.MatchCount));
        Assert.Equal(9, saved.TilesCleared);
    }

    /// <summary>The main game with its first tray dealt and the player free to pick a piece up.</summary>
    static (GameHost Host, MainSceneManager Controller, GridManager Board) StartedGame()
    {
        var host = new GameHost(GameScenes.Main);
        var controller = host.Find<MainSceneManager>();
        // Both conditions are needed: the pieces must be dealt, and the player must be allowed to
        // pick them up.
        host.RunUntil(() => controller.touchController!.canClick && controller.grabZoneController!.pieces.Count == 3);
        return (host, controller, controller.gridController!);
    }

    /// <summary>A mono-up piece dealt into the tray and dropped into one cell, as a player's drop leaves it.</summary>
    static void Drop(GameHost host, GridManager board, Int3 pos)
    {
        var tray = board.mainSceneManager!.grabZoneController!;
        var piece = host.World.Instantiate(host.Assets.Pieces.MonoUp, tray.transform);

        // In the tray's first slot: a replay knows three slots only.
        tray.pieces.Insert(0, piece);
        tray.PositionPieces();
        piece.PlaceAt(pos);
        // PlaceAt does not stand in for this step: the piece must also leave the tray's list,
        // which then holds the three dealt pieces again.
        tray.RemovePiece(piece);
    }

    /// <summary>
    /// Load is tried a second time at the end because the first one moved the file away, so the
    /// slot must now read as empty.
    /// </summary>
    static void AssertKeptAsideAndNothingOffered(MemoryDocuments documents, string? text, string reason)
    {
        var aside = Assert.Single(documents.SetAsideDocuments);
        Assert.Equal((ContinueSlot.FileName, text), (aside.Name, aside.Text));
        Assert.Contains(reason, aside.Why, StringComparison.Ordinal);
        Assert.Null(ContinueSlot.Load(documents, GameRules.Saved));
    }
}
