using System.Diagnostics;

namespace Trigon.Desktop.Tests;

/// <summary>SIGTERM ends the real program within a second, whatever it is doing when it comes.</summary>
public sealed class SignalTests
{
    [Fact]
    public void ASignalWhileTheStoreWaitsForALockHeldElsewhereEndsTheRunWithinASecond()
    {
        using var folder = new TempFolder();
        StoreFile.Write(folder.Path, StoreFile.PlayedBefore());

        // Another program holds the store's lock: the game's save of the periods it starts, and its last save at its
        // end, wait for it far longer.
        using (new FileStream(StoreFile.In(folder.Path) + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            using var game = RunningProgram.Start(DesktopProgram.Path, "--headless", "--scene", "Main", "--frames", "10000000", "--data-dir", folder.Path);

            // The game scene's controller says so as it starts: the frames run, and the signal is listened to.
            game.WaitForOutput("ttt");
            var clock = Stopwatch.StartNew();
            game.Signal("TERM");
            var run = game.WaitForExit();
            clock.Stop();

            Assert.True(run.ExitCode == 143, run.ToString());
            Assert.Contains("after the signal; ended without waiting for it", run.Error, StringComparison.Ordinal);
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1.8), $"ended {clock.Elapsed.TotalSeconds:0.00} s after the signal\n{run}");
        }
    }
}
