using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Trigon.EndToEnd;
using Trigon.Game.Layout;

namespace Trigon.Desktop.Tests;

/// <summary>
/// The real program in a window on a test display, played from outside: xdotool sends the X server's own test events,
/// so the game receives them exactly as from a mouse and keyboard; the layout file says where everything is.
/// </summary>
public sealed class WindowedGame : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    readonly Xdo xdo;
    readonly Process process;
    readonly Task<string> output;
    readonly Task<string> error;
    readonly string display;
    readonly string layoutPath;
    bool ended;

    WindowedGame(Process process, string display, string layoutPath)
    {
        this.process = process;
        this.display = display;
        this.layoutPath = layoutPath;
        xdo = new Xdo(display);
        output = process.StandardOutput.ReadToEndAsync();
        error = process.StandardError.ReadToEndAsync();
    }

    /// <summary>The game's X window.</summary>
    public string Window => xdo.Window ?? "";

    /// <summary>
    /// Starts the program on <paramref name="display"/> with its data in <paramref name="dataDir"/> and its layout file
    /// at <paramref name="layoutPath"/>, and waits for its window and first layout.
    /// </summary>
    public static WindowedGame Start(string display, string dataDir, string layoutPath, params string[] args)
    {
        var start = new ProcessStartInfo(RunningProgram.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopProgram.Path);
        foreach (var a in (string[])["--data-dir", dataDir, "--layout", layoutPath, .. args])
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        var process = Process.Start(start) ?? throw new InvalidOperationException("The program could not be started.");
        process.StandardInput.Close();
        var game = new WindowedGame(process, display, layoutPath);
        try
        {
            var found = game.Xdo("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            game.xdo.Window = found[0];

            // There is no window manager on a test display to give the window the keyboard.
            game.Xdo("windowfocus", "--sync", game.Window);
            game.WaitFor(l => l.tray.Count > 0 || l.buttons.Count > 0, "the first layout");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Runs xdotool on the game's display and returns what it printed; fails the test when it fails.</summary>
    public string Xdo(params string[] args) => xdo.Run(args);

    /// <summary>The window as the X server shows it now, taken with ImageMagick's import into <paramref name="path"/>.</summary>
    public PngImage Screenshot(string path)
    {
        DisplayTool.Run("import", display, "-window", Window, "png24:" + path);
        return PngImage.Load(path);
    }

    /// <summary>Puts the pointer at a point of the window (pixels, origin top left).</summary>
    public void Move(int x, int y) => xdo.Move(x, y);

    /// <summary>The layout the game wrote last, or none yet.</summary>
    public ScreenLayout? Layout()
    {
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(layoutPath), LayoutJson.Default.ScreenLayout);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Waits until the layout shows <paramref name="what"/>; fails the test with the game's output otherwise.</summary>
    public ScreenLayout WaitFor(Func<ScreenLayout, bool> condition, string what, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < (timeout ?? Wait))
        {
            if (Layout() is { } layout && condition(layout))
                return layout;
            if (process.HasExited)
                break;
            Thread.Sleep(20);
        }

        Assert.Fail($"The window never showed {what}.\n{End()}");
        return null!;
    }

    /// <summary>Ends the program as the system asks it to (SIGTERM), so it saves everything, and returns how it ended.</summary>
    public ProgramRun End()
    {
        if (!ended)
        {
            ended = true;
            if (!process.HasExited)
                _ = kill(process.Id, SigTerm);
            if (!process.WaitForExit(Wait))
                process.Kill();
            process.WaitForExit();
        }

        return new ProgramRun(process.ExitCode, output.Result, error.Result);
    }

    public void Dispose()
    {
        if (!ended && !process.HasExited)
            End();
        process.Dispose();
    }

    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
