using System.Diagnostics;
using Raylib_cs;
using Trigon.Engine;
using Trigon.Game.Settings;

namespace Trigon.Desktop;

/// <summary>
/// The game's window: opens it (resizable, vsync asked for), loads the fonts, feeds each frame's input to the world and
/// draws it. Escape is the game's key, not a way out: the window closes with its close button (or Ctrl+C in the
/// terminal). The frame rate follows the world's <see cref="World.targetFrameRate"/>. A frame whose picture would be
/// the one already on screen is not drawn again: the window then only waits for the next frame, still reading input
/// at every one, so a window at rest costs next to nothing. F3 shows what the frames cost.
/// </summary>
public sealed class RaylibHost : IFrameHost, IDisposable
{
    /// <summary>A frame that took longer than this (a dragged window, a stall) counts as this long, so the game never leaps.</summary>
    public const float MaxFrameSeconds = 0.1f;

    readonly FontSet fonts;
    readonly Renderer renderer;
    readonly RaylibInputSource input = new();
    readonly InterruptSignal interrupt = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly FrameOverlay overlay;
    readonly Picture screenshot = new();
    WindowControl? window;
    TimeSpan frameStarted;
    TimeSpan lastPresented;
    Compositor? compositor;
    PointerCursor appliedCursor;
    bool closed;
    Task<byte[][]>? icon;
    bool iconStarted;

    /// <summary>A picture left as it was is drawn again after this long anyway, in case the window system lost it.</summary>
    static readonly TimeSpan Refresh = TimeSpan.FromSeconds(1);

    RaylibHost(FontSet fonts, Renderer renderer, RaylibTextMeasurer measurer)
    {
        this.fonts = fonts;
        this.renderer = renderer;
        TextMeasurer = measurer;
        overlay = new FrameOverlay(Stats);
    }

    /// <summary>What the frames cost, for the F3 overlay and <c>--stats</c>.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Text measured with the window's fonts; install it in the world before the first scene is built.</summary>
    public RaylibTextMeasurer TextMeasurer { get; }

    /// <summary>
    /// Opens the window, out of sight until <see cref="Show"/> places it. Throws <see cref="StartupException"/> when no
    /// window can be made, as on a machine without a display.
    /// </summary>
    public static RaylibHost Open(ILog log)
    {
        if (!DisplayCheck.CanOpenWindow(out var problem))
            throw new StartupException($"cannot open a window: {problem}; run with --headless to play without one.", ExitCodes.Failure);

        RaylibLog.RouteTo(log);

        // The fonts need no window: they are drawn on worker threads while it opens.
        var fonts = FontLoader.Prepare();
        // No multisampling: the painters smooth every outer edge themselves, and on a software renderer four samples a
        // pixel cost more than half the window's time for a picture that looks the same.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | WindowControl.OpenHidden);
        try
        {
            StartTimes.Mark("display check");
            Raylib.InitWindow(WindowSize.Default.Width, WindowSize.Default.Height, "Trigon");
            StartTimes.Mark("window");
        }
        finally
        {
            DisplayCheck.Release();
        }

        if (!Raylib.IsWindowReady())
            throw new StartupException("cannot open a window: the display refused it; run with --headless to play without one.", ExitCodes.Failure);

        Raylib.SetExitKey(KeyboardKey.Null);

        // The host paces the frames itself, so that a frame left undrawn waits just as a drawn one does.
        Raylib.SetTargetFPS(0);
        if (!GlfwEvents.Attach(out var unheard))
            log.Info($"Clicks and key presses shorter than a frame may be missed: {unheard}.");

        StartTimes.Mark("window setup");
        var loaded = FontLoader.Load(log, fonts);
        StartTimes.Mark("fonts");
        var cache = new TextCache();
        var measurer = new RaylibTextMeasurer(loaded, cache);
        return new RaylibHost(loaded, new Renderer(loaded, cache, measurer), measurer);
    }

    /// <summary>
    /// Places the window and shows it: at <paramref name="size"/> when one was asked for, else as
    /// <paramref name="settings"/> remember it, else fitted to the screen. Give the world the <see cref="Screen"/> after.
    /// </summary>
    public void Show(WindowSize? size, GameSettings settings) => window = WindowControl.Show(size, settings);

    /// <summary>The window's screen now; give it to the world before its first frame.</summary>
    public static ScreenInfo Screen => RaylibInputSource.ReadScreen();

