/*
 * Checks how settings are loaded from disk and written back. SettingsFile.Open reads the file, or
 * falls back to defaults, and its Settings object marks the file dirty when a value changes. Flush
 * then writes, held back by a minimum interval unless it is forced. The tests share a temporary
 * folder, a log and a clock they move by hand, and they open the file a second time to see what
 * really reached the disk.
 */
using System.Text;
using Trigon.Engine;
using Trigon.Engine.Tests.Prefs;
using Trigon.Game.Settings;

namespace Trigon.Game.Tests.Settings;

/// <summary>The settings file: what survives a restart, what a damaged file costs, and how saving copes with the disk.</summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// In UTC, because the name of a file set aside carries this time with a Z: 20261224T050000Z.
    /// </summary>
    static readonly DateTime Stamp = new(2026, 12, 24, 5, 0, 0, DateTimeKind.Utc);

    readonly TempFolder tmp = new();
    readonly CapturingLog log = new();
    DateTime now = Stamp;

    public void Dispose() => tmp.Dispose();

    string FilePath => tmp[SettingsFile.DefaultFileName];

    /// <summary>
    /// The clock is passed as a function that reads the field, so a test that moves now also moves
    /// the time of a file opened before.
    /// </summary>
    SettingsFile Open() => SettingsFile.Open(FilePath, log, () => now);

    [Fact]
    public void EverySettingSurvivesARestart()
    {
        var file = Open();
        file.Settings.SoundVolume = 0.25f;
        file.Settings.Muted = true;
        file.Settings.Fullscreen = true;
        file.Settings.Window = new WindowPlacement(-40, 12, 700, 820, Maximized: true);
        file.Flush(force: true);

        // Read from disk into a new object, so nothing can survive merely by staying in memory.
        var again = Open().Settings;
        Assert.Equal(0.25f, again.SoundVolume);
        Assert.True(again.Muted);
        Assert.True(again.Fullscreen);
        Assert.Equal(new WindowPlacement(-40, 12, 700, 820, true), again.Window);
        Assert.Empty(log.ErrorLines);
        Assert.Equal([SettingsFile.DefaultFileName], tmp.Entries());
    }

    [Fact]
    public void AFirstStartHasDefaultsAndWritesNothingUntilSomethingChanges()
    {
        var file = Open();
        // Compared with a fresh GameSettings instead of a number, so the default may change
        // without breaking the test.
        Assert.Equal(new GameSettings().SoundVolume, file.Settings.SoundVolume);
        Assert.Null(file.Settings.Window);
        // Force skips the waiting time, not the check for changes: with nothing changed there is
        // no file to write.
        file.Flush(force: true);
        Assert.Empty(tmp.Entries());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AFileStartingWithAByteOrderMarkIsReadAsTheSettingsItHolds()
    {
        // These three bytes are the UTF-8 byte order mark, which some editors put first. It must
        // not count as damage, so nothing is logged and no file is set aside.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"soundVolume\": 0.25, \"muted\": true}")]);

        var settings = Open().Settings;

        Assert.Equal(0.25f, settings.SoundVolume);
        Assert.True(settings.Muted);
        Assert.Empty(log.Lines);
        Assert.Equal([SettingsFile.DefaultFileName], tmp.Entries());
    }

    /// <summary>
    /// Besides broken syntax these are valid JSON of the wrong shape: null and a list are no
    /// object, and a number or flag written as text is not converted.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "not JSON", "volume=1" },
        { "truncated", "{\"soundVolume\": 0.5," },
        { "wrong type", "{\"muted\": \"yes\"}" },
        { "null", "null" },
        { "an array", "[1, 2]" },
        { "number as text", "{\"soundVolume\": \"0.5\"}" },
        { "placement with a text", "{\"window\": {\"x\": \"left\"}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideWithOneLineAndTheDefaultsAreUsed(string what, string contents)
    {
        File.WriteAllText(FilePath, contents);

        var file = Open();

        Assert.Equal(new GameSettings().SoundVolume, file.Settings.SoundVolume);
        Assert.False(file.Settings.Muted);
        var line = Assert.Single(log.ErrorLines);
        Assert.Contains("damaged", line);
        // The damaged file is moved, not copied: its contents stand unchanged under the new name
        // and the old path is free.
        var aside = tmp["settings.json.corrupt-20261224T050000Z"];
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath), what);
    }

    [Fact]
    public void AnEarlierAsideFileIsNeverOverwritten()
    {
        // Made in advance with the very name that the clock will produce, so the second damaged
        // file has to take the ending -2.
        File.WriteAllText(tmp["settings.json.corrupt-20261224T050000Z"], "first");
        File.WriteAllText(FilePath, "second");

        Open();

        Assert.Equal("first", File.ReadAllText(tmp["settings.json.corrupt-20261224T050000Z"]));
        Assert.Equal("second", File.ReadAllText(tmp["settings.json.corrupt-20261224T050000Z-2"]));
    }

    [Fact]
    public void UnknownNamesAreSkippedAndMissingOnesKeepTheirDefaults()
    {
        // The unknown value is a list with an object in it, which must be skipped as a whole. The
        // comma before the closing brace is accepted as well.
        File.WriteAllText(FilePath, "{ \"muted\": true, \"fromANewerVersion\": [1, {\"a\": 2}], }");

        var settings = Open().Settings;

        Assert.True(settings.Muted);
        Assert.Equal(new GameSettings().SoundVolume, settings.SoundVolume);
        Assert.Empty(log.ErrorLines);
    }

    [Theory]
    [InlineData("7", 1f)]
    [InlineData("-0.5", 0f)]
    [InlineData("0.3", 0.3f)]
    public void AVolumeOutOfRangeIsBroughtIntoIt(string written, float read)
    {
        // A number out of range is no damage: 7 is read as 1 and -0.5 as 0, and the file is not
        // rejected for it.
        File.WriteAllText(FilePath, $"{{\"soundVolume\": {written}}}");
        Assert.Equal(read, Open().Settings.SoundVolume);
    }

    [Fact]
    public void ChangesCloseTogetherAreWrittenTogetherAndExitWritesTheRest()
    {
        var file = Open();
        file.Settings.SoundVolume = 0.1f;
        // The first change is written at once, since no save came before it.
        file.Flush();
        Assert.Contains("0.1", File.ReadAllText(FilePath));

        now += TimeSpan.FromSeconds(0.1);
        file.Settings.SoundVolume = 0.2f;
        // Only 0.1 seconds have passed, less than MinSaveInterval, so the file keeps 0.1 and stays
        // dirty. The change is put off, not lost.
        file.Flush();
        Assert.Contains("0.1", File.ReadAllText(FilePath));
        Assert.True(file.IsDirty);

        now += SettingsFile.MinSaveInterval;
        file.Flush();
        Assert.Contains("0.2", File.ReadAllText(FilePath));

        file.Settings.SoundVolume = 0.3f;
        // No time has passed since the last save; force alone gets this one written, as is needed
        // on exit.
        file.Flush(force: true);
        Assert.Contains("0.3", File.ReadAllText(FilePath));
        Assert.False(file.IsDirty);
    }

    [Fact]
    public void AFailingDiskIsToldOnceAndTheSettingsAreSavedWhenItWorksAgain()
    {
        // A plain file where the folder should be makes each save fail without any change of
        // access rights.
        var blocked = tmp["blocked"];
        File.WriteAllText(blocked, "a file where the data folder should be");
        var file = SettingsFile.Open(Path.Combine(blocked, SettingsFile.DefaultFileName), log, () => now);

        file.Settings.Muted = true;
        file.Flush(force: true);
        file.Settings.Fullscreen = true;
        file.Flush(force: true);

        // Two saves failed but one line was logged, so a disk that stays broken doesn't fill the
        // log. The settings hold in memory and the file stays dirty, which lets a later Flush try
        // again.
        Assert.Single(log.ErrorLines);
        Assert.True(file.Settings.Muted);
        Assert.True(file.IsDirty);

        File.Delete(blocked);
        file.Flush(force: true);

        Assert.Contains(log.InfoLines, l => l.Contains("works again"));
        Assert.False(file.IsDirty);
        // Both changes must be there, including the one made after the first failure. The folder
        // had to be created by the same Flush.
        var again = SettingsFile.Open(file.Path, new CapturingLog()).Settings;
        Assert.True(again.Muted);
        Assert.True(again.Fullscreen);
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileIsToldAndLeftAlone()
    {
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside"), "kept");

        var file = Open();
        file.Settings.Muted = true;
        file.Flush(force: true);

        // Opening and saving both meet the folder, yet together they log one error. The file
        // inside must still be found at its old path, so the folder was neither replaced nor moved
        // aside.
        Assert.Single(log.ErrorLines);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(FilePath, "inside")));
    }

    [Fact]
    public void APipeInThePlaceOfTheFileIsNeverOpenedAndTheDefaultsAreUsed()
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        Pipe.Make(FilePath);

        SettingsFile? file = null;
        // Opening a pipe for reading normally waits until someone writes to it, so a mistake here
        // would hang and not fail. The opening therefore runs under a check that it ends soon.
        Pipe.FinishesSoon(() => file = Open(), "Opening a settings file that is a pipe");

        Assert.False(file!.Settings.Muted);
        Assert.Contains("not a regular file", Assert.Single(log.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileIsReplacedWholeAndNoTemporaryFileStays()
    {
        // The old file says muted, so a save that left any of it in force would be seen when the
        // file is read again.
        File.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes("{\"muted\": true}"));
        var file = Open();
        file.Settings.Muted = false;
        file.Settings.SoundVolume = 0.5f;
        file.Flush(force: true);

        Assert.Equal([SettingsFile.DefaultFileName], tmp.Entries());
        var again = Open().Settings;
        Assert.False(again.Muted);
        Assert.Equal(0.5f, again.SoundVolume);
    }
}
