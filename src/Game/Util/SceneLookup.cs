using Trigon.Game.GameFlow;

namespace Trigon.Game.Util;

/// <summary>The cached lookups components use to reach the game manager and, through it, the game-scene controller.</summary>
public static class SceneLookup
{
    /// <summary>The cached game manager while it lives; otherwise the live instance (logging when there is none), cached.</summary>
    public static GameManager? Manager(ref GameManager? cache)
    {
        if (!Alive.Is(cache))
            cache = GameManager.Instance;
        return cache;
    }

    /// <summary>
    /// The cached controller while it lives; otherwise the game manager's current scene controller, kept only when it is
    /// a game-scene controller (the tutorial's is one), and cached.
    /// </summary>
    public static MainSceneManager? MainScene(ref MainSceneManager? cache)
    {
        if (!Alive.Is(cache))
            cache = GameManager.Instance?.currentSceneManager as MainSceneManager;
        return cache;
    }
}
