using System.Diagnostics;

namespace Trigon.Engine.Tests.Prefs;

/// <summary>A named pipe in the place of a file, and a way to run what might wait on it forever.</summary>
public static class Pipe
{
    /// <summary>Makes a named pipe at <paramref name="path"/>.</summary>
    public static void Make(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Runs <paramref name="action"/> on a thread of its own and fails if it has not finished within ten seconds: a
    /// blocking read of a pipe would hang the test run instead of failing it.
    /// </summary>
    public static void FinishesSoon(Action action, string what)
    {
        var thread = new Thread(() => action()) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)), $"{what} hung.");
    }
}
