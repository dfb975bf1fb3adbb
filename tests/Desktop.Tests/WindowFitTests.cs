using Trigon.Game.Settings;

namespace Trigon.Desktop.Tests;

public sealed class WindowFitTests
{
    public static TheoryData<ScreenArea, ScreenArea> FirstWindows() => new()
    {
        // A laptop's 768 lines: the old 960-pixel window cut the tray off.
        { new ScreenArea(0, 0, 1366, 768), new ScreenArea(479, 57, 408, 653) },
        { new ScreenArea(0, 0, 1920, 1080), new ScreenArea(673, 81, 574, 918) },
        { new ScreenArea(1920, 0, 2560, 1440), new ScreenArea(1920 + 897, 108, 765, 1224) },

        // A screen turned on its side is narrow for its height: the width decides.
        { new ScreenArea(0, 0, 600, 1920), new ScreenArea(30, 528, 540, 864) },

        // Wide and low: never below the minimum size.
        { new ScreenArea(0, 0, 1600, 500), new ScreenArea(620, 10, 360, 480) },

        // Smaller than the minimum itself: the whole screen.
        { new ScreenArea(0, 0, 320, 240), new ScreenArea(0, 0, 320, 240) },
    };

    [Theory]
    [MemberData(nameof(FirstWindows))]
    public void TheFirstWindowIsPortraitAndFitsItsScreen(ScreenArea monitor, ScreenArea window)
    {
        var fitted = WindowFit.FirstWindow(monitor);
        Assert.Equal(window, fitted);
        Assert.Equal(fitted.Width * (long)fitted.Height, fitted.Overlap(monitor));
    }

    static readonly ScreenArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 200, 1366, 768)];

    public static TheoryData<WindowPlacement, ScreenArea?> Restored() => new()
    {
        // Where it was, as it was.
        { new WindowPlacement(100, 50, 700, 900, false), new ScreenArea(100, 50, 700, 900) },
        { new WindowPlacement(2000, 250, 500, 600, false), new ScreenArea(2000, 250, 500, 600) },

        // Hanging off the right edge of the second monitor: moved back in.
        { new WindowPlacement(3000, 300, 500, 600, false), new ScreenArea(1920 + 1366 - 500, 300, 500, 600) },

        // Taller than the monitor it now lies on: made to fit.
        { new WindowPlacement(2000, 210, 500, 1200, false), new ScreenArea(2000, 200, 500, 768) },

        // Below the minimum (a hand-edited file): the minimum.
        { new WindowPlacement(10, 10, 20, 30, false), new ScreenArea(10, 10, WindowFit.MinWidth, WindowFit.MinHeight) },

        // On a monitor that is gone.
        { new WindowPlacement(5000, 0, 600, 900, false), null },
        { new WindowPlacement(-2000, -2000, 600, 900, false), null },
    };

    [Theory]
    [MemberData(nameof(Restored))]
    public void ARememberedWindowOpensWhereItWasOrOnScreen(WindowPlacement saved, ScreenArea? expected) =>
        Assert.Equal(expected, WindowFit.Restore(saved, TwoMonitors));
}
