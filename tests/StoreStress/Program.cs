using System.Globalization;
using Trigon.Engine;

namespace Trigon.StoreStress;

/// <summary>
/// Raises one integer of the store in a data folder by 1 and saves, as fast as it can:
/// <c>storestress DATA-DIR KEY [RAISES]</c>. Without a count it runs until it is killed, which is what the tests do to
/// it at random moments; with one it stops after that many raises, once the last one is saved. Each raise is handed to the store's writer
/// as a frame hands its changes. It prints nothing but
/// the store's own error lines.
/// </summary>
public static class Program
{
    /// <summary>Entry point: 0 after a counted run, 1 when its last raise could not be saved, 2 for a bad command line.</summary>
    public static int Main(string[] args)
    {
        long raises = -1;
        if (args.Length is < 2 or > 3 || args[1].Length == 0
            || (args.Length == 3 && (!long.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out raises) || raises < 1)))
        {
            Console.Error.WriteLine("usage: storestress DATA-DIR KEY [RAISES]   (RAISES a whole number from 1)");
            return 2;
        }

        string key = args[1];
        var prefs = PrefsFile.Open(Path.Combine(args[0], PrefsFile.DefaultFileName), new ConsoleLog(TextWriter.Null, Console.Error));
        for (long done = 0; raises < 0 || done < raises; done++)
        {
            prefs.SetInt(key, prefs.GetInt(key) + 1);
            prefs.Flush();
        }

        // The last raise may still wait for the other copy's lock, as a game's last frame would at its end.
        if (prefs.Close(TimeSpan.FromSeconds(10)))
            return 0;
        Console.Error.WriteLine($"storestress: the last raise of {key} could not be saved.");
        return 1;
    }
}
