using Raylib_cs;
using Trigon.Game.Settings;

namespace Trigon.Desktop;

/// <summary>
/// The window's place, size and fullscreen state. It opens hidden; <see cref="Show"/> puts it where it belongs (the
/// size asked for, else where it was left, else fitted to the screen) before it appears, so it never jumps. Fullscreen
/// follows the player's settings, which F11 and Alt+Enter toggle; the window's place and size outside fullscreen are
/// kept in the settings as they change.
/// </summary>
/// <remarks>
/// Fullscreen is borderless, at the screen's own resolution: switching the screen's mode to the window's size would
/// blur the desktop's other windows and take seconds on some screens.
/// </remarks>
public sealed class WindowControl
{
    readonly GameSettings settings;
    WindowPlacement? normal;

    WindowControl(GameSettings settings)
    {
        this.settings = settings;
        normal = settings.Window;
    }

    /// <summary>The flag the window must be opened with, so that it stays out of sight until it is placed.</summary>
    public const ConfigFlags OpenHidden = ConfigFlags.HiddenWindow;

    /// <summary>
    /// Places the hidden window and shows it: at <paramref name="asked"/> (centred on its screen) when a size was given,
    /// else where <paramref name="settings"/> remember it, else fitted to the screen; then maximised or fullscreen as
    /// remembered.
    /// </summary>
    public static WindowControl Show(WindowSize? asked, GameSettings settings)
    {
        Raylib.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        var monitors = Monitors();
        var screen = monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)];
        ScreenArea area;
        var remembered = asked is null && settings.Window is { } saved ? WindowFit.Restore(saved, monitors) : null;
        if (asked is { } size)
            area = new ScreenArea(screen.X + ((screen.Width - size.Width) / 2), screen.Y + Math.Max(0, (screen.Height - size.Height) / 2), size.Width, size.Height);
        else
            area = remembered ?? WindowFit.FirstWindow(screen);

        Raylib.SetWindowSize(area.Width, area.Height);
        Raylib.SetWindowPosition(area.X, area.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (remembered is not null && settings.Window is { Maximized: true })
            Raylib.MaximizeWindow();

        var control = new WindowControl(settings);
        control.ApplyFullscreen();
        return control;
    }

    /// <summary>
    /// Called before every frame: toggles fullscreen when <paramref name="toggleAsked"/> (F11, Alt+Enter), follows the
    /// setting when something else changed it, and remembers where the window is. True when the window's size may
    /// have changed.
    /// </summary>
    public bool Update(bool toggleAsked)
    {
        if (toggleAsked)
            settings.Fullscreen = !settings.Fullscreen;
        var changed = ApplyFullscreen();
        Remember();
        return changed;
    }

    bool ApplyFullscreen()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) == settings.Fullscreen)
            return false;
        Raylib.ToggleBorderlessWindowed();
        return true;
    }

    void Remember()
    {
        // Fullscreen and minimised are states of the window, not places: leaving them returns it to the place kept.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized())
            return;
        if (Raylib.IsWindowMaximized())
        {
            if (normal is { } before)
                settings.Window = before with { Maximized = true };
            return;
        }

        var at = Raylib.GetWindowPosition();
        var now = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        normal = now;
        settings.Window = now;
    }

    static List<ScreenArea> Monitors()
    {
        var monitors = new List<ScreenArea>();
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var w = Raylib.GetMonitorWidth(i);
            var h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
                monitors.Add(new ScreenArea((int)at.X, (int)at.Y, w, h));
        }

        // A display that names no monitor still has a screen: the window's own default.
        if (monitors.Count == 0)
            monitors.Add(new ScreenArea(0, 0, WindowSize.Default.Width, WindowSize.Default.Height));
        return monitors;
    }
}
