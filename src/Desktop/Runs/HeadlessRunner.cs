using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// Runs the game without a window: fixed 1/60 s frames as fast as the machine goes, no input, nothing drawn. Text is
/// measured by the engine's estimate, since there is no font without a window.
/// </summary>
public sealed class HeadlessRunner : IFrameHost, IDisposable
{
    readonly InterruptSignal interrupt = new();

    /// <summary>The screen a headless world sees: the window's default size at 96 dpi.</summary>
    public static ScreenInfo Screen(WindowSize size) => new(size.Width, size.Height, 96f);

    /// <summary>The exit code of the signal that ended the run (130 or 143), or null when none came.</summary>
    public int? SignalExitCode => interrupt.ExitCode;

    /// <inheritdoc/>
    public bool CloseRequested => interrupt.Raised;

    /// <inheritdoc/>
    public float BeginFrame(World world) => FrameTime.FixedStep;

    /// <inheritdoc/>
    public int EndFrame(World world) => 0;

    /// <inheritdoc/>
    public TimeSpan LastPresent => TimeSpan.Zero;

    /// <inheritdoc/>
    public void WaitForNextFrame(World world)
    {
    }

    /// <summary>Stops listening for Ctrl+C and SIGTERM.</summary>
    public void Dispose() => interrupt.Dispose();
}
