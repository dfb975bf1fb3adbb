using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Trigon.Desktop.Tests;

/// <summary>The menu in a real window over a saved game whose counts no game could reach.</summary>
public sealed class ContinueWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void ASavedGameOfCountsNoMoveReachedIsNotOfferedAndTheWindowEndsAtOnce()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        StoreFile.Write(data, [("TutoState", 1)]);

        // A game left after its first deal, then told it had taken more random samples than any session takes: the
        // restore stepped through every one of them, and the window hung on CONTINUE, deaf to SIGTERM.
        var left = DesktopProgram.Run(null, "--headless", "--scene", "Main", "--frames", "120", "--data-dir", data);
        Assert.True(left.ExitCode == 0, left.ToString());
        var path = Path.Combine(data, "continue.json");
        var saved = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        saved.Remove("random");
        saved["draws"] = long.MaxValue;
        File.WriteAllText(path, saved.ToJsonString());

        using var game = WindowedGame.Start(display.Name, data, folder.File("layout.json"), "--size", "600x960");
        var menu = game.WaitFor(l => l.buttons.Any(b => b.label == "PLAY"), "the menu");

        Assert.DoesNotContain(menu.buttons, b => b.label == "CONTINUE");
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(data, "continue.json.corrupt-*"));

        var clock = Stopwatch.StartNew();
        var run = game.End();
        Assert.True(run.ExitCode == 143, run.ToString());
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"ended {clock.Elapsed.TotalSeconds:0.0} s after the signal\n{run}");
        Assert.Contains("continue.json is damaged", run.Error, StringComparison.Ordinal);
    }
}
