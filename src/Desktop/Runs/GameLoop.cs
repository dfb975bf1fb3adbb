using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>The frame loop shared by the window and the headless run: input, one world step, drawing.</summary>
public static class GameLoop
{
    /// <summary>
    /// Runs frames until <paramref name="frameLimit"/> frames have run (none: no limit), the host asks to close or the
    /// game asks to quit. <paramref name="afterFrame"/> runs after each frame is shown; <paramref name="stats"/>, when
    /// given, measures each frame's work. Returns the number of frames that ran.
    /// </summary>
    public static long Run(World world, IFrameHost host, int? frameLimit, Action? afterFrame = null, FrameStats? stats = null)
    {
        long frames = 0;
        while ((frameLimit is not { } limit || frames < limit) && !host.CloseRequested && !world.QuitRequested)
        {
            if (frames > 0)
                host.WaitForNextFrame(world);
            stats?.BeginFrame();
            var delta = host.BeginFrame(world);
            world.Step(delta);
            var calls = host.EndFrame(world);
            StartTimes.Started("first frame", Console.Error);
            afterFrame?.Invoke();
            stats?.EndFrame(calls, host.LastPresent);
            frames++;
        }

        return frames;
    }
}
