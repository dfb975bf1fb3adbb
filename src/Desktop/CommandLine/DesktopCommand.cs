using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;

namespace Trigon.Desktop;

/// <summary>
/// The command line: its options, their checks, and what to do with a line that is wrong. A wrong line is told in one
/// line on the error stream with exit code 2, never with the help text or a stack trace, even beside <c>--help</c>;
/// <c>--help</c> and <c>--version</c> on a sound line print and exit 0. New options take their checks from
/// <see cref="OptionChecks"/>.
/// </summary>
public sealed class DesktopCommand
{
    readonly Option<string> scene = new("--scene")
    {
        Description = "Scene to start in: Menu, Main or TutoRemake.",
        HelpName = "NAME",
        DefaultValueFactory = _ => "Menu",
    };

    readonly Option<bool> headless = new("--headless")
    {
        Description = "Run the same frame loop without a window, with fixed 1/60 s frames (600 frames unless --frames says otherwise).",
    };

    readonly Option<int?> frames = OptionChecks.WholeNumber("--frames", "Stop after N frames.", "frames", min: 1);

    readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = $"Folder of the store and the analytics file (default {Engine.DataFolder.DefaultFor(Engine.DataFolder.ThisSystem)}).",
        HelpName = "DIR",
    };

    readonly Option<int?> seed = OptionChecks.WholeNumber("--seed", "Seed of the random supply, for repeatable games.");

    readonly Option<WindowSize?> size = new("--size")
    {
        Description = "Window size in pixels, like 600x960 (default: the size the window had last time, or a window fitted to the screen).",
        HelpName = "WxH",
        CustomParser = ReadSize,
    };

    readonly Option<string?> screenshot = OptionChecks.FileToWrite("--screenshot", "Save a PNG of the window after the last frame (not with --headless).", ".png");

    readonly Option<string?> layout = OptionChecks.FileToWrite("--layout",
        "Keep a JSON file with the window size and the pixel rectangles of the cells, tray, turn areas, buttons and labels, rewritten whenever they change.");

    readonly Option<string?> bot = new("--bot")
    {
        Description = "With --headless: let a bot play whole games through finger events (random or greedy) and print one summary line.",
        HelpName = "NAME",
        Arity = ArgumentArity.ExactlyOne,
    };

    readonly Option<int?> games = OptionChecks.WholeNumber("--games", "With --bot: how many games the bot plays (default 1).", "games", min: 1);

    readonly Option<bool> stats = new("--stats")
    {
        Description = "At exit, print one line of what the frames cost: fps, frame work time p50/p99, bytes allocated and draw calls per frame (F3 shows the same in the window).",
    };

    readonly Option<string?> replay = new("--replay")
    {
        Description = "Play a recorded game back (P pauses, the right arrow held plays faster); with --headless print its final score. Exit code 1 when it does not reach the recorded score.",
        HelpName = "FILE",
        Arity = ArgumentArity.ExactlyOne,
    };

    readonly Option<string?> review = new("--review")
    {
        Description = "Review a recorded game: every drop against the search's best, the accuracy and the biggest mistakes; with --headless print the summary, else step through the drops in the window.",
        HelpName = "FILE",
        Arity = ArgumentArity.ExactlyOne,
    };

    readonly RootCommand root;

    public DesktopCommand()
    {
        scene.Validators.Add(r =>
        {
            if (r.Implicit)
                return;
            var name = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            if (string.IsNullOrWhiteSpace(name))
                r.AddError("--scene needs a scene name: Menu, Main or TutoRemake.");
            else if (GameSession.SceneProblem(name) is { } problem)
                r.AddError("--scene: " + problem);
        });
        dataDir.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0 || string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                r.AddError("--data-dir needs a folder.");
        });

        root = new RootCommand("Trigon: fill the rows of a triangle board with pieces of triangle tiles, and turn the board to make them fit.")
        {
            scene, headless, frames, dataDir, seed, size, screenshot, layout, bot, games, stats, replay, review,
        };

        replay.Validators.Add(r =>
        {
            var path = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            if (string.IsNullOrWhiteSpace(path))
                r.AddError("--replay needs a replay file.");
            else if (!File.Exists(path))
                r.AddError($"--replay: there is no file {path}.");
        });

        review.Validators.Add(r =>
        {
            var path = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            if (string.IsNullOrWhiteSpace(path))
                r.AddError("--review needs a replay file.");
            else if (!File.Exists(path))
                r.AddError($"--review: there is no file {path}.");
        });

        bot.Validators.Add(r =>
        {
            var name = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            if (name is null || !Trigon.Bot.Bots.Names.Contains(name.Trim().ToLowerInvariant()))
                r.AddError($"--bot must be one of {string.Join(", ", Trigon.Bot.Bots.Names)}; got '{name}'.");
        });

        // Checks across options never read a value: one that failed its own check has already said so.
        root.Validators.Add(r =>
        {
            bool window = !OptionChecks.IsSet(r, headless);
            bool withBot = OptionChecks.Given(r, bot);
            if (OptionChecks.Given(r, review) && (OptionChecks.Given(r, replay) || withBot || OptionChecks.Given(r, scene) || OptionChecks.Given(r, seed)))
                r.AddError("--review reviews the recorded game; it cannot be used with --replay, --bot, --scene or --seed.");
            else if (OptionChecks.Given(r, replay) && (withBot || OptionChecks.Given(r, scene) || OptionChecks.Given(r, seed)))
                r.AddError("--replay plays the recorded game; it cannot be used with --bot, --scene or --seed.");
            else if (withBot && window)
                r.AddError("--bot plays without a window; add --headless.");
            else if (OptionChecks.Given(r, games) && !withBot)
                r.AddError("--games counts a bot's games; add --bot NAME.");
            // A bot plays whole games, whatever number of frames they take.
            else if (withBot && OptionChecks.Given(r, frames))
                r.AddError("--frames cannot be used with --bot, which plays whole games; use --games N to say how many.");
            // Without a window there is nothing to take a picture of; saying so beats writing no file.
            else if (!window && OptionChecks.Given(r, screenshot))
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
        });
    }

    /// <summary>
    /// Reads the command line. True with the options when the game should run; false when the program should end at
    /// once with <paramref name="exitCode"/>: after help or the version was printed (0), or after one line on
    /// <paramref name="error"/> said what is wrong (<see cref="ExitCodes.Usage"/>).
    /// </summary>
    public bool TryRead(string[] args, TextWriter output, TextWriter error, out DesktopOptions options, out int exitCode)
    {
        options = new DesktopOptions();
        var parsed = root.Parse(args);

        // Help and version clear the parse errors; a wrong value is told even beside them, so that a script that
        // passes it does not take the help for success.
        if (parsed.Action is not null and not ParseErrorAction)
            parsed = ParseWithoutHelp(args) is { Errors.Count: > 0 } check ? check : parsed;
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"trigon: {OneLine(parsed.Errors[0].Message)} See --help.");
            exitCode = ExitCodes.Usage;
            return false;
        }

        if (parsed.Action is not null and not ParseErrorAction)
        {
            exitCode = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return false;
        }

        options = new DesktopOptions
        {
            Scene = parsed.GetValue(scene)!,
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            DataDir = parsed.GetValue(dataDir),
            Seed = parsed.GetValue(seed),
            Size = parsed.GetValue(size),
            Screenshot = parsed.GetValue(screenshot),
            Layout = parsed.GetValue(layout),
            Bot = parsed.GetValue(bot)?.Trim().ToLowerInvariant(),
            Games = parsed.GetValue(games) ?? 1,
            Stats = parsed.GetValue(stats),
            Replay = parsed.GetValue(replay),
            Review = parsed.GetValue(review),
        };
        exitCode = ExitCodes.Ok;
        return true;
    }

    ParseResult? ParseWithoutHelp(string[] args)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var option in root.Options)
        {
            if (option is HelpOption or VersionOption)
            {
                names.Add(option.Name);
                names.UnionWith(option.Aliases);
            }
        }
        var rest = args.Where(a => !names.Contains(a)).ToArray();
        return rest.Length == args.Length ? null : root.Parse(rest);
    }

    static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    static WindowSize? ReadSize(ArgumentResult r)
    {
        if (r.Tokens.Count == 0)
            return null;
        if (WindowSize.TryParse(r.Tokens[0].Value, out var value, out var problem))
            return value;
        r.AddError(problem);
        return null;
    }
}
