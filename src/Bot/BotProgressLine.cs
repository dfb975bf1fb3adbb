using System.Diagnostics;
using System.Globalization;

namespace Trigon.Bot;

/// <summary>
/// The progress of a long bot run, rewritten in place on a terminal about once a second: games done of all, moves per
/// second, the best so far. Cleared before the summary line, so that the summary stands alone.
/// </summary>
public sealed class BotProgressLine(TextWriter terminal, int games, Func<TimeSpan>? clock = null)
{
    /// <summary>How often the line changes.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    readonly Func<TimeSpan> clock = clock ?? StartClock();
    TimeSpan next = Interval;
    int shown;

    /// <summary>Takes one move's progress; writes the line when a second has passed since the last one.</summary>
    public void Report(BotProgress progress)
    {
        var now = clock();
        if (now < next)
            return;
        next = now + Interval;
        var seconds = progress.Elapsed.TotalSeconds;
        var rate = seconds > 0 ? progress.Moves / seconds : 0;
        var text = string.Create(CultureInfo.InvariantCulture, $"games {progress.Games} of {games}, moves {progress.Moves}, moves/s {rate:0}, best {progress.Best}");
        // Spaces wipe what a longer earlier line left; the carriage return puts the next line over this one.
        terminal.Write("\r" + text.PadRight(shown));
        terminal.Flush();
        shown = text.Length;
    }

    static Func<TimeSpan> StartClock()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed;
    }

    /// <summary>Wipes the line, if one was written.</summary>
    public void Clear()
    {
        if (shown == 0)
            return;
        terminal.Write("\r" + new string(' ', shown) + "\r");
        terminal.Flush();
        shown = 0;
    }
}
