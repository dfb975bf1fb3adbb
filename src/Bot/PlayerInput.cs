using System.Numerics;
using Trigon.Engine;

namespace Trigon.Bot;

/// <summary>
/// The bot's hands: keys, a finger and clicks, fed into the world's input provider exactly as the window feeds a
/// player's, each followed by the frames it takes. Frames are a fixed <see cref="FrameTime.FixedStep"/> long.
/// </summary>
public sealed class PlayerInput
{
    readonly World world;
    readonly Func<float>? frameLength;

    /// <summary>Hands for <paramref name="world"/>; frames last <paramref name="frameLength"/> when given, as a window's vary.</summary>
    public PlayerInput(World world, Func<float>? frameLength = null)
    {
        this.world = world;
        this.frameLength = frameLength;
    }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        world.Step(frameLength?.Invoke() ?? FrameTime.FixedStep);
        Frames++;
    }

    /// <summary>A key press: down in the next frame, up in the one after.</summary>
    public void Press(KeyCode key)
    {
        world.InputProvider.Key(key, true);
        Step();
        world.InputProvider.Key(key, false);
        Step();
    }

    /// <summary>A character typed (whatever keys the layout makes it with), read in the next frame.</summary>
    public void Type(char character)
    {
        world.InputProvider.Character(character);
        Step();
    }

    /// <summary>Puts the finger down at a screen point (pixels, origin bottom left) and runs the frame.</summary>
    public void FingerDown(Vector2 screen)
    {
        world.InputProvider.MouseMove(screen);
        world.InputProvider.MouseButton(0, true, screen);
        Step();
    }

    /// <summary>Moves the held finger and runs the frame.</summary>
    public void FingerMove(Vector2 screen)
    {
        world.InputProvider.MouseMove(screen);
        Step();
    }

    /// <summary>Lifts the finger at a screen point and runs the frame.</summary>
    public void FingerUp(Vector2 screen)
    {
        world.InputProvider.MouseButton(0, false, screen);
        Step();
    }

    /// <summary>A click: press in one frame, release in the next, at the same point.</summary>
    public void Click(Vector2 screen)
    {
        FingerDown(screen);
        FingerUp(screen);
    }

    /// <summary>The screen point of a world point, through the given camera.</summary>
    public static Vector2 ToScreen(Camera camera, Vector3 worldPoint)
    {
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point of an interface element's centre.</summary>
    public static Vector2 Centre(UIRect rect)
    {
        var (x, y, w, h) = rect.ScreenRect();
        return new Vector2(x + w / 2, y + h / 2);
    }
}
