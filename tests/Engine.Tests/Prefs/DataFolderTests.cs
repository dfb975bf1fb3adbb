/*
 * Checks which folder DataFolder.Resolve picks when the environment, the account and the disk are
 * pretend ones. Each case goes through Sources, which answers from the row instead of from the
 * machine, and the test compares the folder found and whether a problem was reported. The rows
 * cover Unix first, then Windows and macOS. The last test alone asks the real system, through
 * AccountHome.Find.
 */
namespace Trigon.Engine.Tests.Prefs;

public sealed class DataFolderTests
{
    // The folders that exist on the pretend disk; "/nohome" is an account home that does not.
    static readonly string[] Existing = ["/home/ann", "/home/acct"];

    /// <summary>
    /// The rows fix an order: an override wins even when relative, then an absolute XDG_DATA_HOME,
    /// then HOME, then the account's home. An empty value counts as none, and a trailing slash is
    /// not doubled. Only homes must exist: /xdg is not among the existing folders and is still
    /// taken, while /home/gone is passed over for /home/acct.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?> Cases() => new()
    {
        // override, XDG_DATA_HOME, HOME, the account's home, expected (null: none, memory only)
        { "/games/trigon-data", "/xdg", "/home/ann", "/home/acct", "/games/trigon-data" },
        { "relative/data", null, "/home/ann", "/home/acct", "relative/data" },
        { "", "/xdg", "/home/ann", "/home/acct", "/xdg/trigon" },
        { null, "/xdg", "/home/ann", "/home/acct", "/xdg/trigon" },
        { null, "/xdg/", "/home/ann", "/home/acct", "/xdg/trigon" },
        { null, "relative/xdg", "/home/ann", "/home/acct", "/home/ann/.local/share/trigon" },
        { null, "", "/home/ann", "/home/acct", "/home/ann/.local/share/trigon" },
        { null, null, "/home/ann", "/home/acct", "/home/ann/.local/share/trigon" },
        // Without a usable HOME the system's account says where home is, never the folder the game started in.
        { null, null, null, "/home/acct", "/home/acct/.local/share/trigon" },
        { null, null, "", "/home/acct", "/home/acct/.local/share/trigon" },
        { null, null, "relative/home", "/home/acct", "/home/acct/.local/share/trigon" },
        { null, null, "/home/gone", "/home/acct", "/home/acct/.local/share/trigon" },
        { null, null, "relative/home", null, null },
        { null, null, null, "/nohome", null },
        { null, null, "/home/gone", "relative", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesTheDataFolder(string? overrideDir, string? xdgDataHome, string? home, string? account, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        string? resolved = DataFolder.Resolve(overrideDir, DesktopSystem.Unix, Sources(env, account), out var problem);

        Assert.Equal(expected, resolved);
        // The problem must be null whenever a folder was found, even if an unusable HOME was
        // passed over on the way, and set when none was.
        Assert.Equal(expected is null, problem is not null);
    }

    [Theory]
    [InlineData(null, null, "HOME is not set, and the system knows no home folder for this account")]
    [InlineData("", "/nohome", "HOME is empty, and this account's home folder /nohome does not exist")]
    [InlineData("rel", null, "HOME is the relative path 'rel'")]
    [InlineData("/home/gone", null, "HOME is /home/gone, which does not exist")]
    public void WithoutAHomeTheProblemSaysWhatIsWrong(string? home, string? account, string expected)
    {
        // XDG_DATA_HOME is left out, which Sources reports as null, so that only the two homes
        // decide.
        var env = new Dictionary<string, string?> { ["HOME"] = home };

        Assert.Null(DataFolder.Resolve(null, DesktopSystem.Unix, Sources(env, account), out var problem));
        // Only the start is compared, so the message may go on after naming the cause.
        Assert.StartsWith(expected, problem);
    }

    /// <summary>
    /// Windows goes by the roaming folder alone: when that is empty or relative the answer is null,
    /// although /home/ann exists.
    /// </summary>
    public static TheoryData<DesktopSystem, string?, string?, string?, string?> OtherSystems() => new()
    {
        // system, XDG_DATA_HOME, HOME, the roaming application data folder, expected
        { DesktopSystem.Windows, "/xdg", "/home/ann", "/users/ann/roaming", "/users/ann/roaming/Trigon" },
        { DesktopSystem.Windows, null, "/home/ann", "", null },
        { DesktopSystem.Windows, null, "/home/ann", "relative", null },
        // macOS keeps no XDG folders: Application Support in the home folder, the account's when HOME is unusable.
        { DesktopSystem.MacOS, "/xdg", "/home/ann", "/users/ann/roaming", "/home/ann/Library/Application Support/Trigon" },
        { DesktopSystem.MacOS, null, "/home/gone", null, "/home/acct/Library/Application Support/Trigon" },
    };

    [Theory]
    [MemberData(nameof(OtherSystems))]
    public void EachSystemHasItsOwnDataFolder(DesktopSystem system, string? xdgDataHome, string? home, string? applicationData, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        // Sources gives null for the roaming folder, so the row's own value is swapped in here.
        // The account's home stays /home/acct, which the last macOS row falls back to.
        string? resolved = DataFolder.Resolve(null, system, Sources(env, "/home/acct") with { ApplicationData = () => applicationData }, out var problem);

        Assert.Equal(expected, resolved);
        Assert.Equal(expected is null, problem is not null);
        // An override is returned as given on these systems too, here with no account home or
        // roaming folder behind it.
        Assert.Equal("/games/mine", DataFolder.Resolve("/games/mine", system, Sources(env, null), out _));
    }

    /// <summary>
    /// The lookups are, in order, a variable by name, the account's home, the roaming folder and
    /// whether a folder exists. A name missing from env gives null, like a variable that is not
    /// set. Existence is an exact match against Existing, so a new home used in a row has to be
    /// added there to count.
    /// </summary>
    static DataFolderSources Sources(Dictionary<string, string?> env, string? account) =>
        new(name => env.GetValueOrDefault(name), () => account, () => null, Existing.Contains);

    [Fact]
    public void ThisMachinesAccountHasAHome()
    {
        // Every account the tests run under has one in the account database (root's is /root).
        var home = AccountHome.Find();
        Assert.NotNull(home);
        Assert.True(Path.IsPathFullyQualified(home), home);
    }
}
