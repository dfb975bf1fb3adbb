namespace Trigon.EndToEnd;

/// <summary>A step of the scenario that did not go as a player would expect; the message names the step.</summary>
public sealed class StepFailedException(string step, string problem) : Exception($"step '{step}' failed: {problem}")
{
    /// <summary>The step's name.</summary>
    public string Step { get; } = step;
}
