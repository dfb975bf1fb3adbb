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

    // For a store too large to be written indented within the size a start reads.
    static readonly JsonWriterOptions compactOptions = new()
    {
        Indented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the whole map into <paramref name="output"/>, keys in ordinal order so the file is stable between saves;
    /// one entry per line, or all on one line when <paramref name="compact"/>.
    /// </summary>
    public static void Encode(IReadOnlyDictionary<string, PrefValue> values, List<string> keyScratch, IBufferWriter<byte> output, bool compact = false)
    {
        keyScratch.Clear();
        keyScratch.AddRange(values.Keys);
        keyScratch.Sort(StringComparer.Ordinal);
        HashSet<string>? written = null;

        using (var writer = new Utf8JsonWriter(output, compact ? compactOptions : writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var key in keyScratch)
            {
                var value = values[key];
                // Lone surrogates are written as U+FFFD, so two keys that differ only in them would come out the same;
                // the reader takes a repeated key for damage, so only the first is written.
                if (HasSurrogate(key) && !(written ??= new(StringComparer.Ordinal)).Add(WithoutLoneSurrogates(key)))
                    continue;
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

    static bool HasSurrogate(string text)
    {
        foreach (char c in text)
        {
            if (char.IsSurrogate(c))
                return true;
        }
        return false;
    }

    static string WithoutLoneSurrogates(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
                i++;
            else if (char.IsSurrogate(chars[i]))
                chars[i] = '\uFFFD';
        }
        return new string(chars);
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
