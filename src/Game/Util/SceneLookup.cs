using Trigon.Engine;
using Trigon.Game.GameFlow;

namespace Trigon.Game.Util;

/// <summary>
/// The cached lookups components use to reach their own world's game manager and, through it, the game-scene
/// controller. The world is asked only when the cache is empty or dead.
/// </summary>
public static class SceneLookup
{
    /// <summary>The cached game manager while it lives; otherwise <paramref name="owner"/>'s world's instance (logging when there is none), cached.</summary>
    public static GameManager? Manager(Component owner, ref GameManager? cache)
    {
        if (!Alive.Is(cache))
            cache = GameManager.ExpectedIn(owner.world);
        return cache;
    }

    /// <summary>
    /// The cached controller while it lives; otherwise the game manager's current scene controller in
    /// <paramref name="owner"/>'s world, kept only when it is a game-scene controller (the tutorial's is one), and cached.
    /// </summary>
    public static MainSceneManager? MainScene(Component owner, ref MainSceneManager? cache)
    {
        if (!Alive.Is(cache))
            cache = GameManager.ExpectedIn(owner.world)?.currentSceneManager as MainSceneManager;
        return cache;
    }
}
