namespace Trigon.Engine;

/// <summary>The publisher's analytics interface.</summary>
public interface IAnalytics
{
    /// <summary>Reports that something the game counts happened.</summary>
    void Record(IAnalyticsEvent happened);
}
