using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;

namespace Trigon.Game.Records;

/// <summary>Takes a running game apart into a <see cref="GameSnapshot"/>, and builds one back into a fresh game scene.</summary>
public static class GameSnapshots
{
    /// <summary>
    /// The game as it stands. Call <see cref="Settle"/> first when a clearing or a turn may be running: the snapshot
    /// holds no routine, only what lies on the board and in the tray.
    /// </summary>
    public static GameSnapshot Capture(MainSceneManager controller, Replay? replay)
    {
        var board = controller.gridController ?? throw new InvalidOperationException("The game scene has no board.");
        var tray = controller.grabZoneController ?? throw new InvalidOperationException("The game scene has no tray.");
        var gm = controller.gameManager;
        var score = gm?.scoreManager;
        var world = controller.world;
        var snapshot = new GameSnapshot
        {
            Level = gm?.levelToPlay ?? 0,
            Daily = SessionState.In(controller.world)?.dailyDay,
            Relaxed = SessionState.In(controller.world)?.relaxed == true,
            Score = score?.currentScore ?? 0,
            MatchCount = score?.matchCount ?? 0,
            Lines = score?.linesCleared ?? 0,
            BestCombo = score?.bestCombo ?? 0,
            HintsUsed = world.FindObjectOfType<HintController>()?.hintsUsed ?? 0,
            PlayTime = score?.playTime ?? 0,
            Seed = world.Random.Seed,
            Draws = world.Random.Draws,
            Random = world.Random.State,
            TilesCleared = board.tilesCleared,
            TurnsDone = board.turnsDone,
            DefeatCheckDue = tray.defeatChecksDue > 0,
            Replay = replay,
        };

        var pieceIndex = new Dictionary<PieceController, int>();
        foreach (var tile in board.tiles)
        {
            if (tile.cellParent is not { } cell || tile.pieceParent is not { } piece)
                continue;
            if (!pieceIndex.TryGetValue(piece, out var index))
            {
                index = pieceIndex[piece] = snapshot.Pieces.Count;
                snapshot.Pieces.Add(TemplateName(piece));
            }

            snapshot.Tiles.Add(new SnapshotTile { Piece = index, A = cell.pos.a, B = cell.pos.b, C = cell.pos.c });
        }

        foreach (var piece in tray.pieces)
            snapshot.Tray.Add(new SnapshotTrayPiece { Template = TemplateName(piece), Playable = piece.playable });
        foreach (var template in tray.piecesToSpawn)
            snapshot.Queue.Add(TemplateName(template));
        return snapshot;
    }

    /// <summary>Finishes at once a running turn, a deal due next frame and a running clearing, in the order the frames would.</summary>
    public static void Settle(MainSceneManager controller)
    {
        controller.gridController?.SettleTurns();
        controller.grabZoneController?.SettleDeal();
        controller.gridController?.SettleClearings();
    }

    /// <summary>
    /// Builds the saved game into the scene's empty board and tray, just after the scene's start and before the tray's
    /// first deal. Returns the reason when the snapshot does not fit this game (a piece it does not know, a cell off
    /// the board); the scene is then left as a fresh game.
    /// </summary>
    public static string? Restore(MainSceneManager controller, GameSnapshot snapshot)
    {
        var board = controller.gridController ?? throw new InvalidOperationException("The game scene has no board.");
        var tray = controller.grabZoneController ?? throw new InvalidOperationException("The game scene has no tray.");
        var world = controller.world;
        var rules = new SnapshotRules(tray.piecesWeighted, controller.gameManager?._LevelManager, board.cells.Values.Select(c => c.pos));
        if (rules.Problem(snapshot) is { } problem)
            return problem;
        var cells = snapshot.Tiles.Select(t => board.FindCell(new Int3(t.A, t.B, t.C))!).ToList();

        var pieces = snapshot.Pieces.Select(name => world.Instantiate(rules.Template(name), board.transform)).ToList();
        var laid = new int[pieces.Count];
        for (var i = 0; i < snapshot.Tiles.Count; i++)
        {
            var index = snapshot.Tiles[i].Piece;
            var piece = pieces[index];
            var tile = piece.tiles[laid[index]++];
            board.LayTile(tile, cells[i]);
            if (tile.cubeMeshRenderer is not null)
                tile.cubeMeshRenderer.color = tile.activatedColor;
            foreach (var collider in tile.gameObject.Components.OfType<Collider>().ToArray())
                world.Destroy(collider);
        }

        // Tiles of a piece that were cleared before the save go; an emptied piece then removes itself.
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            piece.onBoard = true;
            foreach (var extra in piece.tiles.Skip(laid[p]).ToList())
            {
                piece.LetGo(extra);
                world.Destroy(extra.gameObject);
            }
        }

        var notPlayable = controller.touchController?.notPlayableColor;
        foreach (var saved in snapshot.Tray)
        {
            var piece = world.Instantiate(rules.Template(saved.Template), tray.transform);
            tray.AddPiece(piece);
            piece.playable = saved.Playable;
            if (!saved.Playable && notPlayable is { } colour)
                piece.ChangePiecesColor(colour);
        }

        tray.piecesToSpawn = [.. snapshot.Queue.Select(rules.Template)];

        if (controller.gameManager?.scoreManager is { } score)
        {
            score.currentScore = snapshot.Score;
            score.matchCount = snapshot.MatchCount;
            score.linesCleared = snapshot.Lines;
            score.bestCombo = snapshot.BestCombo;
            score.playTime = snapshot.PlayTime;
        }

        board.tilesCleared = snapshot.TilesCleared;
        board.turnsDone = snapshot.TurnsDone;
        world.FindObjectOfType<HintController>()?.SetHintsUsed(snapshot.HintsUsed);

        // The HUD shows the restored figures from the first frame, not at the next score.
        controller.uiManager?.SettleScore();
        if (snapshot.Random is { } state)
            world.Random.Restore(snapshot.Seed, snapshot.Draws, state);
        else
            world.Random.Restore(snapshot.Seed, snapshot.Draws);
        if (snapshot.DefeatCheckDue)
            tray.ScheduleDefeatCheck();
        return null;
    }

    /// <summary>The name of the template a piece was made from: its object's name without the copy's mark.</summary>
    public static string TemplateName(PieceController piece)
    {
        const string copy = "(Clone)";
        var name = piece.gameObject.name;
        while (name.EndsWith(copy, StringComparison.Ordinal))
            name = name[..^copy.Length];
        return name;
    }
}
