namespace Trigon.Engine;

/// <summary>Information to standard output, errors to standard error; optionally also kept for tests.</summary>
public sealed class ConsoleLog : ILog
{
    readonly TextWriter output;
    readonly TextWriter errors;

    public ConsoleLog(TextWriter? output = null, TextWriter? errors = null)
    {
        this.output = output ?? Console.Out;
        this.errors = errors ?? Console.Error;
    }

    public void Info(string line) => output.WriteLine(line);

    public void Error(string line) => errors.WriteLine(line);
}
