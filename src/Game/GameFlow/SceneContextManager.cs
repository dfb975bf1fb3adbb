using Trigon.Engine;
using Trigon.Game.Util;

namespace Trigon.Game.GameFlow;

/// <summary>Base of every scene controller: the game's running flag, how it ended, and the game manager.</summary>
public class SceneContextManager : Component
{
    public bool gameHasStarted;
    public bool isVictory;
    GameManager? _gameManager;

    /// <summary>The game manager, fetched again whenever the cached one is gone.</summary>
    public GameManager? gameManager => SceneLookup.Manager(this, ref _gameManager);

    /// <summary>The scene's start step: logs "ttt" and registers this controller with the game manager.</summary>
    protected override void Start()
    {
        Log.Info("ttt");
        var gm = gameManager;
        if (gm is not null)
            gm.currentSceneManager = this;
    }

    public virtual void OnSuccess() => ReportFinished();

    public virtual void OnGameOver() => ReportFinished();

    /// <summary>Reports the finished game to analytics, completed when it was won.</summary>
    protected void ReportFinished() => world.Analytics.Record(new GameFinishedEvent(isVictory, 0f, null, null));
}
