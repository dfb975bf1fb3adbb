using System.Diagnostics;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Records;
using Trigon.Game.Scenes;
using Trigon.Game.Util;

namespace Trigon.Bot;

/// <summary>
/// Plays whole games headless with a bot, through the same input a player gives: W for a turn of the board, a finger
/// from the tray piece to the board for a drop, a click on the end panel's retry button for the next game. After every
/// drop and its clearing the <see cref="InvariantChecker"/> looks at the board, the score and the store.
/// </summary>
public sealed class BotRunner
{
    /// <summary>Longest wait, in game seconds, for the game to reach a state it always reaches: a settled board, a new scene.</summary>
    const float Patience = 10f;

    /// <summary>Longest wait for a scheduled defeat check (it runs half a second after the board settles).</summary>
    const float DefeatCheckPatience = 3f;

    /// <summary>Drops in a row the game may refuse before the bot gives the game up.</summary>
    const int RefusalsAllowed = 3;

    readonly BotOptions options;
    readonly IBot bot;
    readonly World world;
    readonly BotLog log;
    readonly PlayerInput input;
    readonly InvariantChecker checker = new();
    readonly List<CellController> target = [];
    readonly Stopwatch clock = new();
    int reportedErrors;
    int gamesDone;
    int movesDone;
    int bestDone;
    int peakObjects;

    /// <summary>Makes the world, with the game's scenes, for a run of <paramref name="options"/>; <paramref name="bot"/> replaces the named bot.</summary>
    /// <exception cref="ArgumentException">An option is out of its range, or the bot's name is unknown.</exception>
    public BotRunner(BotOptions options, IBot? bot = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Games < 0)
            throw new ArgumentException($"The number of games must be 0 or more, not {options.Games}.", nameof(options));
        if (options.MoveCap < 1)
            throw new ArgumentException($"The move cap must be at least 1, not {options.MoveCap}.", nameof(options));
        if (options.DragSteps < 1)
            throw new ArgumentException($"A drag needs at least 1 finger update, not {options.DragSteps}.", nameof(options));
        this.options = options;
        this.bot = bot ?? Bots.Create(options.Bot, options.Seed);
        log = new BotLog(options.ErrorLog);
        var assets = options.Assets ?? new SceneAssets();
        world = HeadlessWorld.Create(options.Seed, options.Prefs, log, options.Date, options.Screen, assets, options.Clock, documents: options.Documents);
        var levels = assets.Levels.listLevels.Count;
        if (options.Level is { } level)
        {
            if (level < 0 || level >= levels)
                throw new ArgumentException($"There is no level {level}; the levels are 0 to {levels - 1}.", nameof(options));
        }

