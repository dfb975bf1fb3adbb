namespace Trigon.Desktop;

/// <summary>
/// Turns Ctrl+C in the terminal into a request to close, so the loop ends between frames and the world shuts down
/// cleanly instead of the process dying in the middle of a frame.
/// </summary>
public sealed class InterruptSignal : IDisposable
{
    volatile bool raised;

    public InterruptSignal() => Console.CancelKeyPress += OnCancel;

    /// <summary>True once Ctrl+C was pressed.</summary>
    public bool Raised => raised;

    /// <summary>Stops listening for Ctrl+C.</summary>
    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the first is still being honoured ends the process the usual way.
        if (raised)
            return;
        e.Cancel = true;
        raised = true;
    }
}
