namespace Trigon.Engine;

/// <summary>The engine's standard log: plain lines, information or error, nothing else.</summary>
public interface ILog
{
    /// <summary>Writes one information line.</summary>
    void Info(string line);

    /// <summary>Writes one error line.</summary>
    void Error(string line);

    /// <summary>
    /// False for a log that drops information lines: a caller may then skip the work that only makes one, such as
    /// building its text.
    /// </summary>
    bool KeepsInfo => true;
}
