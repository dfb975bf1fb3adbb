/*
 * Prepares a store, keeps its lock file open while the program runs on that folder, then checks
 * the exit code, the single error line and the unchanged store text.
 */
namespace Trigon.Desktop.Tests;

/// <summary>The real program while another program holds the store's lock file for the whole run.</summary>
public sealed class StoreLockTests
{
    [Theory]
    [InlineData("--headless --scene Main --frames 120")]
    [InlineData("--headless --bot random --games 3")]
    public void ALockHeldAllAlongEndsTheRunWithOnePlainLineAndAFailure(string args)
    {
        using var folder = new TempFolder();
        // The 2001 period keys are out of date, so the game rolls them over and has something to
        // save while the lock is held.
        StoreFile.Write(folder.Path, StoreFile.PlayedBefore());
        string before = File.ReadAllText(StoreFile.In(folder.Path));
        string lockPath = StoreFile.In(folder.Path) + ".lock";

        ProgramRun run;
        // The handle is disposed only after Run returns, so the lock outlasts the program's last
        // attempt to save.
        using (new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            run = DesktopProgram.Run(null, [.. args.Split(' '), "--seed", "4", "--data-dir", folder.Path]);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(lockPath, line);
        Assert.Contains("are lost", line);
        Assert.DoesNotContain("retried", line);
        Assert.Equal(before, File.ReadAllText(StoreFile.In(folder.Path)));
    }
}
