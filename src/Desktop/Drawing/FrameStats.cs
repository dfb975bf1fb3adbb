using System.Diagnostics;
using System.Globalization;

namespace Trigon.Desktop;

/// <summary>
/// What the frames cost, over the last <see cref="Window"/> frames, so that a figure read at the end of a drag speaks of
/// the drag and not of the menu before it: frames per second; the work time of a frame (input, the world's step and
/// writing the picture down) and, apart, the time the picture's pixels took (drawing into the texture and the window
/// and showing it: on a software renderer that is where the pixels are made) over the frames that drew, each as median
/// and 99th percentile; bytes allocated per frame; drawing calls per frame drawn and the share of frames drawn. The wait
/// for the next frame is in neither time. The F3 overlay shows it; <c>--stats</c> prints it as one line at exit.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames the figures look back over: five seconds at 60 frames a second.</summary>
    public const int Window = 300;

    readonly double[] workMs = new double[Window];
    readonly double[] presentMs = new double[Window];
    readonly double[] drawnPresentMs = new double[Window];
    readonly long[] ended = new long[Window];
    readonly long[] allocatedBytes = new long[Window];
    readonly int[] calls = new int[Window];
    readonly double[] sorted = new double[Window];
    readonly Stopwatch clock = Stopwatch.StartNew();
    long frameStart;
    long allocatedAtStart;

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
    public void EndFrame(int drawCalls, TimeSpan present)
    {
        var now = clock.ElapsedTicks;
        var at = (int)(Frames % Window);
        var ms = (now - frameStart) * 1000.0 / Stopwatch.Frequency;
        workMs[at] = ms - present.TotalMilliseconds;
        presentMs[at] = present.TotalMilliseconds;
        allocatedBytes[at] = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        calls[at] = drawCalls;
        ended[at] = now;
        Frames++;
    }

    /// <summary>The figures as one line, such as "frames 600, fps 60.0, frame cpu p50 0.31 ms p99 0.92 ms, ...".</summary>
    public string Line()
    {
        var n = (int)Math.Min(Frames, Window);
        var (work50, work99) = Percentiles(workMs, n);
        long allocated = 0, drawCalls = 0;
        var drawn = 0;
        for (var i = 0; i < n; i++)
        {
            allocated += allocatedBytes[i];
            drawCalls += calls[i];

            // Showing a picture is timed over the frames that drew one: a frame left as it was shows nothing.
            if (calls[i] > 0)
                drawnPresentMs[drawn++] = presentMs[i];
        }

        var (present50, present99) = Percentiles(drawnPresentMs, drawn);

        // Frames per second from the first frame's end in the window to the last's; with one frame, since the start.
        var last = ended[(int)((Frames - 1 + Window) % Window)];
        var first = n == Window ? ended[(int)(Frames % Window)] : 0;
        var intervals = n == Window ? n - 1 : n;
        var seconds = (last - first) / (double)Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {Frames}, fps {(seconds > 0 ? intervals / seconds : 0):0.0}, frame cpu p50 {work50:0.00} ms p99 {work99:0.00} ms, present p50 {present50:0.00} ms p99 {present99:0.00} ms, allocated {(n == 0 ? 0 : allocated / (double)n):0} B/frame, draw calls {(drawn == 0 ? 0 : drawCalls / (double)drawn):0}/drawn frame, redrawn {(n == 0 ? 0 : drawn * 100.0 / n):0}% of frames");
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
