namespace Trigon.Engine;

/// <summary>One captured line of the log.</summary>
public readonly record struct LogLine(bool IsError, string Text)
{
    public override string ToString() => (IsError ? "error: " : "") + Text;
}
