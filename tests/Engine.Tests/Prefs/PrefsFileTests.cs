/*
 * Exercises PrefsFile on real files in a temporary folder: values are set, saved, then read back
 * through a second store opened on the same path. The test framework builds a new instance of the
 * class for each case, so no case sees another's folder or log. Open writes to the log that the
 * tests check line by line, while Reopen drops its messages so that looking at the disk can't add
 * to them. The failure tests block the path itself, with a file where a folder belongs or a folder
 * where the file belongs, then clear it and save again.
 */
using System.Text;

namespace Trigon.Engine.Tests.Prefs;

public sealed class PrefsFileTests : IDisposable
{
    /// <summary>
    /// Handed to the store as its clock, so that whatever it takes from the time is the same on
    /// each run.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 12, 23, 10, 15, 0, DateTimeKind.Utc);
    static readonly string[] StoreOnly = ["prefs.json"];
    /// <summary>
    /// Entries sorts by ordinal order, so the store comes before its lock file. The lock file stays
    /// behind after a save, while a store that was only opened and read leaves none.
    /// </summary>
    static readonly string[] StoreAndLock = ["prefs.json", "prefs.json.lock"];

    readonly TempFolder tmp = new();
    readonly CapturingLog log = new();

    public void Dispose() => tmp.Dispose();

    string PrefsPath => tmp["prefs.json"];

    PrefsFile Open(string? path = null) => PrefsFile.Open(path ?? PrefsPath, log, () => Stamp);

    /// <summary>
    /// Complaints made while reading back are lost here, so a test that cares about them must pass
    /// a log of its own.
    /// </summary>
    PrefsFile Reopen(string? path = null) => PrefsFile.Open(path ?? PrefsPath, new CapturingLog(), () => Stamp);

