/*
 * Checks that LayoutFile keeps a JSON copy of the current screen layout on disk, writing when the
 * layout changes and surviving a path it can't write to. Run steps the game and updates the file
 * frame by frame, and ReadBack parses the result, so the tests judge the content as well as the
 * Writes counter.
 */
using System.Text.Json;
using Trigon.Engine;
using Trigon.Game.Layout;

namespace Trigon.Game.Tests.Layout;

/// <summary>
/// xUnit builds a new instance for each test, so each gets its own folder and Dispose removes it
/// with all it holds.
/// </summary>
public sealed class LayoutFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("trigon-layout-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// A file holding only the JSON word null deserializes to null, which is turned into an
    /// exception here.
    /// </summary>
    static ScreenLayout ReadBack(string path) =>
        JsonSerializer.Deserialize(File.ReadAllText(path), LayoutJson.Default.ScreenLayout) ?? throw new InvalidDataException("Empty layout file.");

    /// <summary>Steps frames, keeping the file as the desktop loop does.</summary>
    static void Run(GameHost host, LayoutFile file, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The step comes first, so the file describes the frame just finished.
            host.Step();
            file.Update(host.World);
        }
    }

    [Fact]
    public void TheFileIsWrittenAfterTheFirstFrameAndAgainOnlyWhenThePanelOrTheWindowChanges()
    {
        using var host = new GameHost("Main");
        var file = new LayoutFile(Path.Combine(folder, "layout.json"), host.Log);
        Run(host, file, 1);
        Assert.Equal(1, file.Writes);
        Assert.Equal("Main", ReadBack(file.Path).scene);

        // Once the tray has dealt and the board settled, an idle game writes nothing.
        Run(host, file, 120);
        var settled = file.Writes;
        Run(host, file, 120);
        Assert.Equal(settled, file.Writes);

        host.World.Screen = new ScreenInfo(1280, 720, 96f);
        // Writes are spaced out, so a change may wait up to this many frames before it reaches the
        // disk.
        Run(host, file, LayoutFile.MinFramesBetweenWrites);
        Assert.True(file.Writes > settled, "A new window size was not written.");
        Assert.Equal(new LayoutSize(1280, 720), ReadBack(file.Path).window);

        host.Press(KeyCode.Space);
        Run(host, file, 200);
        Assert.Contains(ReadBack(file.Path).buttons, b => b.label == "RETRY");

        // Nothing but the file itself is left in its folder.
        Assert.Equal([file.Path], Directory.GetFiles(folder));
    }

    [Fact]
    public void AFileThatCannotBeWrittenCostsOneLogLineAndTheGameGoesOn()
    {
        using var host = new GameHost("Main");
        // The folder "gone" does not exist yet, so each try to write fails; Writes counts
        // successes only and stays at 0.
        var file = new LayoutFile(Path.Combine(folder, "gone", "layout.json"), host.Log);

        Run(host, file, 60);

        Assert.Equal(0, file.Writes);
        var line = Assert.Single(host.Log.ErrorLines, l => l.StartsWith("layout:", StringComparison.Ordinal));
        Assert.Contains(file.Path, line);

        // Once the folder is there, the next try writes.
        Directory.CreateDirectory(Path.Combine(folder, "gone"));
        Run(host, file, LayoutFile.MinFramesBetweenWrites);
        Assert.Equal(1, file.Writes);
        Assert.True(File.Exists(file.Path));
    }
}
