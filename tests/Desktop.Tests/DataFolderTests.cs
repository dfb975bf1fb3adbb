using System.Diagnostics;

namespace Trigon.Desktop.Tests;

/// <summary>The real program started without a usable home folder, or on a data folder or settings its account may not use.</summary>
public sealed class DataFolderTests
{
    // An account whose home folder does not exist: the system's own "nobody".
    const string Nobody = "65534";

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    [InlineData("/no/such/home")]
    public void WithoutAUsableHomeTheGameSaysSoOnceAndKeepsNothingBesideItsStartFolder(string? home)
    {
        if (!CanRunAsNobody())
            return;
        using var folder = new TempFolder();
        var start = folder.File("started-here");
        Directory.CreateDirectory(start);
        // Writable for the account, so that a data folder resolved against it would show up there.
        File.SetUnixFileMode(folder.Path, Everyone);
        File.SetUnixFileMode(start, Everyone);

        // The checkout may sit below a folder the account cannot enter (a private temporary folder, a home), so the
        // account runs a copy of the program from the folder it was given.
        var program = CopyProgram(folder.File("program"));

        var run = DesktopProgram.RunWith(null, info => AsNobody(info, program, start, home), "--headless", "--scene", "Main", "--frames", "30");

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("No data folder: ", line);
        Assert.Contains("/nonexistent", line);
        Assert.Empty(Directory.GetFileSystemEntries(start));
    }

    /// <summary>The data folder's and the store file's modes (octal; both are root's), and the line the account gets.</summary>
    [Theory]
    [InlineData("700", "600", "Preferences file {file} cannot be read: this account may not enter the folder {folder}. Started with defaults.")]
    [InlineData("777", "600", "Preferences file {file} cannot be read: this account may not read it. Started with defaults.")]
    [InlineData("755", "644", "Could not save preferences to {file} before the end: this account may not write in the folder {folder}. The changes of this run since its last save are lost.")]
    public void AStoreTheAccountMayNotUseIsToldForWhatStopsItAndLeftAsItWas(string folderMode, string fileMode, string expected)
    {
        // Root reads and writes whatever it likes: only another account meets the refusal.
        if (!CanRunAsNobody())
            return;
        using var folder = new TempFolder();
        const string Stored = """{"version":1,"values":{"AllTimeBest":{"int":5}}}""";
        var (run, prefs, data) = RunAsNobodyOnAShutFile(folder, "prefs.json", Stored, folderMode, fileMode);

        Assert.Contains(expected.Replace("{file}", prefs, StringComparison.Ordinal).Replace("{folder}", data, StringComparison.Ordinal), run.ErrorLines);
        Assert.DoesNotContain("Unhandled", run.Error, StringComparison.Ordinal);
        // The system's own words name a file even where a folder stops everything.
        Assert.DoesNotContain("Access to the path", run.Error, StringComparison.Ordinal);
        Assert.Equal(Stored, File.ReadAllText(prefs));
    }

    /// <summary>The data folder's and the settings file's modes (octal; both are root's), and the line the account gets.</summary>
    [Theory]
    [InlineData("700", "600", false, "Could not read the settings file {file}: this account may not enter the folder {folder}. The default settings are used.")]
    [InlineData("777", "600", false, "Could not read the settings file {file}: this account may not read it. The default settings are used.")]
    [InlineData("755", "644", true, "Settings file {file} is damaged (it is larger than 1 MiB) and could not be moved aside (this account may not write in the folder {folder}); used the default settings, and the next save replaces it.")]
    public void SettingsTheAccountMayNotUseAreToldInTheStoresWordsAndLeftAsTheyWere(string folderMode, string fileMode, bool tooLarge, string expected)
    {
        if (!CanRunAsNobody())
            return;
        using var folder = new TempFolder();
        var stored = tooLarge ? new string(' ', 1024 * 1024 + 1) : """{"soundVolume":0.5}""";
        var (run, settings, data) = RunAsNobodyOnAShutFile(folder, "settings.json", stored, folderMode, fileMode);

        Assert.Contains(expected.Replace("{file}", settings, StringComparison.Ordinal).Replace("{folder}", data, StringComparison.Ordinal), run.ErrorLines);
        Assert.DoesNotContain("Access to the path", run.Error, StringComparison.Ordinal);
        Assert.Equal(stored, File.ReadAllText(settings));
    }

    // A data folder holding one file, both shut to the modes given (octal; both are root's), and the game's first 30
    // frames played on it by another account.
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    static (ProgramRun Run, string File, string Folder) RunAsNobodyOnAShutFile(TempFolder folder, string name, string text, string folderMode, string fileMode)
    {
        File.SetUnixFileMode(folder.Path, Everyone);
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, name);
        File.WriteAllText(file, text);
        File.SetUnixFileMode(file, (UnixFileMode)Convert.ToInt32(fileMode, 8));
        File.SetUnixFileMode(data, (UnixFileMode)Convert.ToInt32(folderMode, 8));
        var program = CopyProgram(folder.File("program"));

        var run = DesktopProgram.RunWith(null, info => AsNobody(info, program, folder.Path, "/nonexistent"),
            "--headless", "--scene", "Main", "--frames", "30", "--data-dir", data);
        return (run, file, data);
    }

    // Only root can run the game as another account; as root, the program's own home is a real one and a test must
    // not write there.
    [System.Runtime.Versioning.SupportedOSPlatformGuard("linux")]
    static bool CanRunAsNobody() => OperatingSystem.IsLinux() && Environment.UserName == "root" && File.Exists("/usr/bin/setpriv");

    const UnixFileMode Everyone = (UnixFileMode)0x1FF;

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    static string CopyProgram(string to)
    {
        var from = Path.GetDirectoryName(DesktopProgram.Path)!;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories).Prepend(from))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, dir));
            Directory.CreateDirectory(target);
            File.SetUnixFileMode(target, Everyone);
            foreach (var file in Directory.GetFiles(dir))
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }

        return Path.Combine(to, Path.GetFileName(DesktopProgram.Path));
    }

    static void AsNobody(ProcessStartInfo info, string program, string folder, string? home)
    {
        info.ArgumentList[0] = program;
        var host = info.FileName;
        info.FileName = "/usr/bin/setpriv";
        info.ArgumentList.Insert(0, host);
        foreach (var arg in new[] { "--clear-groups", "--regid=" + Nobody, "--reuid=" + Nobody }.Reverse())
            info.ArgumentList.Insert(0, arg);
        info.WorkingDirectory = folder;
        info.Environment.Remove("XDG_DATA_HOME");
        if (home is null)
            info.Environment.Remove("HOME");
        else
            info.Environment["HOME"] = home;
        // The dotnet host keeps its own first-run files in a home of its own; nobody's does not exist.
        info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
    }
}
