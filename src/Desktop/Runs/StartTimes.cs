using System.Diagnostics;
using System.Text;

namespace Trigon.Desktop;

/// <summary>
/// How long each stage of the start took, for finding where a slow start goes: quiet unless the environment variable
/// <c>TRIGON_START_TIMES</c> is set. Then one line on the error stream lists the stages from <c>Main</c> to the first
/// frame shown (what the runtime took before <c>Main</c> is the process's whole time less their sum), and, for a run
/// that ends by itself, one more the stages of its end.
/// </summary>
public static class StartTimes
{
    /// <summary>The environment variable that asks for the lines.</summary>
    public const string Variable = "TRIGON_START_TIMES";

    static readonly List<(string Stage, long Ticks)> Marks = [];
    static bool enabled = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    static bool started;
    static long last;

    /// <summary>Starts the clock; called first thing in <c>Main</c>.</summary>
    public static void Begin() => last = enabled ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Records that <paramref name="stage"/> has just ended.</summary>
    public static void Mark(string stage)
    {
        if (!enabled)
            return;
        var now = Stopwatch.GetTimestamp();
        Marks.Add((stage, now - last));
        last = now;
    }

    /// <summary>Writes the start's line, with <paramref name="stage"/> as its last stage, the first time it is called.</summary>
    public static void Started(string stage, TextWriter error)
    {
        if (!enabled || started)
            return;
        started = true;
        Write("start:", stage, error);
    }

    /// <summary>Writes the end's line, with <paramref name="stage"/> as its last stage, once the start's has been written.</summary>
    public static void Ended(string stage, TextWriter error)
    {
        if (!enabled || !started)
            return;
        Write("end:", stage, error);
        enabled = false;
    }

    static void Write(string title, string stage, TextWriter error)
    {
        Mark(stage);
        var line = new StringBuilder(title);
        long sum = 0;
        foreach (var (name, ticks) in Marks)
        {
            line.Append($" {name} {Milliseconds(ticks):F1} ms,");
            sum += ticks;
        }

        line.Append($" in all {Milliseconds(sum):F1} ms");
        error.WriteLine(line.ToString());
        Marks.Clear();
    }

    static double Milliseconds(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMilliseconds;
}