    /// <summary>The exit code of the signal that ended the run (130 or 143), or null when none came.</summary>
    public int? SignalExitCode => interrupt.ExitCode;

    /// <inheritdoc/>
    public bool CloseRequested => interrupt.Raised || Raylib.WindowShouldClose();

    /// <inheritdoc/>
    public void WaitForNextFrame(World world)
    {
        // The engine's -1 asks for frames as fast as they come.
        if (world.targetFrameRate <= 0)
            return;
        var due = frameStarted + TimeSpan.FromSeconds(1.0 / world.targetFrameRate);
        var left = due - clock.Elapsed;
        if (left > TimeSpan.Zero)
            Thread.Sleep(left);
    }

    /// <inheritdoc/>
    public float BeginFrame(World world)
    {
        var now = clock.Elapsed;
        var delta = frameStarted == TimeSpan.Zero ? FrameTime.FixedStep : (float)(now - frameStarted).TotalSeconds;
        frameStarted = now;
        SetIconOnceDrawn();
        // Fullscreen is put on or off before the input is read, so the world has the new size in this very frame.
        if (window?.Update(input.TakeFullscreenRequest()) == true)
            world.Screen = RaylibInputSource.ReadScreen();
        input.Feed(world);
        if (input.TakeOverlayToggle())
            overlay.Shown = !overlay.Shown;
        return Math.Min(delta, MaxFrameSeconds);
    }

    /// <inheritdoc/>
    public TimeSpan LastPresent { get; private set; }

    /// <inheritdoc/>
    public int EndFrame(World world)
    {
        LastPresent = TimeSpan.Zero;
        if (Raylib.IsWindowMinimized())
        {
            // What the window kept is not to be trusted once it shows again: the first frame after draws it whole.
            compositor?.Forget();
            Raylib.PollInputEvents();
            return 0;
        }

        ApplyCursor(world.Cursor);

        // Every frame is written down; the compositor draws only what differs from the picture on screen, and nothing
        // at all when nothing does, but for a whole picture now and then in case the window system lost it.
        var now = clock.Elapsed;
        compositor ??= new Compositor(Compositor.BackBufferKept());
        DrawLedger.Begin(compositor.Next);
        renderer.Draw(world);
        overlay.Draw();
        DrawLedger.End();
        var whole = Raylib.IsWindowResized() || now - lastPresented >= Refresh;

        // Showing the picture counts from here: on a software renderer the texture's pixels are made as it is copied.
        var composing = clock.Elapsed;
        var calls = compositor.Compose(whole, out var shows);
        if (!shows)
        {
            // Raylib reads the window's events when a frame is shown; a frame left undrawn must read them itself. The
            // texture may still have been drawn into, where pieces came to rest.
            Raylib.PollInputEvents();
            LastPresent = calls > 0 ? clock.Elapsed - composing : TimeSpan.Zero;
            return calls;
        }

        Raylib.EndDrawing();
        LastPresent = clock.Elapsed - composing;
        lastPresented = now;

        // The icon can wait: it is drawn on a worker thread once the first frame is on screen, and set when ready.
        if (!iconStarted)
        {
            iconStarted = true;
            icon = WindowIcon.Prepare();
        }
        return calls;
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

        // Drawn whole from the frame's picture, as it would be without the texture of the resting pieces.
        DrawLedger.Begin(screenshot);
        renderer.Draw(world);
        DrawLedger.End();
        Raylib.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(screenshot.Background);
        var calls = default(DrawCount);
        for (var i = 0; i < screenshot.PieceCount; i++)
            screenshot.Draw(i, null, upward: false, ref calls);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[]? png = EncodePng(image);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        compositor?.Forget();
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
        if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width < 1 || image.Height < 1)
            return null;
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        return PngEncoder.Encode(pixels, image.Width, image.Height);
    }

    /// <summary>Unloads the fonts and closes the window; the world must be shut down first.</summary>
    public void Dispose()
    {
        if (closed)
            return;
        closed = true;
        interrupt.Dispose();
        compositor?.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
    }

    void SetIconOnceDrawn()
    {
        if (icon is not { IsCompleted: true } drawn)
            return;
        icon = null;
        WindowIcon.Set(drawn.GetAwaiter().GetResult());
    }

    void ApplyCursor(PointerCursor wanted)
    {
        if (wanted == appliedCursor)
            return;
        appliedCursor = wanted;
        Raylib.SetMouseCursor(wanted == PointerCursor.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