    [Fact]
    public void AllKindsSurviveAReopen()
    {
        // Holds the characters JSON has to escape, and a piece that looks like an entry, so a
        // writer that pasted the key in raw would break the file.
        const string oddKey = "quote \" back\\slash\nnew line\t{\"int\":1}";
        // The die is a surrogate pair in UTF-16, and U+0001 is a control character that JSON
        // allows only in escaped form.
        const string oddText = "Zoë 🎲 \"x\" \\ \u0001 </script>";
        var prefs = Open();
        prefs.SetInt("AllTimeBest", 120);
        prefs.SetInt("Max", int.MaxValue);
        prefs.SetInt("Min", int.MinValue);
        // These two keys differ only in case and must stay two entries.
        prefs.SetInt("a", 1);
        prefs.SetInt("A", 2);
        prefs.SetFloat("SavedTime", 1.5f);
        prefs.SetString("PlayerName", "You");
        prefs.SetString("Blank", "");
        prefs.SetString("", "empty key");
        prefs.SetString(oddKey, oddText);
        prefs.Save();

        var reopened = Reopen();

        Assert.Equal(120, reopened.GetInt("AllTimeBest"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2, reopened.GetInt("A"));
        Assert.Equal(1.5f, reopened.GetFloat("SavedTime"));
        Assert.Equal("You", reopened.GetString("PlayerName"));
        Assert.True(reopened.HasKey("Blank"));
        Assert.Equal("", reopened.GetString("Blank", "default"));
        Assert.Equal("empty key", reopened.GetString(""));
        Assert.Equal(oddText, reopened.GetString(oddKey));
        // Equal counts catch an entry that was dropped or added without being looked up above.
        Assert.Equal(prefs.Values.Count, reopened.Values.Count);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The cases are bit patterns because a comparison of floats can't tell 0 from -0, or one NaN
    /// from another.
    /// </summary>
    [Theory]
    [InlineData(0x00000000u)] // 0
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x007FFFFFu)] // largest subnormal
    [InlineData(0x00800000u)] // smallest normal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF7FFFFFu)] // float.MinValue
    [InlineData(0x3DCCCCCDu)] // 0.1
    [InlineData(0x3EAAAAABu)] // 1/3
    [InlineData(0x4B800001u)] // 16777218, past the exact integers
    [InlineData(0x7F800000u)] // +Infinity
    [InlineData(0xFF800000u)] // -Infinity
    [InlineData(0xFFC00000u)] // float.NaN
    [InlineData(0x7FC00000u)] // the other common quiet NaN
    [InlineData(0x7F800001u)] // a NaN with a payload
    public void FloatsKeepTheirExactBitsAcrossAReopen(uint bits)
    {
        var prefs = Open();
        prefs.SetFloat("f", BitConverter.UInt32BitsToSingle(bits));
        prefs.Save();

        var reopened = Reopen();

        // The default 42 has the bits 0x42280000, which match none of the cases, so a lost entry
        // can't pass for a stored zero.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(reopened.GetFloat("f", 42f)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ReadsOfAbsentKeysOrOtherKindsGiveTheDefault()
    {
        var prefs = Open();
        prefs.SetInt("Level", 3);
        prefs.SetFloat("Time", 2.5f);
        prefs.SetString("Name", "Ann");
        // A key holds one value of one kind: the later text replaces the integer, so GetInt on
        // this key must fall back to its default.
        prefs.SetInt("Changed", 1);
        prefs.SetString("Changed", "now a text");
        prefs.SetInt("Gone", 5);
        prefs.DeleteKey("Gone");
        prefs.Save();

        // The same checks run on the store that made the changes and on one read from disk, so
        // memory and file must agree.
        foreach (var store in new[] { prefs, Reopen() })
        {
            Assert.Equal(-1, store.GetInt("Missing", -1));
            Assert.Equal(0.5f, store.GetFloat("Missing", 0.5f));
            Assert.Equal("none", store.GetString("Missing", "none"));
            Assert.Equal(0, store.GetInt("Missing"));
            Assert.Equal("", store.GetString("Missing"));

            // Numbers aren't converted between kinds: Level holds the integer 3, yet GetFloat
            // gives the default 9 and not 3.
            Assert.Equal(9f, store.GetFloat("Level", 9f));
            Assert.Equal("d", store.GetString("Level", "d"));
            Assert.Equal(9, store.GetInt("Time", 9));
            Assert.Equal(9, store.GetInt("Name", 9));
            Assert.Equal(9, store.GetInt("Changed", 9));
            Assert.Equal("now a text", store.GetString("Changed"));

            Assert.False(store.HasKey("Gone"));
            Assert.Equal(7, store.GetInt("Gone", 7));
            Assert.False(store.HasKey("level"));
        }
    }

    [Fact]
    public void WritesReachTheDiskOnlyAtASaveAndLeaveNoTemporaryFiles()
    {
        string path = tmp["new/deeper/prefs.json"];
        var prefs = Open(path);
        prefs.SetInt("A", 1);
        prefs.SetString("B", "two");

        Assert.True(prefs.IsDirty);
        // Neither opening nor setting creates the folders; the first save does.
        Assert.False(Directory.Exists(tmp["new"]));

        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.Equal(StoreAndLock, tmp.Entries("new/deeper"));
        Assert.Equal("two", Reopen(path).GetString("B"));

        // These saves replace a file that already exists, unlike the first one. A temporary file
        // left by either would show up as a third name in the listing.
        prefs.SetInt("A", 3);
        prefs.DeleteKey("B");
        prefs.Save();
        prefs.SetFloat("C", 4f);
        prefs.Save();
        Assert.Equal(StoreAndLock, tmp.Entries("new/deeper"));

        var reopened = Reopen(path);
        Assert.Equal(3, reopened.GetInt("A"));
        Assert.False(reopened.HasKey("B"));
        Assert.Equal(4f, reopened.GetFloat("C"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ASaveWithoutChangesLeavesTheDiskAlone()
    {
        var prefs = Open();
        prefs.SetInt("A", 1);
        prefs.SetFloat("Z", 0f);
        prefs.SetFloat("N", float.NaN);
        prefs.SetString("S", "x");
        prefs.Save();
        // With the file gone, any write shows at once, because it would bring the file back.
        File.Delete(PrefsPath);

        prefs.Save();
        Assert.False(File.Exists(PrefsPath));

        // Writing back what is stored is no change.
        prefs.SetInt("A", 1);
        // NaN is unequal to itself under ==, so a plain comparison would take this for a change
        // and write the file.
        prefs.SetFloat("N", float.NaN);
        // Builds a separate string object with the same text, so the store has to compare contents
        // and not references.
        prefs.SetString("S", new string('x', 1));
        prefs.DeleteKey("Absent");
        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.False(File.Exists(PrefsPath));

        // -0 equals 0 as a number but is another value to keep.
        prefs.SetFloat("Z", -0f);
        prefs.Save();
        Assert.True(File.Exists(PrefsPath));
        // The default 1 keeps a missing entry from looking like a zero, and the bits show that the
        // sign was kept.
        Assert.Equal(0x80000000u, BitConverter.SingleToUInt32Bits(Reopen().GetFloat("Z", 1f)));
    }

    [Fact]
    public void AMissingFileIsAFreshInstallation()
    {
        // The folders are missing as well as the file. That counts as an empty store and not as an
        // error, so nothing is logged.
        var prefs = Open(tmp["no/such/folder/prefs.json"]);

        Assert.Empty(prefs.Values);
        Assert.Equal("You", prefs.GetString("PlayerName", "You"));
        Assert.Empty(log.Lines);
        Assert.Equal(tmp["no/such/folder/prefs.json"], prefs.Path);
    }

    [Fact]
    public void AHandWrittenFileInTheDocumentedFormatLoads()
    {
        const string text = """
            {
              // written by hand
              "version": 1,
              "values": {
                "AllTimeBest": {"int": 120},
                "SavedTime": {"float": 1.5},
                "PlayerName": {"string": "Zoë"},
                "Tiny": {"float": 1E-45},
                "NaN": {"float": "NaN"},
                "Down": {"float": "-Infinity"},
                "Bits": {"float": "0x7fc00001"},
              }
            }
            """;
        // Puts a UTF-8 byte order mark in front, so the reader has to accept that along with the
        // comment and the trailing commas in the text.
        File.WriteAllBytes(PrefsPath, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)]);

        var prefs = Open();

        Assert.Empty(log.Lines);
        Assert.Equal(120, prefs.GetInt("AllTimeBest"));
        Assert.Equal(1.5f, prefs.GetFloat("SavedTime"));
        Assert.Equal("Zoë", prefs.GetString("PlayerName"));
        // 1E-45 isn't exactly a float; the nearest one is the smallest subnormal, about 1.4E-45,
        // which is float.Epsilon.
        Assert.Equal(float.Epsilon, prefs.GetFloat("Tiny"));
        Assert.True(float.IsNaN(prefs.GetFloat("NaN")));
        Assert.Equal(float.NegativeInfinity, prefs.GetFloat("Down"));
        // The hexadecimal form gives the raw bits, which is how a NaN payload, here 1, can be
        // written in the file.
        Assert.Equal(0x7FC00001u, BitConverter.SingleToUInt32Bits(prefs.GetFloat("Bits")));
    }

    [Fact]
    public void TheSavedFileIsReadableJson()
    {
        var prefs = Open();
        prefs.SetInt("AllTimeBest", 120);
        prefs.SetFloat("SavedTime", float.PositiveInfinity);
        prefs.SetString("PlayerName", "Zoë");
        prefs.Save();

        string text = File.ReadAllText(PrefsPath, Encoding.UTF8);

        Assert.Contains("\"version\": 1", text);
        Assert.Contains("\"int\": 120", text);
        Assert.Contains("\"float\": \"Infinity\"", text);
        Assert.Contains("\"string\": \"Zoë\"", text);
        Assert.True(text.Split('\n').Length > 5, "one entry per line");
    }

    [Fact]
    public void TextsWithLoneSurrogatesAreSavedWithoutBreakingTheFile()
    {
        var prefs = Open();
        // Both keys turn into "a\uFFFD" on disk, so the file repeats a key.
        prefs.SetString("a\uD800", "x\uDC00");
        prefs.SetInt("a\uDC00", 2);
        prefs.Save();

        Assert.False(prefs.LastFlushFailed);
        var reopenLog = new CapturingLog();
        // Opened with a log that is checked, because the repeated key must load without a
        // complaint.
        var reopened = PrefsFile.Open(PrefsPath, reopenLog, () => Stamp);
        Assert.Empty(reopenLog.Lines);
        // Only the key's presence is checked; which of the two values wins is left open.
        Assert.True(reopened.HasKey("a\uFFFD"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AReadOfAnotherKindIsToldOncePerKeyAndTheValueStays()
    {
        File.WriteAllText(PrefsPath, """{"version": 1, "values": {"AllTimeBest": {"string": "120"}, "Time": {"float": 1.5}}}""");
        var prefs = Open();
        Assert.Empty(log.Lines);

        Assert.Equal(0, prefs.GetInt("AllTimeBest"));
        Assert.Equal(3, prefs.GetInt("AllTimeBest", 3));
        Assert.Equal(-1f, prefs.GetFloat("AllTimeBest", -1f));
        Assert.Equal("x", prefs.GetString("Time", "x"));

        // Three mismatched reads of AllTimeBest give one line and the read of Time gives the
        // other. The first line names the default 0 because the first read passed none; the later
        // defaults 3 and -1 are not reported.
        Assert.Equal(2, log.ErrorLines.Count());
        var line = log.ErrorLines.First();
        Assert.Contains("\"AllTimeBest\"", line);
        Assert.Contains(PrefsPath, line);
        Assert.Contains("holds the text \"120\", not an integer; the default 0 is used", line);
        Assert.Contains("\"Time\" in " + PrefsPath + " holds the float 1.5, not a text", log.ErrorLines.Last());
        Assert.Equal("120", prefs.GetString("AllTimeBest"));
        Assert.False(prefs.IsDirty);
        // No lock file has appeared, so neither opening nor a mismatched read writes to the
        // folder.
        Assert.Equal(StoreOnly, tmp.Entries());

        // Once the game writes the kind it reads, the key is sound again.
        prefs.SetInt("AllTimeBest", 130);
        Assert.Equal(130, prefs.GetInt("AllTimeBest"));
        Assert.Equal(2, log.ErrorLines.Count());
    }

    [Fact]
    public void AnUnwritableFolderLogsOnceKeepsTheValuesAndRecovers()
    {
        // A plain file takes the place of the parent folder, so the store's folder can't be
        // created and each save fails until the file is deleted.
        File.WriteAllText(tmp["afile"], "not a folder");
        string path = tmp["afile/prefs.json"];
        var prefs = Open(path);
        Assert.Empty(log.Lines);

        prefs.SetInt("AllTimeBest", 120);
        prefs.Save();
        prefs.SetString("PlayerName", "Ann");
        prefs.Save();
        prefs.Save();

        // Three saves failed, but only the first is logged.
        var line = Assert.Single(log.Lines);
        Assert.True(line.IsError);
        Assert.Contains(path, line.Text);
        Assert.Contains(tmp["afile"] + " is a file", line.Text);
        Assert.True(prefs.LastFlushFailed);
        // The store stays dirty after a failure. The save further down depends on this: it has no
        // new change to write, yet must put both values on disk.
        Assert.True(prefs.IsDirty);
        Assert.Equal(120, prefs.GetInt("AllTimeBest"));
        Assert.Equal("Ann", prefs.GetString("PlayerName"));

        File.Delete(tmp["afile"]);
        prefs.Save();

        Assert.False(prefs.LastFlushFailed);
        Assert.Single(log.ErrorLines);
        Assert.Contains("works again", Assert.Single(log.InfoLines));
        Assert.Equal("Ann", Reopen(path).GetString("PlayerName"));
    }

    [Fact]
    public void AFailedSaveLeavesNoTemporaryFile()
    {
        // A folder where the file should be: the temporary file is written, the rename over it fails.
        Directory.CreateDirectory(PrefsPath);
        var prefs = Open();
        Assert.Contains("is a folder", Assert.Single(log.ErrorLines));

        prefs.SetInt("A", 1);
        prefs.Save();

        // The opening line has told the cause; the failed save adds none.
        Assert.True(prefs.LastFlushFailed);
        Assert.Single(log.ErrorLines);
        // The name prefs.json is the blocking folder here. The listing shows that no temporary
        // file was left beside it, and the next line that none was left inside it.
        Assert.Equal(StoreAndLock, tmp.Entries());
        Assert.Empty(tmp.Entries("prefs.json"));
        Assert.Equal(1, prefs.GetInt("A"));

        Directory.Delete(PrefsPath);
        // The value set before the failure is still pending, so this save writes it without
        // another SetInt.
        prefs.Save();
        Assert.False(prefs.LastFlushFailed);
        Assert.Contains("works again", Assert.Single(log.InfoLines));
        Assert.Equal(1, Reopen().GetInt("A"));
    }
}
