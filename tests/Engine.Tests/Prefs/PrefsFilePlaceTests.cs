/*
 * Checks what a PrefsFile does when its path holds a symbolic link, a pipe, or a name too long for
 * the file system. Each test sets up that path in its own temporary folder, opens the store on it,
 * then compares the file system, the values in memory and the captured log. xUnit makes a new
 * instance for each test, so no test sees another's folder or log lines.
 */
namespace Trigon.Engine.Tests.Prefs;

/// <summary>The store's place taken by a link, a pipe or a path the system cannot reach.</summary>
public sealed class PrefsFilePlaceTests : IDisposable
{
    readonly TempFolder tmp = new();
    readonly CapturingLog log = new();

    public void Dispose() => tmp.Dispose();

    string PrefsPath => tmp["prefs.json"];

    [Fact]
    public void ALinkedStoreIsSavedThroughTheLinkAndStaysALink()
    {
        Directory.CreateDirectory(tmp["synced"]);
        string target = tmp["synced/prefs.json"];
        var seed = PrefsFile.Open(target, log);
        seed.SetInt("AllTimeBest", 10);
        seed.Save();
        File.CreateSymbolicLink(PrefsPath, target);

        var prefs = PrefsFile.Open(PrefsPath, log);
        Assert.Equal(10, prefs.GetInt("AllTimeBest"));
        prefs.SetInt("AllTimeBest", 20);
        Assert.True(prefs.Save());

        Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(20, PrefsFile.Open(target, new CapturingLog()).GetInt("AllTimeBest"));
        Assert.Empty(Directory.GetFiles(tmp["synced"], "*.tmp"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ALinkToSomethingThatIsNoStoreIsLeftAsItIsAndTheStoreKeptInMemory()
    {
        Directory.CreateDirectory(tmp["synced"]);
        string target = tmp["synced/notes.txt"];
        File.WriteAllText(target, "{ not json");
        // Setting the mode first gives the last check a known value whatever umask the tests run
        // under. Windows has no Unix modes and the call would throw there.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(PrefsPath, target);

        var prefs = PrefsFile.Open(PrefsPath, log);
        prefs.SetInt("AllTimeBest", 5);
        Assert.False(prefs.Save());

        Assert.Contains("symbolic link", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
        Assert.Equal(5, prefs.GetInt("AllTimeBest"));
        Assert.Empty(Directory.GetFiles(tmp.Root, "prefs.json.corrupt-*"));
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("{ not json", File.ReadAllText(target));
        Assert.Equal(["notes.txt"], tmp.Entries("synced"));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
    }

    [Fact]
    public void APipeInTheStoresPlaceIsNeverOpenedNorReplaced()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Pipe.Make(PrefsPath);

        PrefsFile? prefs = null;
        // Opening a pipe for reading blocks until a writer comes, so a store that tried it would
        // hang the test run instead of failing a check.
        Pipe.FinishesSoon(() => prefs = PrefsFile.Open(PrefsPath, log), "Opening a store whose file is a pipe");

        Assert.Contains("not a regular file", Assert.Single(log.ErrorLines));
        prefs!.SetInt("AllTimeBest", 5);
        Assert.False(prefs.Close(TimeSpan.FromMilliseconds(100)));
        // The first line came from Open, and the failed Close adds the second.
        var lines = log.ErrorLines.ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Contains("not a regular file", lines[1]);
        Assert.Equal(FileKind.Special, FileKinds.Of(PrefsPath));
    }

    [Fact]
    public void APathTooLongForTheSystemIsToldAsSuchNotAsAFileThatCouldNotBeMovedAside()
    {
        // 305 characters in one name pass the usual limit of 255, so the error comes from the
        // system and not from the file's content.
        string path = tmp[new string('p', 300) + ".json"];

        var prefs = PrefsFile.Open(path, log);

        var line = Assert.Single(log.ErrorLines);
        Assert.Contains("cannot be read", line);
        Assert.DoesNotContain("aside", line);
        Assert.Empty(prefs.Values);
    }
}
