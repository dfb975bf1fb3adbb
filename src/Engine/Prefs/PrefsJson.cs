using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Trigon.Engine;

/// <summary>
/// The on-disk form of the store, version 1:
/// <c>{"version": 1, "values": {"AllTimeBest": {"int": 120}, "SavedTime": {"float": 1.5}, "PlayerName": {"string": "You"}}}</c>.
/// A finite float is a JSON number in its shortest exact form; the others are the texts
/// "NaN", "Infinity" and "-Infinity", or "0x" and eight hex digits of its bits for a NaN other than
/// <see cref="float.NaN"/>, so every float comes back with the same bits.
/// </summary>
internal static partial class PrefsJson
{
    /// <summary>The version this code writes and the only one it reads.</summary>
    public const int Version = 1;

    const string IntKind = "int";
    const string FloatKind = "float";
    const string StringKind = "string";

    static readonly uint canonicalNaNBits = BitConverter.SingleToUInt32Bits(float.NaN);

    // The file is read by people, not browsers: the relaxed encoder leaves accents and symbols readable.
    // A lone surrogate in a text cannot be written as UTF-8; the writer turns it into U+FFFD.
    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes the whole map into <paramref name="output"/>, keys in ordinal order so the file is stable between saves.</summary>
    public static void Encode(IReadOnlyDictionary<string, PrefValue> values, List<string> keyScratch, IBufferWriter<byte> output)
    {
        keyScratch.Clear();
        keyScratch.AddRange(values.Keys);
        keyScratch.Sort(StringComparer.Ordinal);

        using (var writer = new Utf8JsonWriter(output, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var key in keyScratch)
            {
                var value = values[key];
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PrefKind.Int:
                        writer.WriteNumber(IntKind, value.Int);
                        break;
                    case PrefKind.Float:
                        writer.WritePropertyName(FloatKind);
                        WriteFloat(writer, value.Float);
                        break;
                    default:
                        writer.WriteString(StringKind, value.String);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        output.Write("\n"u8);
        keyScratch.Clear();
    }

    static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        if (float.IsFinite(value))
            writer.WriteNumberValue(value);
        else if (float.IsPositiveInfinity(value))
            writer.WriteStringValue("Infinity");
        else if (float.IsNegativeInfinity(value))
            writer.WriteStringValue("-Infinity");
        else if (bits == canonicalNaNBits)
            writer.WriteStringValue("NaN");
        else
            writer.WriteStringValue("0x" + bits.ToString("X8", CultureInfo.InvariantCulture));
    }
}
