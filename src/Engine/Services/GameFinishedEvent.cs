namespace Trigon.Engine;

/// <summary>The analytics record of one finished game.</summary>
public sealed record GameFinishedEvent(bool completed, float score, string? levelName, IReadOnlyDictionary<string, object>? properties);
