using System.Collections.Concurrent;

namespace Trigon.Engine;

/// <summary>
/// Holds lines written on any thread until the frame's thread tells them: a log need not be safe across threads, so
/// the documents' writer never writes to it directly.
/// </summary>
public sealed class DeferredLog : ILog
{
    readonly ConcurrentQueue<(bool Error, string Line)> lines = new();

    public void Info(string line) => lines.Enqueue((false, line));

    public void Error(string line) => lines.Enqueue((true, line));

    /// <summary>Tells every line held so far to <paramref name="log"/>, in the order they came.</summary>
    public void TellTo(ILog log)
    {
        while (lines.TryDequeue(out var told))
        {
            if (told.Error)
                log.Error(told.Line);
            else
                log.Info(told.Line);
        }
    }
}
