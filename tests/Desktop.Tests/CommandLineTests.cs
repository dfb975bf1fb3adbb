namespace Trigon.Desktop.Tests;

/// <summary>The program's command line and its headless run, without any display.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--scene Nope", "'Nope'")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--size 600X960", "--size")]
    [InlineData("--size 600x960x2", "--size")]
    [InlineData("--seed twelve", "--seed")]
    [InlineData("--headless --screenshot shot.png", "--headless")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--layout /no/such/folder/layout.json", "/no/such/folder")]
    [InlineData("--layout /", "folder")]
    public void BadCommandLineIsOneLineAndExitCodeTwoBeforeTouchingTheDisk(string args, string mentioned)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");

        var run = DesktopProgram.Run(null, [.. args.Split(' '), "--data-dir", data]);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(mentioned, line);
        Assert.False(Directory.Exists(data), "A rejected command line must not create the data folder.");
    }

    [Fact]
    public void HelpStillPrintsTheOptions()
    {
        var run = DesktopProgram.Run(null, "--help");

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var option in new[] { "--scene", "--headless", "--frames", "--data-dir", "--seed", "--size", "--screenshot" })
            Assert.Contains(option, run.Output);
    }

    [Fact]
    public void HeadlessMainRunsItsFramesCleanlyAndKeepsTheStoreInTheDataFolder()
    {
        using var folder = new TempFolder();

        var run = DesktopProgram.Run(null, "--headless", "--scene", "Main", "--frames", "120", "--seed", "5", "--data-dir", folder.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Error.Trim().Length == 0, $"The game reported errors.\n{run}");
        Assert.True(File.Exists(Path.Combine(folder.Path, "prefs.json")), "The store was not written into the data folder.");
    }

    [Fact]
    public void WindowWithoutADisplayIsOneLineAndExitCodeOneNotACrash()
    {
        using var folder = new TempFolder();

        var run = DesktopProgram.Run(null, "--scene", "Main", "--frames", "5", "--data-dir", folder.Path);

        Assert.True(run.ExitCode == 1, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void UnusableDataFolderIsToldOnceAndTheGameGoesOn()
    {
        using var folder = new TempFolder();
        var notAFolder = folder.File("taken");
        File.WriteAllText(notAFolder, "a file where the data folder should be");

        var run = DesktopProgram.Run(null, "--headless", "--scene", "Main", "--frames", "30", "--data-dir", notAFolder);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(notAFolder, line);
    }
}
