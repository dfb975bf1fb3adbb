using System.Runtime.InteropServices;

namespace Trigon.Desktop;

/// <summary>
/// Turns Ctrl+C in the terminal (SIGINT) and a request to terminate (SIGTERM) into a request to close, so the loop
/// ends between frames and the world shuts down cleanly, saving the store, instead of the process dying in the middle
/// of a frame. A second signal while the first is still being honoured ends the process the usual way.
/// </summary>
public sealed class InterruptSignal : IDisposable
{
    readonly PosixSignalRegistration interrupt;
    readonly PosixSignalRegistration terminate;
    volatile int exitCode;

    public InterruptSignal()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => OnSignal(context, ExitCodes.Interrupted));
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => OnSignal(context, ExitCodes.Terminated));
    }

    /// <summary>True once a signal came.</summary>
    public bool Raised => exitCode != 0;

    /// <summary>The exit code the shell expects after the signal that came (130 or 143), or null when none came.</summary>
    public int? ExitCode => exitCode == 0 ? null : exitCode;

    /// <summary>Stops listening for the signals.</summary>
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
    }
}
