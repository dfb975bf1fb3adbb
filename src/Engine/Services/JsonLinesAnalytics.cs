using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Trigon.Engine;

/// <summary>
/// Adds one JSON line per event to a document of the data folder ("analytics.jsonl"); it never touches the network.
/// The lines go through the game's documents like the history's (see <see cref="IDocumentStore.AppendLine"/>): every
/// record on a line of its own, the last <see cref="MaxRecords"/> kept, copies of the game adding at the same moment
/// taking turns under the document's lock, and a record waiting in memory while another program holds that lock.
/// </summary>
public sealed class JsonLinesAnalytics(IDocumentStore documents, Func<DateTime>? clock = null, int maxRecords = JsonLinesAnalytics.MaxRecords) : IAnalytics
{
    /// <summary>The document's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Records kept; the oldest go first. About 150 bytes each.</summary>
    public const int MaxRecords = 10_000;

    readonly Func<DateTime> clock = clock ?? (() => DateTime.UtcNow);

    public void Record(IAnalyticsEvent happened) =>
        documents.AppendLine(FileName, System.Text.Encoding.UTF8.GetString(Line(happened, clock())), maxRecords);

    // Written field by field, so that no type is looked at by reflection; a property value of a kind JSON has no
    // word for is written as its invariant text.
    static byte[] Line(IAnalyticsEvent happened, DateTime time)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", happened.Name);
            json.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            foreach (var (key, value) in happened.Fields)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int whole:
                json.WriteNumberValue(whole);
                break;
            case long whole:
                json.WriteNumberValue(whole);
                break;
            case double real when double.IsFinite(real):
                json.WriteNumberValue(real);
                break;
            case float real when float.IsFinite(real):
                json.WriteNumberValue(real);
                break;
            case IEnumerable<KeyValuePair<string, object>> map:
                json.WriteStartObject();
                foreach (var (key, item) in map)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, item);
                }

                json.WriteEndObject();
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
