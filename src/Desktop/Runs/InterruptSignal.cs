using System.Runtime.InteropServices;

namespace Trigon.Desktop;

/// <summary>
/// Turns Ctrl+C in the terminal (SIGINT) and a request to terminate (SIGTERM) into a request to close, so the loop
/// ends between frames and the world shuts down cleanly, saving the store, instead of the process dying in the middle
/// of a frame. Whatever the game is doing, it is over within a second of the signal: a run that has not ended by
/// <see cref="Deadline"/> is ended there with the signal's exit code, after one line on the error stream. Every save
/// replaces its file whole or not at all, so what is cut short is only what was not yet saved. A second signal while
/// the first is still being honoured ends the process the usual way.
/// </summary>
public sealed class InterruptSignal : IDisposable
{
    /// <summary>How long after the signal the run may still take to end by itself.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromMilliseconds(800);

    readonly PosixSignalRegistration interrupt;
    readonly PosixSignalRegistration terminate;
    readonly TextWriter error;
    volatile int exitCode;

    public InterruptSignal(TextWriter? error = null)
    {
        this.error = error ?? Console.Error;
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => OnSignal(context, ExitCodes.Interrupted));
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => OnSignal(context, ExitCodes.Terminated));
    }

    /// <summary>True once a signal came.</summary>
    public bool Raised => exitCode != 0;

    /// <summary>The exit code the shell expects after the signal that came (130 or 143), or null when none came.</summary>
    public int? ExitCode => exitCode == 0 ? null : exitCode;

    /// <summary>Stops listening for the signals. The deadline of a signal that came stays: the run is ending.</summary>
    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }

    void OnSignal(PosixSignalContext context, int code)
    {
        if (exitCode != 0)
            return;
        context.Cancel = true;
        exitCode = code;
        // A thread of its own, in the background: it never keeps a run alive that ends in time.
        new Thread(() =>
        {
            Thread.Sleep(Deadline);
            EndNow(code);
        })
        { IsBackground = true, Name = "Signal deadline" }.Start();
    }

    void EndNow(int code)
    {
        error.WriteLine($"trigon: still busy {Deadline.TotalSeconds:0.0} s after the signal; ended without waiting for it, and what was not yet saved is lost.");
        error.Flush();
        Environment.Exit(code);
    }
}
