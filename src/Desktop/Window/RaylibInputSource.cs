using System.Numerics;
using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// Feeds the world's input from the window, once before every frame: the screen's size and density, whether the
/// window has the focus, key presses and releases, the characters typed, mouse moves and the left, right and middle
/// buttons. Presses and releases come from <see cref="GlfwEvents"/> when it is attached, so none is lost however short. Positions go from
/// raylib's top-left origin to the engine's bottom-left one.
/// </summary>
/// <remarks>
/// The window is opened without raylib's high-DPI flag, so the window's pixels, the mouse and the drawing all share
/// one space (<c>GetScreenWidth</c>); a scaled display only shows up in the density given to the game.
/// </remarks>
public sealed class RaylibInputSource
{
    static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    static readonly Dictionary<int, KeyCode> KeyCodes = KeyMap.Pairs.ToDictionary(p => (int)p.Window, p => p.Game);

    readonly List<WindowEvent> events = [];
    readonly List<int> typed = [];
    bool fullscreenAsked;
    bool overlayAsked;

    Vector2 lastMouse = new(float.NaN, float.NaN);

    /// <summary>The screen as the window shows it now.</summary>
    public static ScreenInfo ReadScreen()
    {
        var scale = Raylib.GetWindowScaleDPI().X;
        var dpi = float.IsFinite(scale) && scale > 0 ? 96f * scale : 96f;
        return new ScreenInfo(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()), dpi);
    }

    /// <summary>True once after F11 or Alt+Enter was pressed: the player wants fullscreen on or off.</summary>
    public bool TakeFullscreenRequest()
    {
        var asked = fullscreenAsked;
        fullscreenAsked = false;
        return asked;
    }

    /// <summary>True once after F3 was pressed an odd number of times: the frame-time overlay goes on or off.</summary>
    public bool TakeOverlayToggle()
    {
        var asked = overlayAsked;
        overlayAsked = false;
        return asked;
    }

    static bool IsFullscreenKey(KeyboardKey key, bool alt) =>
        key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter);

    /// <summary>Puts what happened in the window since the last frame into <paramref name="world"/>.</summary>
    public void Feed(World world)
    {
        var screen = ReadScreen();
        if (screen != world.Screen)
            world.Screen = screen;
        world.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

        var provider = world.InputProvider;
        var raw = Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, screen.height - raw.Y);
        float wheel;
        if (GlfwEvents.IsAttached)
        {
            FeedEvents(provider, screen, out wheel);
        }
        else
        {
            FeedStates(provider, mouse);
            wheel = Raylib.GetMouseWheelMove();
        }

        if (mouse != lastMouse)
        {
            provider.MouseMove(mouse);
            lastMouse = mouse;
        }

        if (wheel != 0 && float.IsFinite(wheel))
            provider.MouseWheel(wheel);
    }

    // Every press and release in the order the window had them, each button at the place it went down or up.
    void FeedEvents(InputProvider provider, ScreenInfo screen, out float wheel)
    {
        events.Clear();
        typed.Clear();
        GlfwEvents.Drain(events, typed, out wheel);
        foreach (var c in typed)
            provider.Character(c);
        foreach (var e in events)
        {
            if (e.IsKey)
            {
                // The window's own keys: the game never sees them, so Alt+Enter does not also press a button.
                if (e.Down && IsFullscreenKey((KeyboardKey)e.Code, e.AltHeld))
                    fullscreenAsked = true;
                else if (e.Down && (KeyboardKey)e.Code == KeyboardKey.F3)
                    overlayAsked = !overlayAsked;
                else if (KeyCodes.TryGetValue(e.Code, out var key))
                    provider.Key(key, e.Down);
                continue;
            }

            if (e.Code is < 0 or >= 3)
                continue;
            var at = new Vector2(e.Position.X, screen.height - e.Position.Y);
            if (at != lastMouse)
            {
                provider.MouseMove(at);
                lastMouse = at;
            }

            provider.MouseButton(e.Code, e.Down, at);
        }
    }

    // Where the window's events cannot be had, raylib's state at the end of the frame: a press and release within
    // one frame are lost, and of several wheel notches in one frame only the last counts.
    void FeedStates(InputProvider provider, Vector2 mouse)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (window, game) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(window) && IsFullscreenKey(window, alt))
                fullscreenAsked = true;
            else if (Raylib.IsKeyPressed(window) && window == KeyboardKey.F3)
                overlayAsked = !overlayAsked;
            else if (Raylib.IsKeyPressed(window))
                provider.Key(game, true);
            if (Raylib.IsKeyReleased(window))
                provider.Key(game, false);
        }

        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            provider.Character(c);

        // The move comes first, so a press lands where the pointer is.
        if (mouse != lastMouse)
        {
            provider.MouseMove(mouse);
            lastMouse = mouse;
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[i]))
                provider.MouseButton(i, true, mouse);
            if (Raylib.IsMouseButtonReleased(Buttons[i]))
                provider.MouseButton(i, false, mouse);
        }
    }
}
