using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Desktop.Tests;

/// <summary>Writing a data folder's store as a player's earlier runs would have left it, and reading it back as the game would.</summary>
public static class StoreFile
{
    /// <summary>The store's file in <paramref name="folder"/>.</summary>
    public static string In(string folder) => Path.Combine(folder, PrefsFile.DefaultFileName);

    /// <summary>
    /// A store with bests, a few keys the game never writes, and period keys of a long-gone year, so that the game's
    /// first frame rolls the periods over and saves, without touching the all-time best.
    /// </summary>
    public static (string Key, object Value)[] PlayedBefore(params (string Key, object Value)[] extra) =>
    [
        ("AllTimeBest", 500), ("MonthlyBest", 300), ("WeeklyBest", 200), ("DailyBest", 100),
        ("CurrentYear", 2001), ("CurrentMonth", 1), ("CurrentWeek", 7), ("CurrentDay", 10),
        ("gemTotal", 7), ("PlayerName", "Zoë"), ("TutoState", 1),
        .. extra,
    ];

    /// <summary>The period keys as the game writes them on <paramref name="date"/>: the year, the day, the week's Sunday and the month.</summary>
    public static (string Key, object Value)[] Periods(DateTime date) =>
    [
        ("CurrentYear", date.Year), ("CurrentDay", date.DayOfYear),
        ("CurrentWeek", date.DayOfYear - (int)date.DayOfWeek), ("CurrentMonth", date.Month),
    ];

    /// <summary>The file's text in the store's format; an int value is stored as an integer, anything else as its text.</summary>
    public static string Text(params (string Key, object Value)[] values)
    {
        var text = new StringBuilder("{\"version\": 1, \"values\": {");
        for (int i = 0; i < values.Length; i++)
        {
            var (key, value) = values[i];
            text.Append(i == 0 ? "\n  " : ",\n  ").Append(Quote(key)).Append(": ");
            text.Append(value is int n ? $"{{\"int\": {n.ToString(CultureInfo.InvariantCulture)}}}" : $"{{\"string\": {Quote(value.ToString()!)}}}");
        }
        return text.Append("\n}}\n").ToString();
    }

    /// <summary>Writes <see cref="Text"/> of <paramref name="values"/> as the store of <paramref name="folder"/>.</summary>
    public static void Write(string folder, params (string Key, object Value)[] values) => File.WriteAllText(In(folder), Text(values));

    /// <summary>Opens the store of <paramref name="folder"/> as the game does and fails the test if that has anything to say.</summary>
    public static PrefsFile ReadBack(string folder)
    {
        var log = new CapturingLog();
        var prefs = PrefsFile.Open(In(folder), log);
        Assert.True(log.Lines.Count == 0, $"Reading back {In(folder)} said:\n{string.Join('\n', log.Lines.Select(l => l.Text))}");
        return prefs;
    }

    /// <summary>The files that damaged stores were put aside as, sorted.</summary>
    public static string[] Asides(string folder) =>
        Directory.GetFiles(folder, PrefsFile.DefaultFileName + ".corrupt-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>The temporary files of saves that never reached their rename.</summary>
    public static string[] Leftovers(string folder) => Directory.GetFiles(folder, PrefsFile.DefaultFileName + ".tmp-*");

    static readonly JsonSerializerOptions RelaxedEscaping = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static string Quote(string text) => JsonSerializer.Serialize(text, RelaxedEscaping);
}
