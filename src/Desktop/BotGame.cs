using Trigon.Bot;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// A headless run played by a bot. The bests it makes stay in memory unless a data folder is named, so a bot never
/// touches the player's own bests by accident.
/// </summary>
public static class BotGame
{
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        var log = new ConsoleLog(TextWriter.Null, error);
        PrefsFile? prefs = options.DataDir is { } dir ? PrefsFile.Open(Path.Combine(dir, PrefsFile.DefaultFileName), log) : null;
        var runner = new BotRunner(new BotOptions
        {
            Bot = options.Bot!,
            Games = options.Games,
            Seed = options.Seed ?? 0,
            Prefs = prefs,
            Documents = options.DataDir is { } folder ? new FileDocuments(folder, log) : null,
            ErrorLog = log,
            Screen = HeadlessRunner.Screen(options.Size),
        });
        var summary = runner.Run();
        bool saved = prefs?.Close(PrefsFile.DefaultCloseWait) ?? true;
        output.WriteLine(summary.ToString());
        return summary.Violations == 0 && saved ? ExitCodes.Ok : ExitCodes.Failure;
    }
}
