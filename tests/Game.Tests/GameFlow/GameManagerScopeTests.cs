/*
 * Checks that every game world keeps its own `GameManager`. `Instance` gives the manager of the
 * current world, here the one created last, while `InstanceIn` takes the world explicitly, so the
 * tests can ask for one world while another is current. One test steps two worlds in turn, and the
 * other plays four on parallel threads.
 */
using Trigon.Game.GameFlow;

namespace Trigon.Game.Tests.GameFlow;

public class GameManagerScopeTests
{
    [Fact]
    public void EachWorldHasItsOwnGameManagerAndAnotherWorldsDoesNotCount()
    {
        using var first = new GameHost("Main");
        // Must be read before the second host exists, because `Instance` refers to the second
        // world from then on.
        var firstManager = GameManager.Instance;
        using var second = new GameHost("Main");

        Assert.NotNull(firstManager);
        Assert.Same(firstManager, GameManager.InstanceIn(first.World));
        Assert.NotSame(firstManager, GameManager.Instance);
        Assert.Same(GameManager.InstanceIn(second.World), GameManager.Instance);

        // The second world's frames see their own manager, and the first world's does not end with the other's scene.
        second.Step(3);
        first.Step(3);
        Assert.Same(first.World, GameManager.InstanceIn(first.World)!.gameObject.world);
        Assert.Same(first.Find<MainSceneManager>(), GameManager.InstanceIn(first.World)!.currentSceneManager);
        Assert.Same(second.Find<MainSceneManager>(), GameManager.InstanceIn(second.World)!.currentSceneManager);
    }

    [Fact]
    public void GameWorldsOnManyThreadsPlayAtOnceWithoutMeetingEachOther()
    {
        // The threads collect their failures here, and the assertion waits until all the worlds
        // are done. The bag accepts additions from several threads at once.
        var errors = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 4, i =>
        {
            using var host = new GameHost("Main", seed: i + 1);
            host.RunUntil(() => host.Find<Trigon.Game.Input.TouchController>().canClick, 3f);
            host.Press(Trigon.Engine.KeyCode.D);
            host.Run(0.5f);
            // The pattern also fails on a missing manager, a missing controller or a game that is
            // still running.
            if (GameManager.InstanceIn(host.World)?.currentSceneManager is not MainSceneManager { gameHasStarted: false })
                errors.Add($"world {i}: its own game did not end");
            foreach (var line in host.Log.ErrorLines)
                errors.Add($"world {i}: {line}");
        });

        Assert.Empty(errors);
    }
}
