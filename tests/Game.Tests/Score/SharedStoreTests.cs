using Trigon.Game.Score;

namespace Trigon.Game.Tests.Score;

/// <summary>Two copies of the game on one store: a best saved by the other copy is never lowered by this one.</summary>
public class SharedStoreTests
{
    [Fact]
    public void AHigherBestSavedByAnotherCopyIsKeptAndIsNotAnnouncedAsNew()
    {
        using var host = new GameHost("Main");
        host.Step();
        var score = host.Score;
        var announced = 0;
        score.NewAllTimeBest += _ => announced++;
        score.NewDailyBest += _ => announced++;

        // The other copy's game, saved while this one runs.
        SaveManager.SetAllTimeBest(500);
        score.AddScore(100, 1f, true);

        Assert.Equal(500, SaveManager.GetAllTimeBest());
        Assert.Equal(500, SaveManager.GetDailyBest());
        Assert.Equal(500, score.allTimeBest);
        Assert.Equal(0, announced);
    }

    [Fact]
    public void PassingTheOtherCopysBestStoresTheNewOne()
    {
        using var host = new GameHost("Main");
        host.Step();
        var score = host.Score;
        SaveManager.SetAllTimeBest(300);

        score.AddScore(200, 1f, true);
        Assert.Equal(300, SaveManager.GetAllTimeBest());
        Assert.Equal(300, SaveManager.GetDailyBest());

        score.AddScore(150, 1f, true);
        Assert.Equal(350, SaveManager.GetAllTimeBest());
        Assert.Equal(350, SaveManager.GetDailyBest());
    }
}
