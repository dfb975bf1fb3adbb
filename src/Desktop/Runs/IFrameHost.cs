using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>What <see cref="GameLoop"/> needs from the place the game runs in: a window, or nothing at all.</summary>
public interface IFrameHost
{
    /// <summary>True once the player closed the window or pressed Ctrl+C; the loop ends before the next frame.</summary>
    bool CloseRequested { get; }

    /// <summary>Called between two frames: waits until the next frame is due (a headless run never waits).</summary>
    void WaitForNextFrame(World world);

    /// <summary>Called before each frame: feeds the frame's input and screen into the world and says how long the frame is, in seconds.</summary>
    float BeginFrame(World world);

    /// <summary>Called after each frame: shows the world as it now is; returns the drawing calls that took (0 when nothing was drawn).</summary>
    int EndFrame(World world);

    /// <summary>How long, in the last <see cref="EndFrame"/>, drawing and showing the picture took (the pixels' part of a frame).</summary>
    TimeSpan LastPresent { get; }
}
