using Trigon.Engine;
using Trigon.Game.Settings;

namespace Trigon.Desktop;

/// <summary>One run of the game from checked options: in a window, or headless.</summary>
public static class DesktopGame
{
    /// <summary>
    /// Runs the game and returns the exit code. Problems the player can fix arrive as <see cref="StartupException"/>;
    /// the world is shut down (and the store written) however the run ends. A store whose last save failed makes the
    /// exit code <see cref="ExitCodes.Failure"/>.
    /// </summary>
    public static int Run(DesktopOptions options, TextWriter error)
    {
        GameSession.CheckScene(options.Scene);
        StartTimes.Mark("scene check");
        if (options.Bot is not null)
            return BotGame.Run(options, Console.Out, error, !Console.IsErrorRedirected);
        if (options.Replay is not null)
            return ReplayGame.Run(options, Console.Out, error);
        if (options.Review is not null)
            return ReviewGame.Run(options, Console.Out, error);
        return options.Headless ? RunHeadless(options) : RunWindowed(options);
    }

    static int RunHeadless(DesktopOptions options)
    {
        using var host = new HeadlessRunner();
        using var session = GameSession.Create(options, HeadlessRunner.Screen(options.Size ?? WindowSize.Default));
        StartTimes.Mark("session");
        session.Start(options.Scene);
        StartTimes.Mark("scene");
        var stats = new FrameStats();
        GameLoop.Run(session.World, host, options.FrameLimit, session.AfterFrame, stats);
        if (options.Stats)
            Console.Out.WriteLine(stats.Line());
        var saved = session.End();
        StartTimes.Ended("session end", Console.Error);
        return saved ? host.SignalExitCode ?? ExitCodes.Ok : ExitCodes.Failure;
    }

    static int RunWindowed(DesktopOptions options)
    {
        var host = RaylibHost.Open(new ConsoleLog());
        GameSession? session = null;
        try
        {
            session = GameSession.Create(options, RaylibHost.Screen, RaylibSound.Open, new RaylibClipboard());
            StartTimes.Mark("session");
            host.Show(options.Size, session.World.Settings);
            session.World.Screen = RaylibHost.Screen;
            session.World.TextMeasurer = host.TextMeasurer;
            StartTimes.Mark("show");
            session.Start(options.Scene);
            StartTimes.Mark("scene");
            GameLoop.Run(session.World, host, options.FrameLimit, session.AfterFrame, host.Stats);
            StartTimes.Mark("frames");
            if (options.Screenshot is { } path)
                host.SaveScreenshot(session.World, path);
            StartTimes.Mark("screenshot");
            if (options.Stats)
                Console.Out.WriteLine(host.Stats.Line());
            var saved = session.End();
            StartTimes.Mark("session end");
            return saved ? host.SignalExitCode ?? ExitCodes.Ok : ExitCodes.Failure;
        }
        finally
        {
            Close(host, session);
        }
    }

    /// <summary>
    /// Closes a window's run however it ended: the world first, while the fonts it measured with still live, then the
    /// window, and the sound last, once the player no longer sees anything.
    /// </summary>
    internal static void Close(RaylibHost host, GameSession? session)
    {
        session?.End();
        host.Dispose();
        StartTimes.Mark("window closed");
        session?.CloseSound();
        StartTimes.Ended("sound closed", Console.Error);
    }
}
