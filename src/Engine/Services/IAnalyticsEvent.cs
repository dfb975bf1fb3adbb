namespace Trigon.Engine;

/// <summary>One thing the game reports to analytics: its name and its fields in the order they are written.</summary>
public interface IAnalyticsEvent
{
    /// <summary>The event's name, such as "game_finished".</summary>
    string Name { get; }

    /// <summary>
    /// The fields: text, a flag, a number, null, or a map of such values by name; any other value is written as its
    /// invariant text.
    /// </summary>
    IEnumerable<KeyValuePair<string, object?>> Fields { get; }
}
