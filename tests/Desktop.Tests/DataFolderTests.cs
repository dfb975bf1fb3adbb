using System.Diagnostics;

namespace Trigon.Desktop.Tests;

/// <summary>The real program started without a usable home folder.</summary>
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
        // Only root can run the game as an account without a home; as root, the program's own home is a real one and
        // a test must not write there.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv"))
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
