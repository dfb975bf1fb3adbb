using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Trigon.Engine;

/// <summary>
/// Appends one JSON line per event to a file of the data folder; it never touches the network. Every record starts on
/// a line of its own, even after a last line that a crash left without its end. The file never grows past
/// <see cref="MaxFileBytes"/>: before it would, it becomes <c>.1</c> beside it (replacing an older one) and a new file
/// starts. Copies of the game adding records at the same moment take turns under a lock file beside it
/// (<c>NAME.lock</c>, which stays), so none is lost or torn. A file that cannot be written is reported once and the
/// game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>The size at which the file is rotated.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    // Another copy writes one record in well under a millisecond; the game's frame waits no longer than this.
    const int LockWaitMilliseconds = 100;

    readonly string path;
    readonly ILog log;
    readonly Func<DateTime> clock;
    readonly long maxBytes;
    bool failureReported;

    public JsonLinesAnalytics(string path, ILog log, Func<DateTime>? clock = null, long maxBytes = MaxFileBytes)
    {
        this.path = path;
        this.log = log;
        this.clock = clock ?? (() => DateTime.UtcNow);
        this.maxBytes = maxBytes;
    }

    public string Path => path;

    /// <summary>The previous file, kept after a rotation.</summary>
    public string PreviousPath => path + ".1";

    public void Record(IAnalyticsEvent happened)
    {
        var line = Line(happened, clock());
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            // Another running copy may be adding its record at the same moment: each would write at the end it saw,
            // over the other's. The lock is held only while one record is written.
            using var held = LockFile.TryTake(path + ".lock", LockWaitMilliseconds)
                ?? throw new IOException($"another program held {path}.lock for {LockWaitMilliseconds} ms");
            Append(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
                log.Error($"Analytics cannot be written to {path}: {ex.Message}");
            failureReported = true;
        }
    }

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

        buffer.Write("\n"u8);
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

    void Append(byte[] record)
    {
        using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        long length = file.Length;
        if (length > 0 && length + record.Length > maxBytes)
        {
            file.Dispose();
            File.Move(path, PreviousPath, overwrite: true);
            Append(record);
            return;
        }
        file.Seek(0, SeekOrigin.End);
        // A record glued to a line without its end would spoil both.
        if (length > 0 && !EndsWithNewLine(file, length))
            file.WriteByte((byte)'\n');
        file.Write(record);
    }

    static bool EndsWithNewLine(FileStream file, long length)
    {
        file.Seek(length - 1, SeekOrigin.Begin);
        bool ends = file.ReadByte() == '\n';
        file.Seek(0, SeekOrigin.End);
        return ends;
    }
}