        input = new PlayerInput(world, options.FrameLength);
    }

    /// <summary>The world the games run in.</summary>
    public World World => world;

    /// <summary>Frames run so far.</summary>
    public long Frames => input.Frames;

    /// <summary>True when the run stopped at <see cref="BotOptions.StopAtFrame"/>, in the middle of a game.</summary>
    public bool Stopped { get; private set; }

    /// <summary>True when <see cref="BotOptions.Interrupt"/> ended the run before its last game.</summary>
    public bool Interrupted { get; private set; }

    /// <summary>The checks made so far.</summary>
    public InvariantChecker Checker => checker;

    /// <summary>Plays the games and ends the world; the summary's speed is the wall-clock time of this call.</summary>
    public BotSummary Run()
    {
        clock.Restart();
        var scores = new List<int>();
        var moves = 0;
        var capped = 0;
        // The runner reads the game between frames (the game manager, the score keeper): its world is the current one
        // for the whole run.
        using var scope = world.Enter();
        world.LoadSceneNow(GameScenes.Main);

        // The game manager has read the store's level as it woke; the bot's level is set on it, not in the store, so
        // that a player's store keeps the player's level. It outlives every retry.
        if (options.Level is { } level && GameManager.InstanceIn(world) is { } manager)
            manager.levelToPlay = level;
        if (SessionState.In(world) is { } session)
            session.keepsUnfinishedGame = options.KeepsUnfinishedGame;
        if (options.ContinueFrom is { } saved && GameManager.InstanceIn(world) is { } continuing)
        {
            continuing.levelToPlay = saved.Level;
            continuing.gameObject.GetComponent<SessionState>()!.continueFrom = saved;
        }

        MainSceneManager? previous = null;
        for (var game = 0; game < options.Games; game++)
        {
            if (game > 0)
                Retry(previous!);
            var scene = WaitForGame(previous);
            if (scene is null)
                break;
            int played;
            bool wasCapped;
            try
            {
                (played, wasCapped) = PlayGame(scene);
            }
            catch (StopRequestedException)
            {
                Stopped = !Interrupted;
                break;
            }

            moves += played;
            if (wasCapped)
                capped++;
            scores.Add(scene.Score?.currentScore ?? 0);
            gamesDone = scores.Count;
            movesDone = moves;
            bestDone = Math.Max(bestDone, scores[^1]);
            checker.CheckBests(scene.Score);
            ReportNewErrors();
            previous = scene.Controller;
        }

        if (!Stopped && !options.KeepWorldOpen)
        {
            // As a closing window does: the last game's records are kept.
            GameRecorder.SaveRunningGame(world);
            world.Shutdown();
        }
        ReportNewErrors();
        clock.Stop();
        return new BotSummary
        {
            Games = scores.Count,
            Moves = moves,
            Lines = checker.LinesCleared,
            Scores = scores,
            Violations = checker.Violations,
            ViolationMessages = checker.Messages,
            CappedGames = capped,
            PeakObjects = peakObjects,
            Elapsed = clock.Elapsed,
            Interrupted = Interrupted,
        };
    }

    /// <summary>Runs frames until a game scene other than <paramref name="previous"/>'s is playing with its board ready.</summary>
    LiveScene? WaitForGame(MainSceneManager? previous)
    {
        for (var t = 0f; t < Patience; t += FrameTime.FixedStep)
        {
            if (LiveScene.Find(world) is { } scene && scene.Controller != previous && scene.IsReady)
                return scene;
            input.Step();
        }

        checker.Report($"No new game started within {Patience} s.");
        return null;
    }

    (int moves, bool capped) PlayGame(LiveScene scene)
    {
        var moves = 0;
        var refusals = 0;
        while (true)
        {
            if (!Settle(scene) || !scene.IsPlaying)
                return (moves, false);
            if (moves >= options.MoveCap)
            {
                input.Press(KeyCode.D);
                return (moves, true);
            }

            if (bot.ChooseMove(scene) is not { } move)
            {
                if (AwaitDefeatCheck(scene))
                    continue;
                checker.Report("No tray piece can be played, yet the game goes on.");
                input.Press(KeyCode.D);
                return (moves, false);
            }

            if (Play(scene, move))
            {
                moves++;
                refusals = 0;
                options.Progress?.Invoke(new BotProgress(gamesDone, movesDone + moves, Math.Max(bestDone, scene.Score?.currentScore ?? 0), clock.Elapsed));
            }
            else if (++refusals >= RefusalsAllowed)
            {
                checker.Report($"{RefusalsAllowed} drops in a row went wrong; the game is given up.");
                input.Press(KeyCode.D);
                return (moves, false);
            }

            ReportNewErrors();
        }
    }

    /// <summary>
    /// Runs frames until the game waits for the player: the board is not clearing or turning and the tray has pieces
    /// (or the game is over). False, with a violation, when that takes longer than any clearing can.
    /// </summary>
    bool Settle(LiveScene scene)
    {
        for (var t = 0f; t < Patience; t += FrameTime.FixedStep)
        {
            if (!scene.IsPlaying)
                return true;
            if (!scene.Board.isMatching && scene.Tray.pieces.Count > 0 && scene.Board.transform.localEulerAngles == Vector3.Zero
                && (!options.Patient || scene.Tray.defeatChecksDue == 0))
                return true;
            StepWhileWaiting();
        }

        checker.Report($"The board did not settle within {Patience} s.");
        return false;
    }

    /// <summary>A frame the bot spends waiting for the game; a run told to stop stops here, never inside a move.</summary>
    void StepWhileWaiting()
    {
        if (options.StopAtFrame is { } stop && input.Frames >= stop)
            throw new StopRequestedException();
        if (options.Interrupt?.Invoke() == true)
        {
            Interrupted = true;
            throw new StopRequestedException();
        }
        input.Step();
    }

    /// <summary>
    /// Nothing the bot may pick up fits. Either the game is about to end, or the last defeat check has not yet seen a
    /// clearing that made room: run frames until the game ends or a piece's playable mark changes. False when neither
    /// happens in time.
    /// </summary>
    bool AwaitDefeatCheck(LiveScene scene)
    {
        var marks = PlayableMarks(scene.Tray);
        for (var t = 0f; t < DefeatCheckPatience; t += FrameTime.FixedStep)
        {
            StepWhileWaiting();
            if (!scene.IsPlaying || PlayableMarks(scene.Tray) != marks)
                return true;
        }

        return false;
    }

    static int PlayableMarks(GrabZoneController tray)
    {
        var marks = tray.pieces.Count;
        for (var i = 0; i < tray.pieces.Count; i++)
        {
            if (tray.pieces[i].playable)
                marks |= 1 << (i + 8);
        }

        return marks;
    }

    /// <summary>Turns the board, drags the piece and waits for the clearing; true when the game took the drop.</summary>
    bool Play(LiveScene scene, BotMove move)
    {
        for (var i = 0; i < move.Turns; i++)
        {
            if (!Turn(scene))
                return false;
        }

        var tray = scene.Tray;
        if (move.PieceIndex < 0 || move.PieceIndex >= tray.pieces.Count)
        {
            checker.Report($"The bot chose tray piece {move.PieceIndex} of {tray.pieces.Count}.");
            return false;
        }

        var piece = tray.pieces[move.PieceIndex];

        // The plan was made on an instant turn; the drop is tested again on the board the real turns left.
        if (!piece.IsPlacementPossible(move.Anchor, target))
        {
            checker.Report($"After {move.Turns} turns '{piece.name}' no longer fits at {move.Anchor}, as planned.");
            return false;
        }

        checker.ExpectDrop(scene, target);
        var placed = Drag(scene, piece, move.Anchor);
        checker.CheckNothingHeld(scene.Touch);
        var settled = Settle(scene);
        checker.CheckDrop(scene, placed);
        checker.CheckBoard(scene.Board);
        checker.CheckBests(scene.Score);
        peakObjects = Math.Max(peakObjects, world.Objects.Count);
        return placed && settled;
    }

    /// <summary>One press of W, then the frames of the 0.1 s swing until the board has snapped back with its tiles moved one turn on.</summary>
    bool Turn(LiveScene scene)
    {
        var board = scene.Board;
        var model = scene.Model;
        var expected = model.Turned(model.Occupied, 1);
        input.Press(KeyCode.W);
        for (var t = 0f; t < Patience; t += FrameTime.FixedStep)
        {
            if (board.transform.localEulerAngles == Vector3.Zero && model.Occupied == expected && !board.isMatching)
                return true;
            input.Step();
        }

        checker.Report("A press of W did not turn the board's tiles one step clockwise.");
        return false;
    }

    /// <summary>
    /// Presses on the piece's first tile, moves in <see cref="BotOptions.DragSteps"/> frames to the point that carries the
    /// piece's origin over the anchor's centre, and releases there. True when the piece now lies on the board.
    /// </summary>
    bool Drag(LiveScene scene, PieceController piece, Int3 anchor)
    {
        var camera = scene.Camera;
        var touch = scene.Touch;
        var from = PlayerInput.ToScreen(camera, piece.tiles[0].transform.position);
        var centre = scene.Board.GetCellWorldPos(anchor);
        var to = PlayerInput.ToScreen(camera, new Vector3(centre.X - touch.pieceOffset.X, centre.Y - touch.pieceOffset.Y, 0));
        input.FingerDown(from);
        if (!ReferenceEquals(touch.grabbedPiece, piece))
        {
            var hit = world.Physics.Raycast(camera.ScreenPointToRay(from), out var under) ? $"'{under.gameObject.name}' ({under.tag})" : "nothing";
            checker.Report($"A press on the first tile of '{piece.name}' (playable: {piece.playable}) did not pick it up; the press was over {hit}.");
            checker.CancelDrop();
            input.FingerUp(from);
            return false;
        }

        for (var i = 1; i <= options.DragSteps; i++)
            input.FingerMove(Vector2.Lerp(from, to, i / (float)options.DragSteps));
        checker.CheckPreviews(scene);
        input.FingerUp(to);
        return Alive.Is(piece) && piece.onBoard && !scene.Tray.pieces.Contains(piece);
    }

    /// <summary>Clicks the retry button of the panel the game ended on, once it shows; loads the scene when there is none.</summary>
    void Retry(MainSceneManager ended)
    {
        if (RetryButton.Click(ended, input, Patience))
            return;
        if (RetryButton.Of(ended) is not null)
            checker.Report("The end panel's retry button did not show.");
        world.LoadScene(GameScenes.Main);
        input.Step();
    }

    void ReportNewErrors()
    {
        var errors = log.Errors;
        for (; reportedErrors < log.ErrorCount; reportedErrors++)
            checker.Report(reportedErrors < errors.Count ? "The game logged an error: " + errors[reportedErrors] : "The game logged an error.");
    }
}
