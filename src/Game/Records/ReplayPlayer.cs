using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;

namespace Trigon.Game.Records;

/// <summary>
/// Plays a replay back in the game scene instead of a player. A move is made when the game has gone exactly as far as
/// it had when the move was first made (the random samples taken, tiles cleared and turns finished agree), so frame
/// lengths never matter; while the board is at rest the move also waits for its time, so a watched replay keeps the
/// game's pace. While the board clears or turns, the host gives each frame the length it had in the game
/// (<see cref="FrameLength"/>), so that overlapping clearings and turns take their steps in the same order, and a move
/// made then is made in the same frame. A replay whose game goes past a move's point without meeting it is out of
/// step, and says so.
/// </summary>
public sealed class ReplayPlayer : Component
{
    public MainSceneManager? controller;

    /// <summary>Seconds past the recorded end the replay waits for the rules to end the game, before it ends it itself.</summary>
    const double EndGrace = 1.0;

    Replay? replay;
    int next;
    double seconds;

    // Frames of the next move's recorded lengths played since the last move.
    int paced;

    /// <summary>
    /// Told of every drop just before it is made: the move's index in the replay, the tray slot and the anchor. A review
    /// reads the position there.
    /// </summary>
    public Action<int, int, Int3>? beforeDrop;

    /// <summary>True once the replayed game has ended or the replay went out of step.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the replay could not go on, or none.</summary>
    public string? Problem { get; private set; }

    /// <summary>The replayed game's score when it ended.</summary>
    public int FinalScore { get; private set; }

    /// <summary>Moves made so far.</summary>
    public int MovesMade => next;

    /// <summary>
    /// The length the next frame must have: the one it had in the recorded game while the board was busy there, else
    /// <paramref name="wanted"/>.
    /// </summary>
    public float FrameLength(float wanted) =>
        !IsDone && NextPoint?.Frames is { } frames && paced < frames.Count ? frames[paced] : wanted;

    /// <summary>The move the replay waits for: the next one, or the end after the last.</summary>
    ReplayMove? NextPoint => replay is null ? null : next < replay.Moves.Count ? replay.Moves[next] : replay.End;

    GridManager? Board => controller?.gridController;

    GrabZoneController? Tray => controller?.grabZoneController;

    protected override void Start()
    {
        replay = SessionState.In(world)?.replay;
        if (replay is null)
            return;

        // The replay is the only player: fingers and the turn key are not listened to.
        if (controller?.touchController is { } touch)
            touch.enabled = false;
        if (Board is { } board)
            board.playerTurns = false;
        foreach (var obj in world.Objects)
        {
            if (obj.GetComponent<KeyboardPlay>() is { } keys)
                keys.enabled = false;
        }

        if (replay.Random is { } state)
            world.Random.Restore(replay.Seed, replay.Draws, state);
        else
            world.Random.Restore(replay.Seed, replay.Draws);

        // Made now, the hand takes its step after every part of the scene.
        world.CreateObject("Replay Late Hand").AddComponent<ReplayLateHand>().player = this;
    }

    protected override void Update()
    {
        // A paused frame runs no step of the game; a frame paused in its middle still does.
        if (replay is null || IsDone || Time.deltaTime <= 0 || controller is null || Board is null || Tray is null)
            return;
        seconds += Time.deltaTime;
        if (!controller.gameHasStarted)
        {
            FinalScore = controller.gameManager?.scoreManager?.currentScore ?? 0;
            if (next < replay.Moves.Count)
                Problem = $"the game ended before move {next + 1} of {replay.Moves.Count}";
            IsDone = true;
            return;
        }

        if (NextPoint?.Frames is { } frames && paced < frames.Count && ++paced < frames.Count)
            return;

        if (next == replay.Moves.Count && replay.End is { } end && (end is { Frames: not null, AtRest: false } || seconds >= end.Time + EndGrace))
        {
            // Not ended by the rules as the recorded game was, so it was ended by a key: end it the same way.
            if (replay.Won)
                controller.OnSuccess();
            else
                controller.OnGameOver();

            // The score as the recorded game's records took it, in the frame it ended: a clearing still running may
            // add to it afterwards.
            FinalScore = controller.gameManager?.scoreManager?.currentScore ?? 0;
            IsDone = true;
            return;
        }

        MakeMoves(late: false);
    }

    /// <summary>
    /// Makes the moves due now that were made at this point of their frame: before the tray's step (a finger's), or
    /// <paramref name="late"/>, after every part of the scene (a key's).
    /// </summary>
    internal void MakeMoves(bool late)
    {
        if (replay is null || IsDone || Time.deltaTime <= 0 || controller is not { gameHasStarted: true } || Board is not { } board || Tray is not { } tray)
            return;
        while (next < replay.Moves.Count)
        {
            var move = replay.Moves[next];
            if (move.Late != late || (move.Frames is { } moveFrames && paced < moveFrames.Count))
                return;
            var draws = world.Random.Draws;
            if (draws > move.Draws || board.tilesCleared > move.Cleared || board.turnsDone > move.Turns)
            {
                GoOutOfStep(move, "the game went past the point it was made at");
                return;
            }

            var reached = draws == move.Draws && board.tilesCleared == move.Cleared && board.turnsDone == move.Turns;
            var inFrame = move is { Frames: not null, AtRest: false };
            if (!reached && inFrame)
            {
                GoOutOfStep(move, "the game had not reached the point it was made at by the frame it was made in");
                return;
            }

            if (!reached)
                return;

            // No player moves before the board takes input, nor drops before the tray is dealt: a level that opens
            // with fixed pieces draws nothing first, so its first move's point is met from the very first frame.
            if (controller.touchController is not { canClick: true } || (move.Kind == ReplayMove.Drop && tray.pieces.Count == 0))
                return;
            var atRest = !board.isMatching && !board.IsTurning && tray.pieces.Count > 0;
            if (!inFrame && atRest && seconds < move.Time)
                return;
            if (!Make(move, board, tray))
                return;
            next++;
            paced = 0;
        }
    }

    /// <summary>Makes the move; false to try again next frame (a turn before the board may turn), or out of step.</summary>
    bool Make(ReplayMove move, GridManager board, GrabZoneController tray)
    {
        if (move.Kind == ReplayMove.Settle)
        {
            if (controller is not null)
                GameSnapshots.Settle(controller);
            return true;
        }

        if (move.Kind == ReplayMove.Turn)
        {
            if (controller?.touchController is not { canClick: true })
                return false;
            board.RotateGrid(move.Clockwise);
            return true;
        }

        var anchor = new Int3(move.A, move.B, move.C);
        if (move.Slot >= tray.pieces.Count || !board.DoesPosExist(anchor) || !tray.pieces[move.Slot].IsPlacementPossible(anchor))
        {
            GoOutOfStep(move, $"tray slot {move.Slot + 1} has no piece that fits at {anchor}");
            return false;
        }

        beforeDrop?.Invoke(next, move.Slot, anchor);
        var piece = tray.pieces[move.Slot];
        piece.PlaceAt(anchor);
        tray.RemovePiece(piece);
        return true;
    }

    void GoOutOfStep(ReplayMove move, string why)
    {
        Problem = $"the replay went out of step at move {next + 1} of {replay!.Moves.Count} ({move.Kind}): {why}";
        FinalScore = controller?.gameManager?.scoreManager?.currentScore ?? 0;
        IsDone = true;
    }
}
