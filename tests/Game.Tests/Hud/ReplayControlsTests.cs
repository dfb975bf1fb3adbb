/*
 * Watches a recorded game through the replay controls and checks pausing, stepping, speed and
 * leaving. Watch starts the player before it builds the controls, which take that player, and
 * returns once two moves are made, so the tests begin in the middle of a replay. From there keys
 * drive the controls, MovesMade shows what was played, and the recorded result tells whether the
 * controls disturbed the game.
 */
using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Records;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Hud;

/// <summary>A replay watched in the window has controls of its own, and they leave the replayed game as it was played.</summary>
public class ReplayControlsTests
{
    static Replay Load(string file) => Records.RecordedReplayTests.Load(file);

    static (ReplayPlayer player, ReplayControls controls) Watch(GameHost host, Replay replay)
    {
        var player = ReplayRun.Start(host.World, replay);
        var controls = ReplayView.Build(host.World, player, replay);
        host.RunUntil(() => player.MovesMade >= 2, 30f);
        return (player, controls);
    }

    [Fact]
    public void PPausesTheReplayNotTheGameAndNextMovePlaysExactlyOneMove()
    {
        var replay = Load("random-seed41-game2.json");
        using var host = new GameHost();
        var (player, controls) = Watch(host, replay);

        host.Press(KeyCode.P);
        host.Step();
        Assert.True(controls.IsPaused);
        // The pause must hold the replay alone, so the game's own overlay may be missing or
        // inactive; a missing one counts as not shown.
        Assert.False(host.World.Find("Pause Overlay")?.activeSelf ?? false);
        Assert.Contains("PAUSED", controls.bannerText!.text, StringComparison.Ordinal);
        var made = player.MovesMade;
        host.Run(3f);
        Assert.Equal(made, player.MovesMade);

        host.Press(KeyCode.N);
        // N plays one move and pauses again, so the wait needs both conditions. The three seconds
        // after it show that no second move slips through.
        host.RunUntil(() => controls.IsPaused && player.MovesMade > made, 30f);
        Assert.Equal(made + 1, player.MovesMade);
        host.Run(3f);
        Assert.Equal(made + 1, player.MovesMade);

        // Paused, stepped and let go again, it still reaches the recorded score.
        host.Press(KeyCode.P);
        host.RunUntil(() => player.IsDone, 600f);
        Assert.True(ReplayRun.ResultOf(player, replay).Matches, ReplayRun.ResultOf(player, replay).Problem);
    }

    [Fact]
    public void TheBannerNamesTheReplayAndItsSpeedAndEndLeavesIt()
    {
        var replay = Load("random-seed41-game2.json");
        using var host = new GameHost();
        var (player, controls) = Watch(host, replay);

        Assert.StartsWith("REPLAY | ", controls.bannerText!.text, StringComparison.Ordinal);
        Assert.Contains($"score {replay.FinalScore}", controls.bannerText.text, StringComparison.Ordinal);
        Assert.False(host.World.Find("Pause Button")?.activeInHierarchy ?? false);

        // F takes the speed from 1 to 2, then 4, then back to 1. The property is read right after
        // the key, the banner after one more step.
        foreach (var speed in new[] { 2, 4, 1 })
        {
            host.Press(KeyCode.F);
            Assert.Equal(speed, controls.Speed);
            host.Step();
            Assert.EndsWith($"{speed}x", controls.bannerText.text, StringComparison.Ordinal);
        }

        // The replay's scene is left, which is what ends the watching.
        host.Press(KeyCode.Escape);
        host.Step(2);
        Assert.NotEqual(GameScenes.Main, host.World.ActiveSceneName);
        Assert.False(Component.IsAlive(player));
    }

    /// <summary>
    /// The finish time loses its seconds, and a missing one reads as undated. A daily adds the
    /// bracketed word without its date, and PAUSED comes last.
    /// </summary>
    [Theory]
    [InlineData("2027-01-04T16:17:54", null, 1280, 2, false, "REPLAY | 2027-01-04 16:17 | score 1280 | 2x")]
    [InlineData("2027-01-04T16:17:54", "2027-01-04", 90, 1, true, "REPLAY (daily) | 2027-01-04 16:17 | score 90 | 1x | PAUSED")]
    [InlineData(null, null, 0, 4, false, "REPLAY | undated | score 0 | 4x")]
    public void TheBannerLine(string? finished, string? daily, int score, int speed, bool paused, string line) =>
        Assert.Equal(line, ReplayControls.Describe(new Replay { Finished = finished, Daily = daily, FinalScore = score }, speed, paused));
}
