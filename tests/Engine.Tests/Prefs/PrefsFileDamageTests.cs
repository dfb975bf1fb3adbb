/*
 * Checks what the store does on opening a file it cannot fully use. A file that is wrong as a
 * whole is moved aside and the store starts empty; a file with single bad entries is copied aside
 * and loses only those keys. The two theory tables pair a case name with a fragment of the
 * expected log message, and UnusableBytes turns the same name into file content. A fixed clock
 * makes the names of the aside files predictable, and the shared log lets each test count the
 * messages.
 */
using System.Text;

namespace Trigon.Engine.Tests.Prefs;

/// <summary>Files that the store cannot use whole: damaged, hand-edited wrongly, or from another program.</summary>
public sealed class PrefsFileDamageTests : IDisposable
{
    static readonly DateTime Stamp = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);
    /// <summary>
    /// Stamp written in compact UTC form, to the second; the two must be changed together, or the
    /// tests look for an aside file under the wrong name.
    /// </summary>
    const string AsideSuffix = ".corrupt-20261223T101500Z";

    readonly TempFolder tmp = new();
    readonly CapturingLog log = new();

    public void Dispose() => tmp.Dispose();

    string PrefsPath => tmp["prefs.json"];

    PrefsFile Open(string? path = null) => PrefsFile.Open(path ?? PrefsPath, log, () => Stamp);

    /// <summary>
    /// Logs elsewhere, so that reading the file back cannot add to the lines a test counts in log.
    /// </summary>
    PrefsFile Reopen(string? path = null) => PrefsFile.Open(path ?? PrefsPath, new CapturingLog(), () => Stamp);

    /// <summary>
    /// Each first value must have an arm in UnusableBytes, which throws for a name it does not
    /// know; each second value must appear in the one logged line.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles() => new()
    {
        { "empty", "it is empty" },
        { "blank", "it is empty" },
        { "truncated", "not valid JSON" },
        { "binary", "not UTF-8" },
        { "top level array", "top level is an array" },
        { "values array", "\"values\" is an array" },
        { "no version", "no \"version\"" },
        { "unknown version", "version 2" },
        { "unknown top-level entry", "\"extra\"" },
        { "oversized", "larger than 16 MiB" },
        { "two values objects", "two \"values\" entries" },
        { "two versions", "two \"version\" entries" },
    };

    /// <summary>
    /// Here the file's outline is sound and one key is at fault, so the expected outcome is the
    /// milder one: "Good" survives.
    /// </summary>
    public static TheoryData<string, string> UnusableEntries() => new()
    {
        { "entry not an object", "\"Bad\" is the number 5" },
        { "entry with two kinds", "\"Bad\" holds 2 kinds" },
        { "unknown kind", "unknown kind \"bool\"" },
        { "int holding a string", "should hold a 32-bit integer but holds the string \"12\"" },
        { "int holding a fraction", "32-bit integer but holds the number 1.5" },
        { "int out of range", "32-bit integer but holds the number 2147483648" },
        { "float out of range", "should hold a float but holds the number 1e39" },
        { "float unknown text", "should hold a float but holds the string \"nan\"" },
        { "string holding a number", "should hold a string but holds the number 5" },
        { "escaped half surrogate", "\"Bad\" holds a text that is not valid Unicode" },
        { "escaped half surrogate in a name", "name is not valid Unicode" },
        { "key written twice", "the key \"Bad\" is written more than once" },
    };

    static byte[] UnusableBytes(string name)
    {
        // Puts the bad entry after a good one, so a test can see that reading goes on: "\"Bad\":5"
        // gives {"version":1,"values":{"Good":{"int":7},"Bad":5}}. The half surrogates are passed
        // in as JSON escapes, because UTF-8 encoding would replace a real lone surrogate before it
        // reached the file.
        static byte[] WithEntry(string entry) =>
            Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"Good\":{\"int\":7}," + entry + "}}");

        return name switch
        {
            "empty" => [],
            "blank" => " \r\n\t"u8.ToArray(),
            "truncated" => "{\"version\":1,\"values\":{\"AllTimeBest\":{\"int\":12"u8.ToArray(),
            "binary" => [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x1A, 0x0A, 0xC3],
            "top level array" => "[1,2,3]"u8.ToArray(),
            "values array" => "{\"version\":1,\"values\":[]}"u8.ToArray(),
            "no version" => "{\"values\":{\"Good\":{\"int\":7}}}"u8.ToArray(),
            "unknown version" => "{\"version\":2,\"values\":{\"Good\":{\"int\":7}}}"u8.ToArray(),
            "unknown top-level entry" => "{\"version\":1,\"values\":{},\"extra\":0}"u8.ToArray(),
            // The second object would otherwise have emptied the store and the file with it.
            "two values objects" => "{\"version\":1,\"values\":{\"Good\":{\"int\":7}},\"values\":{}}"u8.ToArray(),
            "two versions" => "{\"version\":1,\"version\":1,\"values\":{\"Good\":{\"int\":7}}}"u8.ToArray(),
            "entry not an object" => WithEntry("\"Bad\":5"),
            "entry with two kinds" => WithEntry("\"Bad\":{\"int\":1,\"float\":2}"),
            "unknown kind" => WithEntry("\"Bad\":{\"bool\":true}"),
            "int holding a string" => WithEntry("\"Bad\":{\"int\":\"12\"}"),
            "int holding a fraction" => WithEntry("\"Bad\":{\"int\":1.5}"),
            "int out of range" => WithEntry("\"Bad\":{\"int\":2147483648}"),
            "float out of range" => WithEntry("\"Bad\":{\"float\":1e39}"),
            "float unknown text" => WithEntry("\"Bad\":{\"float\":\"nan\"}"),
            "string holding a number" => WithEntry("\"Bad\":{\"string\":5}"),
            "escaped half surrogate" => WithEntry("\"Bad\":{\"string\":\"\\uD800\"}"),
            "escaped half surrogate in a name" => WithEntry("\"B\\uDC00d\":{\"int\":1}"),
            "key written twice" => WithEntry("\"Bad\":{\"int\":1},\"Bad\":{\"int\":2}"),
            // Valid JSON, but past the size cap: the cap holds whatever the file says.
            "oversized" => [.. "{\"version\":1,\"values\":{}}"u8, .. Enumerable.Repeat((byte)' ', (int)PrefsFile.MaxFileBytes)],
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// Opens the same path twice with a bad file and the same clock reading, so the second aside
    /// name collides with the first and has to get a suffix of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void AnUnusableFileIsMovedAsideAndTheStoreStartsEmpty(string name, string reason)
    {
        byte[] first = UnusableBytes(name);
        File.WriteAllBytes(PrefsPath, first);
        string aside = PrefsPath + AsideSuffix;

        var prefs = Open();

        Assert.Empty(prefs.Values);
        // Several of these files hold a readable "Good" of 7, as in the unknown version case; the
        // default of -1 shows that nothing is salvaged from a file rejected as a whole.
        Assert.Equal(-1, prefs.GetInt("Good", -1));
        var line = Assert.Single(log.Lines);
        Assert.True(line.IsError);
        Assert.Contains(PrefsPath, line.Text);
        Assert.Contains(aside, line.Text);
        Assert.Contains(reason, line.Text);
        Assert.DoesNotContain('\n', line.Text);
        // Moved, not copied: the path is free again, and the save below creates a new file there.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(first, File.ReadAllBytes(aside));

        prefs.SetInt("AllTimeBest", 5);
        prefs.Save();
        Assert.Equal(5, Reopen().GetInt("AllTimeBest"));

        // A second bad start at the same second must keep the first aside file.
        byte[] second = [.. first, .. "#second"u8];
        // Replaces the file just saved. The added text keeps the content unusable and makes it
        // differ from the first, so the two aside files can be told apart by their bytes.
        File.WriteAllBytes(PrefsPath, second);
        log.Clear();

        Open();

        Assert.Single(log.ErrorLines);
        Assert.Contains(aside + "-2", log.ErrorLines.Single());
        Assert.Equal(first, File.ReadAllBytes(aside));
        Assert.Equal(second, File.ReadAllBytes(aside + "-2"));
    }

    /// <summary>
    /// The file stays in place and a copy is put aside, unlike a file that is unusable as a whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableEntries))]
    public void AnUnusableEntryCostsOnlyItsKeyAndACopyOfTheFileIsKept(string name, string reason)
    {
        byte[] original = UnusableBytes(name);
        File.WriteAllBytes(PrefsPath, original);
        string aside = PrefsPath + AsideSuffix;

        var prefs = Open();

        Assert.Equal(7, prefs.GetInt("Good"));
        // Only "Good" is left, also for "key written twice", where both values of "Bad" are
        // readable on their own.
        Assert.Single(prefs.Values);
        var line = Assert.Single(log.Lines);
        Assert.True(line.IsError);
        Assert.Contains(PrefsPath, line.Text);
        Assert.Contains("unusable entry", line.Text);
        Assert.Contains(reason, line.Text);
        Assert.Contains("copied to " + aside, line.Text);
        Assert.DoesNotContain('\n', line.Text);
        Assert.Equal(original, File.ReadAllBytes(aside));

        // The repaired map reaches the file at the first save, so the next start is clean.
        Assert.True(prefs.IsDirty);
        prefs.Save();
        var reopenLog = new CapturingLog();
        var reopened = PrefsFile.Open(PrefsPath, reopenLog, () => Stamp);
        Assert.Empty(reopenLog.Lines);
        Assert.Equal(7, reopened.GetInt("Good"));
        Assert.Single(reopened.Values);
        // Still the one line from opening: the save that drops the bad entry reports nothing more.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void SeveralUnusableEntriesAreCountedInOneLineAndAKeyWrittenTwiceIsOneOfThem()
    {
        // Of the three faulty keys, "Twice" has a good value first and "Fixed" has one last, so
        // neither order may rescue a repeated key.
        File.WriteAllText(PrefsPath, """
            {"version": 1, "values": {
              "Kept": {"int": 1},
              "Twice": {"int": 2},
              "Twice": {"int": "two"},
              "Wrong": {"float": true},
              "Fixed": {"bool": 1},
              "Fixed": {"string": "later and good"}
            }}
            """);

        var prefs = Open();

        // Neither of two values for one key can be trusted over the other, however good the later one looks.
        Assert.Equal(1, prefs.GetInt("Kept"));
        Assert.False(prefs.HasKey("Twice"));
        Assert.False(prefs.HasKey("Wrong"));
        Assert.False(prefs.HasKey("Fixed"));
        var line = Assert.Single(log.ErrorLines);
        // Neither the three faulty keys nor the five entries written for them: the second "Twice",
        // "Wrong" and both "Fixed" make up four, the first "Twice" being well formed when it is
        // read.
        Assert.Contains("4 unusable entries", line);
        Assert.Contains("the key \"Twice\" is written more than once", line);
        Assert.Contains("the other value is kept", line);
        // One copy holds the whole file, however many entries are at fault.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void AFileThatCannotBeMovedAsideStaysAndTheStoreStartsEmpty()
    {
        // A name at the system's 255-byte limit leaves no room for the aside suffix, so the move fails even for root.
        string path = tmp[new string('p', 250) + ".json"];
        // The name is 250 + 5 = 255 bytes, so the file itself can be created, while the 25
        // characters of the suffix would make it 280.
        File.WriteAllText(path, "garbage");

        var prefs = Open(path);

        Assert.Empty(prefs.Values);
        var line = Assert.Single(log.Lines);
        Assert.True(line.IsError);
        Assert.Contains(path, line.Text);
        Assert.Contains("Could not move it aside", line.Text);
        Assert.Equal("garbage", File.ReadAllText(path));
    }

    /// <summary>
    /// The same name length trick, now with a bad entry, so it is the copy that fails and not the
    /// move.
    /// </summary>
    [Fact]
    public void AFileWithAnUnusableEntryThatCannotBeCopiedStaysAsItIsUntilTheGameSaves()
    {
        string path = tmp[new string('p', 250) + ".json"];
        const string text = """{"version": 1, "values": {"Good": {"int": 7}, "Bad": {"int": "x"}}}""";
        File.WriteAllText(path, text);

        var prefs = Open(path);

        Assert.Equal(7, prefs.GetInt("Good"));
        Assert.Contains("could not keep a copy", Assert.Single(log.ErrorLines));
        // In the test with a successful copy the store is dirty here. Without a copy the file is
        // the only record of the bad entry, so opening alone must not lead to a save that drops
        // it.
        Assert.False(prefs.IsDirty);
        Assert.Equal(text, File.ReadAllText(path));
    }
}
