namespace Trigon.Engine.Tests.Prefs;

public sealed class DataFolderTests
{
    // Expected paths use the system's own home folder where HOME does not give one.
    const string SystemHome = "<system home>";

    public static TheoryData<string?, string?, string?, string> Cases() => new()
    {
        // override, XDG_DATA_HOME, HOME, expected
        { "/games/trigon-data", "/xdg", "/home/ann", "/games/trigon-data" },
        { "relative/data", null, "/home/ann", "relative/data" },
        { "", "/xdg", "/home/ann", "/xdg/trigon" },
        { null, "/xdg", "/home/ann", "/xdg/trigon" },
        { null, "/xdg/", "/home/ann", "/xdg/trigon" },
        { null, "relative/xdg", "/home/ann", "/home/ann/.local/share/trigon" },
        { null, "", "/home/ann", "/home/ann/.local/share/trigon" },
        { null, null, "/home/ann", "/home/ann/.local/share/trigon" },
        { null, null, null, SystemHome + "/.local/share/trigon" },
        { null, null, "", SystemHome + "/.local/share/trigon" },
        { null, null, "relative/home", SystemHome + "/.local/share/trigon" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesTheDataFolder(string? overrideDir, string? xdgDataHome, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };
        string systemHome = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        string resolved = DataFolder.Resolve(overrideDir, name => env.GetValueOrDefault(name));

        Assert.Equal(expected.Replace(SystemHome, systemHome), resolved);
    }
}
