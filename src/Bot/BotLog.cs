using Trigon.Engine;

namespace Trigon.Bot;

/// <summary>
/// The log of a bot run: information lines are dropped (a long run writes many), error lines are counted, the first
/// few are kept, and each is passed on to <see cref="Forward"/> when one is given.
/// </summary>
public sealed class BotLog : ILog
{
    /// <summary>Error lines kept.</summary>
    public const int KeptErrors = 20;

    readonly List<string> errors = [];

    public BotLog(ILog? forward = null) => Forward = forward;

    /// <summary>Where error lines are also written, if anywhere.</summary>
    public ILog? Forward { get; }

    /// <summary>Error lines written so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The first <see cref="KeptErrors"/> error lines.</summary>
    public IReadOnlyList<string> Errors => errors;

    public bool KeepsInfo => false;

    public void Info(string line)
    {
    }

    public void Error(string line)
    {
        ErrorCount++;
        if (errors.Count < KeptErrors)
            errors.Add(line);
        Forward?.Error(line);
    }
}
