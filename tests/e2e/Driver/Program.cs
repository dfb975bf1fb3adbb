/*
 * Turns the command line into a Config, runs the scenario and reports the outcome as an exit code.
 * TryRead does its checks before the output directory is made, so a refused call creates nothing
 * on disk. The code is 0 when the run passed, 1 when a step failed and 2 when the arguments were
 * unusable. Main catches StepFailedException alone; another exception type ends the process
 * unhandled.
 */
using System.Globalization;

namespace Trigon.EndToEnd;

/// <summary>
/// The end-to-end driver: plays the scenario against the real game in a real X window and says which step failed.
/// Usage: trigon-e2e --program trigon.dll --display :N --out DIR [--size WxH] [--seed N]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!TryRead(args, out var config, out var problem))
        {
            Console.Error.WriteLine($"trigon-e2e: {problem}");
            Console.Error.WriteLine("usage: trigon-e2e --program trigon.dll --display :N --out DIR [--size WxH] [--seed N]");
            return 2;
        }

        Directory.CreateDirectory(config.Output);
        var scenario = new Scenario(config);
        try
        {
            scenario.Run();
            Console.WriteLine($"e2e {config.Shape}: passed, {scenario.Files.Count} screenshots in {config.Output}");
            return 0;
        }
        catch (StepFailedException ex)
        {
            Console.Error.WriteLine($"e2e FAILED: {ex.Message}");
            Console.Error.WriteLine($"e2e: screenshots so far in {config.Output}");
            return 1;
        }
    }

    static bool TryRead(string[] args, out Config config, out string problem)
    {
        // Stays null on the failing paths, so a caller may use it only after a true result.
        config = null!;
        var values = new Dictionary<string, string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                problem = $"'{args[i]}' is not an option with a value.";
                return false;
            }

            // The key is read before the increment: --seed 5 stores 5 under --seed, and the loop's
            // own i++ then reaches the next option. A repeated option keeps its last value.
            values[args[i]] = args[++i];
        }

        foreach (var required in new[] { "--program", "--display", "--out" })
        {
            if (!values.ContainsKey(required))
            {
                problem = $"{required} is missing.";
                return false;
            }
        }

        var unknown = values.Keys.Except(["--program", "--display", "--out", "--size", "--seed"]).FirstOrDefault();
        if (unknown is not null)
        {
            problem = $"unknown option {unknown}.";
            return false;
        }

        var seed = 1;
        // Without --seed the lookup is false, the parse is skipped and seed stays 1. A leading
        // sign is allowed, so -3 passes, while 1.5 is refused.
        if (values.TryGetValue("--seed", out var s) && !int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
        {
            problem = $"--seed must be a whole number; got '{s}'.";
            return false;
        }

        if (!File.Exists(values["--program"]))
        {
            problem = $"the game {values["--program"]} does not exist; build src/Desktop first.";
            return false;
        }

        config = new Config(Path.GetFullPath(values["--program"]), values["--display"], values.GetValueOrDefault("--size"), seed, Path.GetFullPath(values["--out"]));
        problem = "";
        return true;
    }
}
