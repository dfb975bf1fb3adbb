using Trigon.Engine;
using Trigon.Game.Review;
using Trigon.Game.Settings;

namespace Trigon.Desktop;

/// <summary>
/// <c>--review FILE</c>: a recorded game judged drop by drop by the search. Headless it prints the summary (the
/// accuracy, the biggest mistakes with their move numbers and the better drop for each); in the window it opens the
/// review scene on the first drop. Like a replay, a review never touches the player's store or records.
/// </summary>
public static class ReviewGame
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        var path = options.Review!;
        var replay = ReplayGame.Read(path);
        var review = ReviewSession.Of(replay, quitsOnBack: true);
        foreach (var line in review.Review.Lines())
            output.WriteLine($"review {path}: {line}");
        if (review.Problem is { } problem)
            error.WriteLine($"trigon: review {path}: the replay {problem}; the drops until then are reviewed.");
        if (options.Headless)
            return review.Problem is null ? ExitCodes.Ok : ExitCodes.Failure;
        if (review.Review.Drops.Count == 0)
        {
            error.WriteLine($"trigon: review {path}: the game has no drop to show.");
            return ExitCodes.Failure;
        }

        var host = RaylibHost.Open(new ConsoleLog());
        GameSession? session = null;
        try
        {
            session = GameSession.Create(options, RaylibHost.Screen, RaylibSound.Open, new RaylibClipboard());
            host.Show(options.Size, session.World.Settings);
            session.World.Screen = RaylibHost.Screen;
            session.World.TextMeasurer = host.TextMeasurer;
            review.Show(session.World, now: true);
            GameLoop.Run(session.World, host, options.FrameLimit, session.AfterFrame, host.Stats);
            if (options.Screenshot is { } shot)
                host.SaveScreenshot(session.World, shot);
            session.End();
            return ExitCodes.Ok;
        }
        finally
        {
            DesktopGame.Close(host, session);
        }
    }
}
