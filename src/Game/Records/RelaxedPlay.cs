using Trigon.Engine;
using Trigon.Game.GameFlow;

namespace Trigon.Game.Records;

/// <summary>
/// Relaxed play: a game of open play in which a drop can be taken back (U, Ctrl+Z or UNDO), as often as the player
/// likes, back to the start. Each time the board comes to rest after a drop, the game as it stands is kept; an undo
/// builds the game before the last drop again in a new game scene, as CONTINUE builds a saved one, random generator
/// included, so the same pieces come again. Its scores count for no best.
/// </summary>
public sealed class RelaxedPlay : Component
{
    public MainSceneManager? controller;
    public GameRecorder? recorder;

    /// <summary>The HUD's UNDO button, shown only in relaxed play.</summary>
    public Button? undoButton;

    // Drops recorded when the last point was kept.
    int keptDrops = -1;
    bool named;
    int movesCounted;
    int dropsCounted;

    /// <summary>Whether this game is relaxed play.</summary>
    public bool IsRelaxed => SessionState.In(world)?.relaxed == true;

    protected override void Start()
    {
        var session = SessionState.In(world);
        if (undoButton is not null)
            undoButton.gameObject.SetActive(session?.relaxed == true);
        if (session is not { relaxed: true })
            return;

        // A game the undo built again starts where its last point was kept; any other starts the points afresh.
        var last = session.undoPoints.Count > 0 ? session.undoPoints[^1] : null;
        if (!session.undoing || last is null || last.Drops != Drops())
            session.undoPoints.Clear();
        else
            keptDrops = last.Drops;
        session.undoing = false;
    }

    protected override void Update()
    {
        if (controller is not { gameHasStarted: true } || recorder is null || SessionState.In(world) is not { relaxed: true } session)
            return;

        // After the HUD's own start, which names the level.
        if (!named && controller.uiManager?.levelNameText is { } name)
            name.text = "Relaxed play: " + name.text[(name.text.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
        named = true;
        if (!world.Paused && (Input.GetKeyDown(KeyCode.U) || (Input.GetKeyDown(KeyCode.Z) && (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)))))
        {
            Undo();
            return;
        }

        var drops = Drops();
        if (drops != keptDrops && controller.gridController is { } board && controller.grabZoneController is { } tray && GameRecorder.IsSettled(board, tray))
        {
            session.undoPoints.Add(new UndoPoint(GameSnapshots.Capture(controller, null), drops, recorder.Replay.Moves.Count));
            keptDrops = drops;
        }
    }

    /// <summary>
    /// Takes back the last drop: the game as it stood before it comes back, board, tray, score, time and the random
    /// generator. At the game's start there is nothing to take back.
    /// </summary>
    public void Undo()
    {
        if (controller is not { gameHasStarted: true } || recorder is null || SessionState.In(world) is not { relaxed: true } session)
            return;
        var points = session.undoPoints;

        // The last point is the game as it stands, unless a drop since has not come to rest yet.
        var target = points.Count - (points.Count > 0 && points[^1].Drops == Drops() ? 2 : 1);
        if (target < 0)
            return;
        var point = points[target];
        points.RemoveRange(target + 1, points.Count - target - 1);

        // The moves before the point never change afterwards: the replay as it was then is the first of them.
        var live = recorder.Replay;
        var replay = new Replay
        {
            Version = live.Version,
            Seed = live.Seed,
            Draws = live.Draws,
            Level = live.Level,
            Daily = live.Daily,
            Moves = [.. live.Moves.Take(point.Moves)],
        };
        var snapshot = point.Snapshot;
        snapshot.Relaxed = true;
        snapshot.Replay = replay;
        session.continueFrom = snapshot;
        session.undoing = true;
        world.LoadScene(Scenes.GameScenes.Main);
    }

    // Asked every frame: the recorded moves only grow while the scene lives, so only the new ones are counted.
    int Drops()
    {
        if (recorder is null)
            return 0;
        var moves = recorder.Replay.Moves;
        if (moves.Count < movesCounted)
            (movesCounted, dropsCounted) = (0, 0);
        for (; movesCounted < moves.Count; movesCounted++)
        {
            if (moves[movesCounted].Kind == ReplayMove.Drop)
                dropsCounted++;
        }

        return dropsCounted;
    }
}
