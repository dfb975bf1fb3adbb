using Raylib_cs;
using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Records;
using Trigon.Game.Scenes;
using Trigon.Game.Settings;

namespace Trigon.Desktop;

/// <summary>
/// <c>--replay FILE</c>: a recorded game played back, in the window at the game's pace under a banner with its own
/// controls (<see cref="ReplayControls"/>: pause, faster, next move, end; the right arrow held also plays four times as
/// fast) or headless as fast as it goes. Either way it says the final score, and a score that is
/// not the recorded one ends the program with code 1. A replay never touches the player's store or records.
/// </summary>
public static class ReplayGame
{
    /// <summary>Frames the world steps per shown frame while the right arrow is held.</summary>
    public const int FastSteps = 4;

    /// <summary>Seconds the window stays on the ended game before it closes.</summary>
    const float Linger = 2.5f;

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        var path = options.Replay!;
        var replay = Read(path);
        return options.Headless ? RunHeadless(options, replay, path, output, error) : RunWindowed(options, replay, path, output, error);
    }

    /// <summary>
    /// The replay in the file; a file that cannot be read or is not a replay ends the program with one line. Only a
    /// regular file is read (a pipe or a device would block the start for ever, or never end), and only up to
    /// <see cref="ReplayArchive.MaxBytes"/>.
    /// </summary>
    internal static Replay Read(string path)
    {
        var read = DocumentFile.ReadBounded(path, ReplayArchive.MaxBytes);
        var text = read.Outcome switch
        {
            ReadOutcome.Read => read.Text(),
            ReadOutcome.Missing => throw new StartupException($"cannot read the replay {path}: there is no such file", ExitCodes.Usage),
            _ => throw new StartupException($"cannot read the replay {path}: {read.Problem}", ExitCodes.Usage),
        };

        return ReplayArchive.Parse(text, out var problem) ?? throw new StartupException($"{path} cannot be played: {problem!.TrimEnd('.')}.", ExitCodes.Usage);
    }

    static int RunHeadless(DesktopOptions options, Replay replay, string path, TextWriter output, TextWriter error)
    {
        using var signal = new InterruptSignal(error);
        using var session = GameSession.Create(options, HeadlessRunner.Screen(options.Size ?? WindowSize.Default));
        var result = Play(() => ReplayRun.Play(session.World, replay, stop: () => signal.Raised));
        if (result.Stopped)
        {
            output.WriteLine($"replay {path}: stopped after {result.MovesMade} of {replay.Moves.Count} moves.");
            return signal.ExitCode ?? ExitCodes.Ok;
        }

        return Report(result, path, output, error);
    }

    static int RunWindowed(DesktopOptions options, Replay replay, string path, TextWriter output, TextWriter error)
    {
        var host = RaylibHost.Open(new ConsoleLog());
        GameSession? session = null;
        try
        {
            session = GameSession.Create(options, RaylibHost.Screen, RaylibSound.Open);
            var world = session.World;
            host.Show(options.Size, world.Settings);
            world.Screen = RaylibHost.Screen;
            world.TextMeasurer = host.TextMeasurer;
            ReplayPlayer? player = null;
            Play(() => (player = ReplayRun.Start(world, replay)) is null ? null : new ReplayResult(0, 0, null));
            var controls = ReplayView.Build(world, player!, replay);
            var ended = 0f;
            long frames = 0;
            while (!host.CloseRequested && !world.QuitRequested && (options.Frames is not { } limit || frames < limit))
            {
                var delta = host.BeginFrame(world);
                var steps = (Component.IsAlive(controls) ? controls.Speed : 1) * (Raylib.IsKeyDown(KeyboardKey.Right) ? FastSteps : 1);
                for (var i = 0; i < steps; i++)
                    world.Step(Component.IsAlive(player) ? player!.FrameLength(delta) : delta);
                host.EndFrame(world);
                session.AfterFrame();
                frames++;

                // The banner's END leaves the replay's scene: the replay is over.
                if (!Component.IsAlive(player) || (player!.IsDone && (ended += delta) > Linger))
                    break;
            }

            if (options.Screenshot is { } shot)
                host.SaveScreenshot(world, shot);
            if (Component.IsAlive(player) && player!.IsDone)
                return Report(ReplayRun.ResultOf(player, replay), path, output, error);
            output.WriteLine($"replay {path}: stopped after {player?.MovesMade ?? 0} of {replay.Moves.Count} moves.");
            return ExitCodes.Ok;
        }
        finally
        {
            DesktopGame.Close(host, session);
        }
    }

    /// <summary>Runs the start of a replay; a level the game does not have is told in one line.</summary>
    static ReplayResult Play(Func<ReplayResult?> start)
    {
        try
        {
            return start() ?? new ReplayResult(0, 0, "the replay did not start");
        }
        catch (ArgumentException e)
        {
            throw new StartupException("the replay cannot be played: " + e.Message, ExitCodes.Usage);
        }
    }

    static int Report(ReplayResult result, string path, TextWriter output, TextWriter error)
    {
        output.WriteLine($"replay {path}: final score {result.Score}, recorded {result.RecordedScore}");
        if (result.Matches)
            return ExitCodes.Ok;
        error.WriteLine($"trigon: replay {path}: {result.Problem}.");
        return ExitCodes.Failure;
    }
}
