using System.Numerics;
using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// Feeds the world's input from the window, once before every frame: the screen's size and density, key presses and
/// releases, mouse moves and the left, right and middle buttons. Positions go from raylib's top-left origin to the
/// engine's bottom-left one.
/// </summary>
/// <remarks>
/// The window is opened without raylib's high-DPI flag, so the window's pixels, the mouse and the drawing all share
/// one space (<c>GetScreenWidth</c>); a scaled display only shows up in the density given to the game.
/// </remarks>
public sealed class RaylibInputSource
{
    static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    Vector2 lastMouse = new(float.NaN, float.NaN);

    /// <summary>The screen as the window shows it now.</summary>
    public static ScreenInfo ReadScreen()
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        var dpi = float.IsFinite(scale) && scale > 0 ? 96f * scale : 96f;
        return new ScreenInfo(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()), dpi);
    }

    /// <summary>Puts what happened in the window since the last frame into <paramref name="world"/>.</summary>
    public void Feed(World world)
    {
        var screen = ReadScreen();
        if (screen != world.Screen)
            world.Screen = screen;
        world.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

        var provider = world.InputProvider;
        foreach (var (window, game) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(window))
                provider.Key(game, true);
            if (Raylib.IsKeyReleased(window))
                provider.Key(game, false);
        }

        var raw = Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, screen.height - raw.Y);
        if (mouse != lastMouse)
        {
            provider.MouseMove(mouse);
            lastMouse = mouse;
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && float.IsFinite(wheel))
            provider.MouseWheel(wheel);

        // The move comes first, so a press lands where the pointer is.
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[i]))
                provider.MouseButton(i, true, mouse);
            if (Raylib.IsMouseButtonReleased(Buttons[i]))
                provider.MouseButton(i, false, mouse);
        }
    }
}
