using System.Globalization;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Util;

namespace Trigon.Game.Records;

/// <summary>
/// Keeps the game scene's records: builds a saved game back when the menu chose Continue, starts the daily challenge's
/// deals, writes the saved game each time the board comes to rest after a move and when the scene is left, and at the
/// game's end forgets the saved game, adds the game to the history and keeps its replay. Nothing is written while a
/// replay plays back.
/// </summary>
public sealed class GameRecorder : Component
{
    public MainSceneManager? controller;

    Replay replay = new();
    bool recording;
    bool changed;
    bool named;
    int movesSaved;
    long frames;
    double seconds;

    // The frames since the last move while the board was busy, for the next move; none once it came to rest.
    readonly List<float> busyFrames = [];
    bool cameToRest = true;
    long framePaced = -1;

    /// <summary>The replay of the game so far.</summary>
    public Replay Replay => replay;

    GridManager? Board => controller?.gridController;

    GrabZoneController? Tray => controller?.grabZoneController;

    protected override void Start()
    {
        if (controller is null || Board is not { } board || Tray is null)
            return;
        var session = SessionState.In(world);
        if (session?.replay is not null)
            return;

        if (session?.continueFrom is { } saved)
        {
            session.continueFrom = null;
            session.dailyDay = saved.Daily;
            session.relaxed = saved.Relaxed;
            var problem = GameSnapshots.Restore(controller, saved);
            if (problem is null)
            {
                replay = saved.Replay ?? StartReplay(session);
                // Whatever form the kept moves were read from, they are written in this game's form from now on.
                replay.Version = Replay.CurrentVersion;
                seconds = saved.PlayTime;
                frames = replay.Moves.Count > 0 ? replay.Moves[^1].Frame : 0;
            }
            else
            {
                world.Documents.SetAside(ContinueSlot.FileName, "the saved game cannot be continued: " + problem);
                replay = StartReplay(session);
            }
        }
        else
        {
            if (session?.dailyDay is { } day && DateTime.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
                world.Random.Reseed(DailyChallenge.SeedOf(date));

            // A new game over a saved one: the saved one is given up.
            if (KeepsUnfinishedGame)
                ContinueSlot.Clear(world.Documents);
            replay = StartReplay(session);
        }

        if (session?.dailyDay is { } today)
            KeepDailyBestsApart(today);
        else if (session?.relaxed == true && controller.gameManager?.scoreManager is { } relaxedScore)
        {
            // A game with undo is no score to beat: it plays against no best and stores none.
            relaxedScore.keepsBestsToItself = true;
            relaxedScore.dailyBest = relaxedScore.weeklyBest = relaxedScore.monthlyBest = relaxedScore.allTimeBest = 0;
        }
        board.Placing += OnPlacing;
        board.Turning += OnTurning;
        recording = true;
    }

    protected override void Update()
    {
        if (!recording || controller is null)
            return;
        // After the HUD's own start, which names the level.
        if (!named && replay.Daily is { } day && controller.uiManager?.levelNameText is { } name)
            name.text = "Daily challenge " + day;
        named = true;
        PaceFrame();
        frames++;
        seconds += Time.deltaTime;
        if (!controller.gameHasStarted)
        {
            Finish();
            return;
        }

        // Leaving the scene (the pause menu's Menu or Restart): what is saved is the game after its clearing.
        if (world.PendingScene is not null)
        {
            SaveNow(afterFrame: false);
            recording = false;
            return;
        }

        if (changed && IsAtRest() && KeepsUnfinishedGame)
        {
            movesSaved = ContinueSlot.SaveAtDrop(world.Documents, GameSnapshots.Capture(controller, replay), movesSaved);
            changed = false;
        }
    }

    /// <summary>
    /// Saves the running game now, with a turn, a deal or a clearing in progress finished first: the window is closing
    /// (<paramref name="afterFrame"/>, between frames) or the scene is being left (in the records' step). A game that
    /// has just ended is recorded as finished instead; a replay playing back saves nothing.
    /// </summary>
    void SaveNow(bool afterFrame)
    {
        if (!recording || controller is null)
            return;

        // A game that ended in the very last frame still goes into the history.
        if (!controller.gameHasStarted)
        {
            Finish();
            return;
        }

        if (!KeepsUnfinishedGame)
            return;

        // Two clearings finished at once take their draws one after the other, not as their pauses would have ended:
        // the replay finishes them at the same point, the step of the frame after the window closed being the first
        // the game does not run.
        if (!IsAtRest())
        {
            var settle = Move(ReplayMove.Settle);
            settle.Late = false;
            if (afterFrame)
                settle.Frames!.Add(FrameTime.FixedStep);
            replay.Moves.Add(settle);
        }

        GameSnapshots.Settle(controller);
        ContinueSlot.Save(world.Documents, GameSnapshots.Capture(controller, replay));
        changed = false;
    }

    /// <summary>Saves the running game of <paramref name="world"/>, if one is being recorded; the host calls it before it ends the world.</summary>
    public static void SaveRunningGame(World world)
    {
        using var scope = world.Enter();

        // Found first: a save deals a wave that was due, which makes objects.
        var recorders = world.Objects.Select(o => o.GetComponent<GameRecorder>()).OfType<GameRecorder>().ToList();
        foreach (var recorder in recorders)
        {
            if (IsAlive(recorder))
                recorder.SaveNow(afterFrame: true);
        }
    }

    /// <summary>
    /// A daily challenge plays against the day's challenge best, kept in the history, and leaves the store's bests
    /// alone: the HUD and the end panel show the challenge's best.
    /// </summary>
    void KeepDailyBestsApart(string day)
    {
        if (controller?.gameManager?.scoreManager is not { } score)
            return;
        score.keepsBestsToItself = true;
        var best = GameHistory.DailyBest(GameHistory.Load(world.Documents), day);
        score.dailyBest = score.weeklyBest = score.monthlyBest = score.allTimeBest = best;
    }

    bool KeepsUnfinishedGame => Session?.keepsUnfinishedGame ?? true;

    // Asked every frame while a change waits to be saved. The game manager that holds the session stays the world's
    // while it lives, and the session its first while that lives: both are looked up again only once one has gone.
    GameManager? sessionHolder;
    SessionState? sessionKept;

    SessionState? Session
    {
        get
        {
            if (Alive.Is(sessionHolder) && Alive.Is(sessionKept))
                return sessionKept;
            sessionHolder = GameManager.InstanceIn(world);
            sessionKept = sessionHolder?.gameObject.GetComponent<SessionState>();
            return sessionKept;
        }
    }

    /// <summary>
    /// Keeps the length of this frame for the next move while the board has not come to rest since the last one. Called
    /// once per frame, before a move of the frame is recorded, whichever comes first.
    /// </summary>
    void PaceFrame()
    {
        var frame = world.Time.frameCount;
        if (frame == framePaced)
            return;
        framePaced = frame;
        if (cameToRest || Time.deltaTime <= 0)
            return;
        if (Board is { } board && Tray is { } tray && IsSettled(board, tray))
            cameToRest = true;
        else
            busyFrames.Add(Time.deltaTime);
    }

    /// <summary>
    /// Whether nothing of the game waits on the clock: no clearing, turn, deal or defeat check under way. Until then the
    /// frames' lengths decide what happens in which order.
    /// </summary>
    internal static bool IsSettled(GridManager board, GrabZoneController tray) =>
        board is { isMatching: false, IsTurning: false } && tray is { pieces.Count: > 0, defeatChecksDue: 0 };

    bool IsAtRest() => Board is { isMatching: false, IsTurning: false } && Tray is { pieces.Count: > 0 };

    Replay StartReplay(SessionState? session) => new()
    {
        Seed = world.Random.Seed,
        Draws = world.Random.Draws,
        Random = world.Random.State,
        Level = controller?.gameManager?.levelToPlay ?? 0,
        Daily = session?.dailyDay,
    };

    void OnPlacing(PieceController piece, Int3 anchor)
    {
        var slot = Tray?.pieces.IndexOf(piece) ?? -1;
        if (!recording || slot < 0)
            return;
        var move = Move(ReplayMove.Drop);
        move.Slot = slot;
        (move.A, move.B, move.C) = (anchor.a, anchor.b, anchor.c);
        replay.Moves.Add(move);
        changed = true;
    }

    void OnTurning(bool clockWise)
    {
        if (!recording)
            return;
        var move = Move(ReplayMove.Turn);
        move.Clockwise = clockWise;
        replay.Moves.Add(move);
        changed = true;
    }

    ReplayMove Move(string kind)
    {
        // A move after the tray's step in its frame (a key's) is dealt for in the next frame, one before it (a finger's) in this one.
        var late = Tray?.steppedFrame == world.Time.frameCount;
        PaceFrame();
        var move = new ReplayMove
        {
            Kind = kind,
            Frame = frames,
            Time = Math.Round(seconds, 4),
            Draws = world.Random.Draws,
            Cleared = Board?.tilesCleared ?? 0,
            Turns = Board?.turnsDone ?? 0,
            Frames = [.. busyFrames],
            AtRest = cameToRest,
            Late = late,
        };
        busyFrames.Clear();
        cameToRest = false;
        return move;
    }

    void Finish()
    {
        recording = false;
        var documents = world.Documents;
        if (KeepsUnfinishedGame)
            ContinueSlot.Clear(documents);
        var gm = controller?.gameManager;
        var score = gm?.scoreManager;
        var now = world.LocalNow();
        var stamp = now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);
        var levels = gm?._LevelManager?.listLevels;
        var level = gm is not null && levels is not null && gm.levelToPlay >= 0 && gm.levelToPlay < levels.Count ? levels[gm.levelToPlay].name : "";
        replay.Finished = stamp;
        replay.End = Move(ReplayMove.Ending);
        replay.Won = controller?.isVictory ?? false;
        replay.FinalScore = score?.currentScore ?? 0;
        var entry = new HistoryEntry
        {
            Date = stamp,
            Level = level,
            Score = score?.currentScore ?? 0,
            Lines = score?.linesCleared ?? 0,
            Clearings = score?.matchCount ?? 0,
            PlayTime = MathF.Round(score?.playTime ?? 0, 2),
            BestCombo = score?.bestCombo ?? 0,
            Daily = replay.Daily,
            Relaxed = Session?.relaxed == true,
        };
        GameHistory.Append(documents, entry, ReplayArchive.Document(replay, now));
    }
}
