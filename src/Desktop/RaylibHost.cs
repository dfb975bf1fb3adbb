using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// The game's window: opens it (resizable, vsync and 4x multisampling asked for), loads the fonts, feeds each frame's
/// input to the world and draws it. Escape is the game's key, not a way out: the window closes with its close button
/// (or Ctrl+C in the terminal). The frame rate follows the world's <see cref="World.targetFrameRate"/>.
/// </summary>
public sealed class RaylibHost : IFrameHost, IDisposable
{
    /// <summary>A frame that took longer than this (a dragged window, a stall) counts as this long, so the game never leaps.</summary>
    public const float MaxFrameSeconds = 0.1f;

    readonly FontSet fonts;
    readonly Renderer renderer;
    readonly RaylibInputSource input = new();
    readonly InterruptSignal interrupt = new();
    int appliedFrameRate = int.MinValue;
    bool closed;

    RaylibHost(FontSet fonts, Renderer renderer, RaylibTextMeasurer measurer)
    {
        this.fonts = fonts;
        this.renderer = renderer;
        TextMeasurer = measurer;
    }

    /// <summary>Text measured with the window's fonts; install it in the world before the first scene is built.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    /// <summary>
    /// Opens the window at <paramref name="size"/>. Throws <see cref="StartupException"/> when no window can be made,
    /// as on a machine without a display.
    /// </summary>
    public static RaylibHost Open(WindowSize size, ILog log)
    {
        if (!DisplayCheck.CanOpenWindow(out var problem))
            throw new StartupException($"cannot open a window: {problem}; run with --headless to play without one.", ExitCodes.Failure);

        RaylibLog.RouteTo(log);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);

        // Multisampling is only a wish: a display without it (a virtual one, an old driver) still gets a window, and
        // the painters smooth the outer edges themselves.
        try
        {
            Raylib.InitWindow(size.Width, size.Height, "Trigon");
        }
        finally
        {
            DisplayCheck.Release();
        }

        if (!Raylib.IsWindowReady())
            throw new StartupException("cannot open a window: the display refused it; run with --headless to play without one.", ExitCodes.Failure);

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.MinSide, WindowSize.MinSide);

        var fonts = FontLoader.Load(log);
        var cache = new TextCache();
        var measurer = new RaylibTextMeasurer(fonts, cache);
        return new RaylibHost(fonts, new Renderer(fonts, cache, measurer), measurer);
    }

    /// <summary>The window's screen now; give it to the world before its first frame.</summary>
    public static ScreenInfo Screen => RaylibInputSource.ReadScreen();

    /// <inheritdoc/>
    public bool CloseRequested => interrupt.Raised || Raylib.WindowShouldClose();

    /// <inheritdoc/>
    public float BeginFrame(World world)
    {
        input.Feed(world);

        // The first frame has no measured time yet.
        var delta = Raylib.GetFrameTime();
        return delta > 0 ? Math.Min(delta, MaxFrameSeconds) : FrameTime.FixedStep;
    }

    /// <inheritdoc/>
    public void EndFrame(World world)
    {
        // EndDrawing waits for the frame rate, so the rate the frame just asked for applies to this very frame.
        ApplyFrameRate(world.targetFrameRate);
        Raylib.BeginDrawing();
        renderer.Draw(world);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the world once more as it is and saves that picture to <paramref name="path"/> as a PNG, read back before
    /// the buffers swap (after a swap the back buffer's contents are undefined). Throws <see cref="StartupException"/>
    /// when the file cannot be written.
    /// </summary>
    public void SaveScreenshot(World world, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            throw new StartupException($"cannot save the screenshot: the folder {folder} does not exist.", ExitCodes.Failure);

        Raylib.BeginDrawing();
        renderer.Draw(world);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[]? png = EncodePng(image);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        if (png is null)
            throw new StartupException($"cannot save the screenshot to {full}: the picture could not be encoded as PNG.", ExitCodes.Failure);

        // Written here rather than by raylib, whose file writing reports success on a full disk.
        try
        {
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(png);
            file.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot save the screenshot to {full}: {ex.Message}", ExitCodes.Failure);
        }
    }

    static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null)
            return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Unloads the fonts and closes the window; the world must be shut down first.</summary>
    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        interrupt.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    void ApplyFrameRate(int wanted)
    {
        if (wanted == appliedFrameRate)
            return;
        appliedFrameRate = wanted;

        // The engine's -1 means as fast as possible, raylib's 0.
        Raylib.SetTargetFPS(wanted > 0 ? wanted : 0);
    }
}
