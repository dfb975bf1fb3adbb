using System.Globalization;

namespace Trigon.Game.Records;

/// <summary>The daily challenge: one seed per calendar day, the same for every player, so everyone gets the same pieces.</summary>
public static class DailyChallenge
{
    /// <summary>The level every daily challenge is played on: open play, whose deals all come from the seed.</summary>
    public const int Level = 2;

    /// <summary>The day's name as the records keep it: yyyy-MM-dd.</summary>
    public static string DayOf(DateTime date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The seed of a day. Made from the date's digits by a fixed mix, never a runtime string hash, which changes from
    /// one run of the program to the next.
    /// </summary>
    public static int SeedOf(DateTime date)
    {
        var x = (ulong)(date.Year * 10000 + date.Month * 100 + date.Day);

        // The finaliser of SplitMix64: neighbouring days get unrelated seeds.
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & 0x7FFFFFFF);
    }
}
