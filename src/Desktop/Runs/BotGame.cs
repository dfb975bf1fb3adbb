using Trigon.Bot;
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Desktop;

/// <summary>
/// A headless run played by a bot. The bests it makes stay in memory unless a data folder is named, so a bot never
/// touches the player's own bests by accident; on a data folder its calendar is the real one, read at every game, so
/// that the bests of today, this week and this month are compared with today's, never wiped by a fixed test date nor,
/// after midnight, by yesterday's. On a terminal a
/// progress line shows on the error stream; Ctrl+C or SIGTERM ends the run after the current move with the summary of
/// the games finished, and the exit code 130 or 143.
/// </summary>
public static class BotGame
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error, bool errorIsTerminal)
    {
        using var signal = new InterruptSignal();
        var progress = errorIsTerminal ? new BotProgressLine(error, options.Games) : null;
        var log = new ConsoleLog(TextWriter.Null, error);
        if (options.DataDir is { } data)
            new FileDocuments(data, log).RemoveLeftovers();
        PrefsFile? prefs = options.DataDir is { } dir ? PrefsFile.Open(Path.Combine(dir, PrefsFile.DefaultFileName), log) : null;

        // Written off the game's thread, as in the window: a finished game waits in memory while another program holds
        // the history's lock, and only what is still waiting at the end is told lost.
        using var documents = options.DataDir is { } folder ? BackgroundDocuments.InFolder(folder, log, RecordRules.Rules) : null;
        var runner = new BotRunner(new BotOptions
        {
            Bot = options.Bot!,
            Games = options.Games,
            Seed = options.Seed ?? 0,
            Prefs = prefs,
            Documents = documents,
            KeepsUnfinishedGame = false,
            ErrorLog = log,
            Screen = HeadlessRunner.Screen(options.Size ?? WindowSize.Default),
            Clock = prefs is null ? null : () => DateTime.Now,
            Interrupt = () => signal.Raised,
            Progress = progress is null ? null : progress.Report,
        });
        var summary = runner.Run();
        progress?.Clear();
        bool saved = prefs?.Close(PrefsFile.DefaultCloseWait) ?? true;
        saved &= documents?.Close(BackgroundDocuments.DefaultCloseWait) ?? true;
        output.WriteLine(summary.ToString());
        if (summary.Violations > 0 || !saved)
            return ExitCodes.Failure;
        return signal.ExitCode ?? ExitCodes.Ok;
    }
}
