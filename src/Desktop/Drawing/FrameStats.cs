using System.Diagnostics;
using System.Globalization;

namespace Trigon.Desktop;

/// <summary>
/// What the frames cost: frames per second; the work time of a frame (input, the world's step and the drawing calls)
/// and, apart, the time the graphics driver takes to show the picture (on a software renderer that is where the pixels
/// are made), each as median and 99th percentile over the last few seconds; bytes allocated and drawing calls per
/// frame. The wait for the next frame is in neither. The F3 overlay shows it; <c>--stats</c> prints it as one line at
/// exit.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames the percentiles look back over: five seconds at 60 frames a second.</summary>
    public const int Window = 300;

    readonly double[] workMs = new double[Window];
    readonly double[] presentMs = new double[Window];
    readonly double[] sorted = new double[Window];
    readonly Stopwatch clock = Stopwatch.StartNew();
    long frameStart;
    long allocatedAtStart;
    long allocated;
    long drawCalls;
    long redrawn;

    /// <summary>Frames measured since the start.</summary>
    public long Frames { get; private set; }

    /// <summary>Called as a frame's work begins.</summary>
    public void BeginFrame()
    {
        frameStart = clock.ElapsedTicks;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// Called as a frame's work ends, with the drawing calls it made (none when the picture was left as it was) and how
    /// long, of the frame, showing the picture took.
    /// </summary>
    public void EndFrame(int calls, TimeSpan present)
    {
        var ms = (clock.ElapsedTicks - frameStart) * 1000.0 / Stopwatch.Frequency;
        workMs[Frames % Window] = ms - present.TotalMilliseconds;
        presentMs[Frames % Window] = present.TotalMilliseconds;
        allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        drawCalls += calls;
        if (calls > 0)
            redrawn++;
        Frames++;
    }

    /// <summary>The figures as one line, such as "frames 600, fps 60.0, frame cpu p50 0.31 ms p99 0.92 ms, ...".</summary>
    public string Line()
    {
        var n = (int)Math.Min(Frames, Window);
        var (work50, work99) = Percentiles(workMs, n);
        var (present50, present99) = Percentiles(presentMs, n);
        var seconds = clock.Elapsed.TotalSeconds;
        var perFrame = Frames == 0 ? 0 : 1.0 / Frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {Frames}, fps {(seconds > 0 ? Frames / seconds : 0):0.0}, frame cpu p50 {work50:0.00} ms p99 {work99:0.00} ms, present p50 {present50:0.00} ms p99 {present99:0.00} ms, allocated {allocated * perFrame:0} B/frame, draw calls {drawCalls * perFrame:0}/frame, redrawn {redrawn * 100.0 * perFrame:0}% of frames");
    }

    (double p50, double p99) Percentiles(double[] values, int n)
    {
        if (n == 0)
            return (0, 0);
        Array.Copy(values, sorted, n);
        Array.Sort(sorted, 0, n);
        double At(double share) => sorted[Math.Min(n - 1, (int)Math.Ceiling(share * n) - 1)];
        return (At(0.5), At(0.99));
    }
}
