using Trigon.Bot.Tests.Support;

namespace Trigon.Bot.Tests;

/// <summary>Seeded random multi-touch with the debug keys mixed in: the board's links hold after every frame and no piece is left stuck.</summary>
public class FingerChaosTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RandomFingersAndKeysBreakNoRuleAndLeaveNoPieceStuck(int seed)
    {
        using var play = new PlayScene(seed: seed);
        var chaos = new FingerChaos(play, seed);

        chaos.Run(SoakSize.Scaled(2500));

        Assert.True(chaos.Checker.Violations == 0, $"{chaos.Checker.Violations} violations:\n{string.Join("\n", chaos.Checker.Messages)}");

        // The chaos reached the game: pieces were picked up and dropped, not only pressed on.
        Assert.True(chaos.PickUps > 20 && chaos.TrayChanges > 5, $"{chaos.PickUps} pick-ups and {chaos.TrayChanges} tray changes.");
    }
}
