/*
 * Runs the built desktop program as a separate process with no display and checks what a caller
 * can see: the exit code, the two output streams and the files left in the data folder. Each test
 * goes through DesktopProgram, which returns only after the process has ended, so files are read
 * once nothing more can be written by it. Exit code 2 stands for a rejected command line, 1 for a
 * run that could not do its work and 0 for success. Tests that play a scene pass a data folder of
 * their own, which keeps runs apart from one another and from a player's real data.
 */
using System.Reflection;

namespace Trigon.Desktop.Tests;

/// <summary>The program's command line and its headless run, without any display.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments and a text the error line must contain. The arguments are later
    /// split at spaces, so no single argument here can contain one. Several rows sit just past a
    /// limit: 600x479 is one pixel too low for 360x480, and 2147483648 is one more than an int
    /// holds.
    /// </summary>
    public static TheoryData<string, string> BadLines() => new()
    {
        { "--scene Nope", "'Nope'" },
        { "--frames abc", "--frames" },
        { "--frames 0", "--frames" },
        { "--size 600X960", "--size" },
        { "--size 600x960x2", "--size" },
        { "--size 200x960", "at least 360x480" },
        { "--size 600x479", "at least 360x480" },
        { "--seed twelve", "--seed" },
        { "--seed 1099511627776", "from -2147483648 to 2147483647" },
        { "--headless --screenshot shot.png", "--headless" },
        { "--headless --screenshot", "--screenshot" },
        { "--screenshot shot.jpg", ".png" },
        { "--screenshot /no-such-folder-of-trigon/shot.png", "does not exist" },
        { "--screenshot /proc/shot.png", "does not take new files" },
        { "--bogus", "--bogus" },
        { "--headless --bot random --games 0", "--games" },
        { "--headless --bot random --games -1", "--games" },
        { "--headless --bot random --games abc", "--games" },
        { "--headless --bot random --games 2147483648", "--games" },
        { "--headless --bot random --games", "--games" },
        { "--headless --bot", "--bot" },
        { "--headless --bot chess", "--bot" },
        { "--bot random", "--headless" },
        { "--games 3", "--bot" },
        { "--headless --bot random --frames 100", "--games" },
        { "--layout /no/such/folder/layout.json", "/no/such/folder" },
        { "--layout /", "folder" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void BadCommandLineIsOneLineAndExitCodeTwoBeforeTouchingTheDiskEvenBesideHelp(string args, string mentioned)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");

        // Every row runs twice, the second time with --help at the end, so that help cannot hide
        // an error. For a row ending in an option without its value, such as --games, --help then
        // stands where the value would be, and the error must still name --games.
        foreach (var help in new[] { "", "--help" })
        {
            // The data folder goes first so that the row's own ending stays last; after a row
            // ending in --games it would be taken for the missing value.
            string[] line = ["--data-dir", data, .. args.Split(' ')];
            var run = DesktopProgram.Run(null, help.Length == 0 ? line : [.. line, help]);

            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Contains(mentioned, Assert.Single(run.ErrorLines));
            Assert.Empty(run.Output);
            // The path was only named above, never created, so a folder found here was made by the
            // program.
            Assert.False(Directory.Exists(data), "A rejected command line must not create the data folder.");
        }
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
    public void VersionIsTheBuildsOneVersion()
    {
        // Both assemblies take it from the same line of Directory.Build.props, which the release artifacts are named by.
        var expected = typeof(CommandLineTests).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var run = DesktopProgram.Run(null, "--version");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The pattern is checked on the expected value, so a build suffix such as 1.2.3+abc fails
        // here even if both assemblies carry it.
        Assert.Matches(@"^[0-9]+\.[0-9]+\.[0-9]+$", expected);
        Assert.Equal(expected, run.Output.Trim());
    }

    [Fact]
    public void StatsPrintOneLineOfFrameFiguresAtExit()
    {
        using var folder = new TempFolder();

        var run = DesktopProgram.Run(null, "--headless", "--scene", "Main", "--frames", "90", "--stats", "--data-dir", folder.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.Output.Split('\n'), l => l.StartsWith("frames ", StringComparison.Ordinal));
        // The present times, draw calls and redrawn share are fixed at zero because a headless run
        // draws nothing; the other figures vary by machine, so only their form is checked.
        Assert.Matches(@"^frames 90, fps [0-9.]+, frame cpu p50 [0-9.]+ ms p99 [0-9.]+ ms, present p50 0.00 ms p99 0.00 ms, allocated [0-9]+ B/frame, draw calls 0/drawn frame, redrawn 0% of frames$", line.Trim());
    }

    [Fact]
    public void StartTimesAskedForByTheEnvironmentAreOneLineForTheStartAndOneForTheEnd()
    {
        using var folder = new TempFolder();

        var run = DesktopProgram.RunWith(null, info => info.Environment["TRIGON_START_TIMES"] = "1",
            "--headless", "--scene", "Main", "--frames", "30", "--data-dir", folder.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Collection demands exactly two lines in this order, so any further error line fails the
        // test too.
        Assert.Collection(run.ErrorLines,
            start => Assert.Matches(@"^start: options [0-9.]+ ms, scene check [0-9.]+ ms, session [0-9.]+ ms, scene [0-9.]+ ms, first frame [0-9.]+ ms, in all [0-9.]+ ms$", start),
            end => Assert.Matches(@"^end: session end [0-9.]+ ms, in all [0-9.]+ ms$", end));
        Assert.Contains("ttt", run.Output);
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
        // With DISPLAY removed no window can open, and the one line must name the option that
        // works without it.
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void AGameLeftRunningIsOnDiskWhenTheProgramHasEnded()
    {
        using var folder = new TempFolder();

        // The saved game is handed to a writer thread as the game ends; the end must wait for it, not drop it.
        var run = DesktopProgram.Run(null, "--headless", "--scene", "Main", "--frames", "30", "--data-dir", folder.Path);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"tray\"", File.ReadAllText(folder.File("continue.json")), StringComparison.Ordinal);
        Assert.Empty(run.ErrorLines);
    }

    [Fact]
    public void UnusableDataFolderIsToldTheGameGoesOnAndTheEndFailsPlainly()
    {
        using var folder = new TempFolder();
        var notAFolder = folder.File("taken");
        File.WriteAllText(notAFolder, "a file where the data folder should be");

        var run = DesktopProgram.Run(null, "--headless", "--scene", "Main", "--frames", "30", "--data-dir", notAFolder);

        Assert.True(run.ExitCode == 1, run.ToString());
        // Two lines are expected, both naming the path, and the last must tell of the loss.
        Assert.Equal(2, run.ErrorLines.Length);
        Assert.All(run.ErrorLines, line => Assert.Contains(notAFolder, line));
        Assert.Contains("are lost", run.ErrorLines[^1]);
    }
}
