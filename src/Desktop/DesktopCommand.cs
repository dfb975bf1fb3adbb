/*
 * Turns the program's arguments into a DesktopOptions value or an exit code. The constructor ties
 * option objects to one root command and hangs checks on them: some look at a single option,
 * others at how options combine. TryRead then parses against that root, deals with help, version
 * and errors first, and reads values only from a line that passed. The same option objects serve
 * as the keys for reading values back, in the root's checks and in TryRead alike.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Trigon.Desktop;

/// <summary>
/// The command line: its options, their checks, and what to do with a line that is wrong. A wrong line is told in one
/// line on the error stream, never with the help text or a stack trace; <c>--help</c> and <c>--version</c> still work.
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

    /// <summary>
    /// Stays null when the option is absent, and TryRead hands that null on, so "not given" remains
    /// distinct from any number.
    /// </summary>
    readonly Option<int?> frames = new("--frames")
    {
        Description = "Stop after N frames.",
        HelpName = "N",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r => ReadInt(r, "--frames", "a whole number of frames, 1 or more", allowNegative: false, min: 1),
    };

    readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Folder of the store and the analytics file (default $XDG_DATA_HOME/trigon, else ~/.local/share/trigon).",
        HelpName = "DIR",
    };

    readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed of the random supply, for repeatable games.",
        HelpName = "N",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r => ReadInt(r, "--seed", "a whole number", allowNegative: true, min: int.MinValue),
    };

    readonly Option<WindowSize> size = new("--size")
    {
        Description = "Window size in pixels, like 600x960.",
        HelpName = "WxH",
        DefaultValueFactory = _ => WindowSize.Default,
        CustomParser = ReadSize,
    };

    readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the window after the last frame (not with --headless).",
        HelpName = "FILE",
    };

    readonly Option<string?> layout = new("--layout")
    {
        Description = "Keep a JSON file with the window size and the pixel rectangles of the cells, tray, turn areas, buttons and labels, rewritten whenever they change.",
        HelpName = "FILE",
    };

    readonly Option<string?> bot = new("--bot")
    {
        Description = "With --headless: let a bot play whole games through finger events (random or greedy) and print one summary line.",
        HelpName = "NAME",
    };

    /// <summary>
    /// Has no default here although the help text names one: null lets the root's check tell an
    /// absent --games from a typed "--games 1". TryRead fills in the 1.
    /// </summary>
    readonly Option<int?> games = new("--games")
    {
        Description = "With --bot: how many games the bot plays (default 1).",
        HelpName = "N",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r => ReadInt(r, "--games", "a whole number of games, 1 or more", allowNegative: false, min: 1),
    };

    readonly RootCommand root;

    public DesktopCommand()
    {
        scene.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
                r.AddError("--scene needs a scene name: Menu, Main or TutoRemake.");
        });
        dataDir.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>()))
                r.AddError("--data-dir needs a folder.");
        });
        // The ending is compared without regard to case, so "shot.PNG" passes while "shot.jpg" and
        // a blank name are refused.
        screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot needs a file name ending in .png; got '{path}'.");
        });

        layout.Validators.Add(r =>
        {
            if (LayoutProblem(r.GetValueOrDefault<string?>()) is { } problem)
                r.AddError(problem);
        });

        // An option must be in this list to be recognised on the command line. The root holds the
        // same objects as the fields, so a validator added to an option after this point still
        // counts.
        root = new RootCommand("Trigon: fill the rows of a triangle board with pieces of triangle tiles, and turn the board to make them fit.")
        {
            scene, headless, frames, dataDir, seed, size, screenshot, layout, bot, games,
        };

        bot.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string?>();
            // Compared trimmed and in lower case, so " Greedy " matches "greedy". TryRead
            // normalises the accepted name in the same way; the two must stay in step, or a name
            // could pass here and reach the options in another form.
            if (name is null || !Trigon.Bot.Bots.Names.Contains(name.Trim().ToLowerInvariant()))
                r.AddError($"--bot must be one of {string.Join(", ", Trigon.Bot.Bots.Names)}; got '{name}'.");
        });
        // Rules between options sit on the root because they need several values at once. "--games
        // 5" alone is refused for want of a bot, and "--bot random" alone for want of --headless.
        root.Validators.Add(r =>
        {
            if (r.GetValue(bot) is not null && !r.GetValue(headless))
                r.AddError("--bot plays without a window; add --headless.");
            if (r.GetValue(games) is not null && r.GetValue(bot) is null)
                r.AddError("--games counts a bot's games; add --bot NAME.");
        });

        // Without a window there is nothing to take a picture of; saying so beats writing no file.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null)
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
        // An out parameter must be set on every path, so a caller that gets false holds default
        // options, not values from the command line.
        options = new DesktopOptions();
        var parsed = root.Parse(args);

        // Help and version clear parse errors on purpose: "--help" next to a typo still shows the help.
        if (parsed.Action is not null and not ParseErrorAction)
        {
            exitCode = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return false;
        }

        // Must come before any value is read: a failed parser or check leaves only a placeholder
        // value behind. Of several errors, the first alone is reported.
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"trigon: {OneLine(parsed.Errors[0].Message)} See --help.");
            exitCode = ExitCodes.Usage;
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
        };
        exitCode = ExitCodes.Ok;
        return true;
    }

    /// <summary>Why a layout file cannot be written there, checked before the game starts; none when it can be tried.</summary>
    static string? LayoutProblem(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "--layout needs a file name.";
        string full;
        try
        {
            // A relative path is resolved against the current directory, so "out.json" has that
            // directory as its folder in the checks below. The full path serves the checks only;
            // the options keep the path as typed.
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--layout cannot use '{path}': {ex.Message}";
        }

        if (Directory.Exists(full))
            return $"--layout needs a file name, but '{path}' is a folder.";
        var folder = Path.GetDirectoryName(full);
        // The folder has to exist already, since nothing is created here. A layout file that
        // already exists is no obstacle.
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            return $"--layout cannot write '{path}': the folder {folder} does not exist.";
        return null;
    }

    /// <summary>
    /// Each line break becomes one space, "\r\n" included, so "a\r\nb" gives "a b".
    /// </summary>
    static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    static int? ReadInt(ArgumentResult r, string option, string wanted, bool allowNegative, int min)
    {
        if (r.Tokens.Count == 0)
            return null;
        var text = r.Tokens[0].Value;
        var styles = allowNegative ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        // Without AllowLeadingSign, "-5" and "+5" both fail to parse; "0" parses but falls below a
        // min of 1. A number too large for an int, such as 2147483648, fails too and gets the same
        // message. With int.MinValue as min, the range test excludes nothing.
        if (int.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) && value >= min)
            return value;
        r.AddError($"{option} must be {wanted}; got '{text}'.");
        return null;
    }

    static WindowSize ReadSize(ArgumentResult r)
    {
        if (r.Tokens.Count == 0)
            return WindowSize.Default;
        if (WindowSize.TryParse(r.Tokens[0].Value, out var value, out var problem))
            return value;
        // The reason comes from WindowSize.TryParse. The default returned next never reaches the
        // game, because the recorded error makes TryRead stop.
        r.AddError(problem);
        return WindowSize.Default;
    }
}
