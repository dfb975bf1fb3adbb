namespace Trigon.Engine;

/// <summary>A log that writes nothing: the stand-in for a world whose host names no log, so a tool or a test stays quiet.</summary>
public sealed class NullLog : ILog
{
    public static NullLog Instance { get; } = new();

    public bool KeepsInfo => false;

    public void Info(string line)
    {
    }

    public void Error(string line)
    {
    }
}
