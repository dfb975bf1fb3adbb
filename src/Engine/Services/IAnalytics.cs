namespace Trigon.Engine;

/// <summary>The publisher's analytics interface.</summary>
public interface IAnalytics
{
    /// <summary>Reports that a game finished.</summary>
    void GameFinished(GameFinishedEvent finished);
}
