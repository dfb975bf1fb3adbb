using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trigon.Game.Records;

/// <summary>
/// A move's frame lengths with each run of equal lengths written once, as <c>[length, count]</c>; a length that is not
/// repeated stands alone. A window at a steady 60 frames a second makes nearly every frame the same length, so the
/// runs keep a replay a fraction of the size. Replays of the first format, one number per frame, read as before.
/// </summary>
public sealed class FrameLengthsConverter : JsonConverter<List<float>>
{
    /// <summary>
    /// Frames one move may hold: over four hours at 60 a second, far beyond any clearing or turn, and a bound on what a
    /// short run written by hand can make the reader allocate.
    /// </summary>
    public const int MaxFrames = 1 << 20;

    public override List<float>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("the frame lengths are not a list");
        var frames = new List<float>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Number)
            {
                Add(frames, reader.GetSingle(), 1);
                continue;
            }

            if (reader.TokenType != JsonTokenType.StartArray
                || !reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var length)
                || !reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var count)
                || !reader.Read() || reader.TokenType != JsonTokenType.EndArray)
            {
                throw new JsonException("a frame length is neither a number nor a run [length, count]");
            }

            if (count < 1)
                throw new JsonException($"a run of frame lengths counts {count} frames");
            Add(frames, length, count);
        }

        return frames;
    }

    static void Add(List<float> frames, float length, int count)
    {
        if (count > MaxFrames - frames.Count)
            throw new JsonException($"a move holds more than {MaxFrames} frames");
        for (var i = 0; i < count; i++)
            frames.Add(length);
    }

    public override void Write(Utf8JsonWriter writer, List<float> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (var i = 0; i < value.Count;)
        {
            // Bits, not float equality, so that a run never merges lengths a replay would play differently.
            var bits = BitConverter.SingleToInt32Bits(value[i]);
            var end = i + 1;
            while (end < value.Count && BitConverter.SingleToInt32Bits(value[end]) == bits)
                end++;
            if (end - i == 1)
            {
                writer.WriteNumberValue(value[i]);
            }
            else
            {
                writer.WriteStartArray();
                writer.WriteNumberValue(value[i]);
                writer.WriteNumberValue(end - i);
                writer.WriteEndArray();
            }

            i = end;
        }

        writer.WriteEndArray();
    }
}
