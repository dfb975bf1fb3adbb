/*
 * Checks that level data from which no piece could be drawn is refused with a SceneDataException,
 * both when the scenes are registered and again when the main scene is built. The tests take the
 * default SceneAssets, spoil the supply weights in place and look at the error; the last one runs
 * the same check on unspoilt data and expects no exception.
 */
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Scenes;

public class SceneValidationTests
{
    public static TheoryData<string, string> Faults => new()
    {
        { "no positive weight", "Level 0 (\"First steps\") deals at random, but the weighted piece list has no entry with a positive weight" },
        { "no positive weight, loops everywhere", "Level 2 (\"Open play\") deals at random, but the weighted piece list has no entry with a positive weight" },
    };

    static SceneAssets Broken(string fault)
    {
        // With every weight at zero, level 0 is the first to fail. Giving the first two levels a
        // loop piece moves the failure on to index 2, which is why the two messages name different
        // levels.
        var assets = new SceneAssets();
        foreach (var entry in assets.Supply.list)
            entry.weight = 0;

        // Levels with an opening and a loop never draw: the first one that does is named.
        if (fault.EndsWith("loops everywhere", StringComparison.Ordinal))
        {
            foreach (var level in assets.Levels.listLevels.Take(2))
                level.pieceToLoop = [assets.Pieces.MonoUp];
        }

        return assets;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void DataTheTrayCouldNotDealFromFailsWhenTheScenesAreSetUpAndNamesTheLevel(string fault, string message)
    {
        var world = new World(new WorldServices { Log = new CapturingLog() });
        var error = Assert.Throws<SceneDataException>(() => GameScenes.Register(world, Broken(fault)));
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
        world.Shutdown();
    }

    [Fact]
    public void TheGameSceneChecksItsDataAgainWhenItIsBuilt()
    {
        var world = new World(new WorldServices { Log = new CapturingLog() });
        // Registration has to succeed on good data first. The weights are zeroed afterwards in the
        // same assets object that Register returned, so only a second check during loading can
        // throw.
        var assets = GameScenes.Register(world);
        foreach (var entry in assets.Supply.list)
            entry.weight = 0;
        Assert.Throws<SceneDataException>(() => world.LoadSceneNow(GameScenes.Main));
        world.Shutdown();
    }

    [Fact]
    public void TheGamesOwnDataPasses()
    {
        var assets = new SceneAssets();
        // CheckLevels reports a fault by throwing, so returning normally is the pass.
        SceneValidation.CheckLevels(assets.Levels, assets.Supply);
        Assert.True(assets.Supply.TotalWeight > 0);
        Assert.All(assets.Pieces.All, p => Assert.InRange(p.tiles.Count, 1, 6));
    }
}
