namespace Trigon.Engine;

/// <summary>A log that keeps every line in memory, and optionally forwards it, so tests can read what was written.</summary>
public sealed class CapturingLog : ILog
{
    readonly ILog? forward;
    readonly List<LogLine> lines = [];

    public CapturingLog(ILog? forward = null) => this.forward = forward;

    public IReadOnlyList<LogLine> Lines => lines;

    public IEnumerable<string> InfoLines => lines.Where(l => !l.IsError).Select(l => l.Text);

    public IEnumerable<string> ErrorLines => lines.Where(l => l.IsError).Select(l => l.Text);

    public void Clear() => lines.Clear();

    public void Info(string line)
    {
        lines.Add(new LogLine(false, line));
        forward?.Info(line);
    }

    public void Error(string line)
    {
        lines.Add(new LogLine(true, line));
        forward?.Error(line);
    }
}
