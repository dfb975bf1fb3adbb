using System.Text;

namespace Trigon.Desktop.Tests;

/// <summary>
/// The real program, headless, started on a data folder whose store is damaged, odd or unusable: each time it says so
/// in one clear line, keeps the damaged file aside with its bytes, and plays its frames to a normal end.
/// </summary>
public sealed class StoreFaultTests
{
    const string Frames = "60";

    static ProgramRun RunGame(string dataDir) =>
        DesktopProgram.Run(null, "--headless", "--scene", "Main", "--frames", Frames, "--seed", "3", "--data-dir", dataDir);

    /// <summary>The run ended normally, and with no trace of an exception in what it printed.</summary>
    static void AssertRanCleanly(ProgramRun run)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Exception", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }

    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "corrupt JSON", "not valid JSON" },
        { "truncated", "not valid JSON" },
        { "empty", "it is empty" },
        { "binary garbage", "not UTF-8" },
        { "20 MB", "larger than 16 MiB" },
    };

    static byte[] DamagedBytes(string name)
    {
        byte[] sound = Encoding.UTF8.GetBytes(StoreFile.Text(StoreFile.PlayedBefore()));
        switch (name)
        {
            case "corrupt JSON":
                return Encoding.UTF8.GetBytes(StoreFile.Text(StoreFile.PlayedBefore()).Replace("\"AllTimeBest\":", "\"AllTimeBest\"", StringComparison.Ordinal));
            case "truncated":
                return sound[..(sound.Length / 2)];
            case "empty":
                return [];
            case "binary garbage":
                var junk = new byte[4096];
                new Random(7).NextBytes(junk);
                junk[0] = 0xFF;
                return junk;
            case "20 MB":
                // Sound JSON all the same: only its size is wrong.
                return [.. sound, .. Enumerable.Repeat((byte)' ', 20 * 1024 * 1024)];
            default:
                throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedStoreIsToldInOneLineAndMovedAsideAndTheGameStartsFresh(string name, string reason)
    {
        using var folder = new TempFolder();
        string store = StoreFile.In(folder.Path);
        byte[] damaged = DamagedBytes(name);
        File.WriteAllBytes(store, damaged);

        var run = RunGame(folder.Path);

        AssertRanCleanly(run);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(store, line);
        Assert.Contains("cannot be used", line);
        Assert.Contains(reason, line);
        var aside = Assert.Single(StoreFile.Asides(folder.Path));
        Assert.Contains("Moved it to " + aside, line);
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        // The game started from defaults and its first frame saved a sound store in the damaged one's place.
        var prefs = StoreFile.ReadBack(folder.Path);
        Assert.True(prefs.HasKey("CurrentYear"), "The game did not save its rolled-over periods.");
        Assert.False(prefs.HasKey("gemTotal"));
    }

    // What costs only one key, told in one line: an entry of the wrong form (the file as it was is copied aside,
    // and the first save writes it without the entry), a sound value of another kind than the game reads (read as the
    // default, kept until the game writes the key itself), a negative best (damage, read as 0). The other keys keep
    // the player's progress; the whole file is moved aside only when it cannot be read as the store's format.
    public static TheoryData<string, string, bool> OneKeyFaults() => new()
    {
        { "an entry of the wrong form", "\"AllTimeBest\" should hold a 32-bit integer but holds the string \"500\"", true },
        { "a value of another kind", "\"AllTimeBest\" in {store} holds the text \"500\", not an integer; the default 0 is used instead", false },
        { "a negative best", "\"AllTimeBest\" in {store} holds the negative best -500, which no game can make; it is read as 0", false },
    };

    [Theory]
    [MemberData(nameof(OneKeyFaults))]
    public void AFaultOfOneKeyIsToldInOneLineAndTheOtherKeysAreKept(string fault, string told, bool copiedAside)
    {
        using var folder = new TempFolder();
        string store = StoreFile.In(folder.Path);
        string text = fault switch
        {
            "an entry of the wrong form" => StoreFile.Text(StoreFile.PlayedBefore()).Replace("{\"int\": 500}", "{\"int\": \"500\"}", StringComparison.Ordinal),
            "a value of another kind" => StoreFile.Text(StoreFile.PlayedBefore().Select(v => v.Key == "AllTimeBest" ? ("AllTimeBest", (object)"500") : v).ToArray()),
            _ => StoreFile.Text(StoreFile.PlayedBefore().Select(v => v.Key == "AllTimeBest" ? ("AllTimeBest", (object)(-500)) : v).ToArray()),
        };
        File.WriteAllText(store, text);

        var run = RunGame(folder.Path);

        AssertRanCleanly(run);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(store, line);
        Assert.Contains(told.Replace("{store}", store, StringComparison.Ordinal), line);
        if (copiedAside)
        {
            var aside = Assert.Single(StoreFile.Asides(folder.Path));
            Assert.Contains("copied to " + aside, line);
            Assert.Equal(text, File.ReadAllText(aside));
        }
        else
        {
            Assert.Empty(StoreFile.Asides(folder.Path));
        }

        var prefs = StoreFile.ReadBack(folder.Path);
        Assert.Equal(7, prefs.GetInt("gemTotal"));
        Assert.Equal("Zoë", prefs.GetString("PlayerName"));
        Assert.Equal(1, prefs.GetInt("TutoState"));
        if (fault == "an entry of the wrong form")
            Assert.False(prefs.HasKey("AllTimeBest"));
        if (fault == "a value of another kind")
            Assert.Equal("500", prefs.GetString("AllTimeBest"));
    }

    [Fact]
    public void AStoreStartingWithAByteOrderMarkIsReadAsItStands()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(StoreFile.In(folder.Path), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(StoreFile.Text(StoreFile.PlayedBefore()))]);

        var run = RunGame(folder.Path);

        AssertRanCleanly(run);
        Assert.True(run.Error.Trim().Length == 0, run.ToString());
        Assert.Equal(500, StoreFile.ReadBack(folder.Path).GetInt("AllTimeBest"));
    }

    // A level index out of range is a sound store with a value the game corrects: it plays the third level and
    // stores that, with nothing to report.
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void ALevelIndexOutOfRangeIsResetToTheThirdLevelAndStored(int stored)
    {
        using var folder = new TempFolder();
        StoreFile.Write(folder.Path, StoreFile.PlayedBefore(("LevelToPlay", stored)));

        var run = RunGame(folder.Path);

        AssertRanCleanly(run);
        Assert.True(run.Error.Trim().Length == 0, run.ToString());
        Assert.Empty(StoreFile.Asides(folder.Path));
        var prefs = StoreFile.ReadBack(folder.Path);
        Assert.Equal(2, prefs.GetInt("LevelToPlay"));
        Assert.Equal(500, prefs.GetInt("AllTimeBest"));
    }

    [Fact]
    public void AMissingDataFolderIsCreated()
    {
        using var folder = new TempFolder();
        string data = Path.Combine(folder.Path, "not", "yet", "there");

        var run = RunGame(data);

        AssertRanCleanly(run);
        Assert.True(run.Error.Trim().Length == 0, run.ToString());
        Assert.True(StoreFile.ReadBack(data).HasKey("CurrentYear"), "The game did not save into the new folder.");
    }

    // The tests run as root, for whom a folder without write permission is writable all the same; a folder that
    // cannot exist (a regular file on its path) or a folder in the file's place is unwritable for everyone.
    public static TheoryData<string, string> UnusablePlaces() => new()
    {
        { "data folder under a regular file", "is a file, not a folder" },
        { "regular file as the data folder", "is a file, not a folder" },
        { "folder in place of the store", "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(UnusablePlaces))]
    public void AnUnwritablePlaceIsToldByTheStoreTheGamePlaysOnAndTheEndSaysWhatIsLost(string place, string reason)
    {
        using var folder = new TempFolder();
        string blocker = folder.File("blocker");
        string data = place switch
        {
            "data folder under a regular file" => Path.Combine(blocker, "data"),
            "regular file as the data folder" => blocker,
            _ => folder.File("data"),
        };
        if (place == "folder in place of the store")
            Directory.CreateDirectory(StoreFile.In(data));
        else
            File.WriteAllText(blocker, "a file where a folder should be");

        var run = RunGame(data);

        // The game played to its end, then said plainly that what it could not save is lost, and failed.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.DoesNotContain("   at ", run.Error);
        string store = StoreFile.In(data);
        var lines = run.ErrorLines.Where(l => l.Contains(store, StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 2, run.ToString());
        Assert.Contains(reason, lines[0]);
        Assert.Contains(reason, lines[1]);
        Assert.Contains("are lost", lines[1]);
        Assert.DoesNotContain("retried", lines[1]);
        // Besides the store's lines there is at most the program's own line about the data folder, given before the store opens.
        var others = run.ErrorLines.Except(lines).ToArray();
        Assert.True(others.All(l => l.StartsWith("trigon: the data folder " + data, StringComparison.Ordinal)), run.ToString());
        Assert.True(others.Length <= 1, run.ToString());
        if (place == "folder in place of the store")
            Assert.Empty(others);
    }
}
