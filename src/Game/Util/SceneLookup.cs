using Trigon.Game.GameFlow;

namespace Trigon.Game.Util;

/// <summary>The cached lookup components use to reach the game-scene controller through the game manager.</summary>
public static class SceneLookup
{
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
