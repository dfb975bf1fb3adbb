using Trigon.Game.Settings;

namespace Trigon.Desktop;

/// <summary>Where the game's window opens: fitted to the screen the first time, where it was left afterwards.</summary>
public static class WindowFit
{
    /// <summary>Narrower windows cannot show the score, the board and the tray side by side with legible text.</summary>
    public const int MinWidth = 360;

    /// <summary>Lower windows cannot show the score, the board and the tray one above the other with legible text.</summary>
    public const int MinHeight = 480;

    /// <summary>How much of the screen's height a first window takes: room is left for a title bar and a panel.</summary>
    public const float HeightShare = 0.85f;

    /// <summary>How much of the screen's width a first window may take at most.</summary>
    public const float WidthShare = 0.9f;

    /// <summary>Width over height of the first window: the portrait shape of the phone the layout was made for.</summary>
    public const float PortraitAspect = 600f / 960f;

    /// <summary>
    /// The first window on <paramref name="monitor"/>: portrait, <see cref="HeightShare"/> of its height (narrower
    /// when the screen is too narrow for that), never below the minimum size unless the screen itself is smaller,
    /// centred.
    /// </summary>
    public static ScreenArea FirstWindow(ScreenArea monitor)
    {
        var height = (int)MathF.Round(monitor.Height * HeightShare);
        var width = (int)MathF.Round(height * PortraitAspect);
        var widest = (int)MathF.Round(monitor.Width * WidthShare);
        if (width > widest)
        {
            width = widest;
            height = Math.Min(height, (int)MathF.Round(width / PortraitAspect));
        }

        width = Math.Min(Math.Max(width, MinWidth), monitor.Width);
        height = Math.Min(Math.Max(height, MinHeight), monitor.Height);
        return new ScreenArea(monitor.X + ((monitor.Width - width) / 2), monitor.Y + ((monitor.Height - height) / 2), width, height);
    }

    /// <summary>
    /// Where a window left at <paramref name="saved"/> opens again among <paramref name="monitors"/>: on the monitor
    /// it mostly lay on, made smaller if it no longer fits there and moved back inside where it hangs off. None when it
    /// lies on no monitor any more (one was unplugged): the caller fits a first window instead.
    /// </summary>
    public static ScreenArea? Restore(WindowPlacement saved, IReadOnlyList<ScreenArea> monitors)
    {
        var wanted = new ScreenArea(saved.X, saved.Y, Math.Max(saved.Width, MinWidth), Math.Max(saved.Height, MinHeight));
        ScreenArea? home = null;
        long best = 0;
        foreach (var m in monitors)
        {
            var shared = wanted.Overlap(m);
            if (shared > best)
            {
                best = shared;
                home = m;
            }
        }

        if (home is not { } on)
            return null;
        var width = Math.Min(wanted.Width, on.Width);
        var height = Math.Min(wanted.Height, on.Height);
        var x = Math.Clamp(wanted.X, on.X, on.X + on.Width - width);
        var y = Math.Clamp(wanted.Y, on.Y, on.Y + on.Height - height);
        return new ScreenArea(x, y, width, height);
    }
}
