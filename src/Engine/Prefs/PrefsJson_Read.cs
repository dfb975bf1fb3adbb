using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Trigon.Engine;

internal static partial class PrefsJson
{
    // Hand edits are welcome, so comments and trailing commas are forgiven.
    static readonly JsonDocumentOptions readerOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>. False when the file as a whole cannot be used (not UTF-8, not
    /// JSON, not this format, another version): <paramref name="problem"/> says why in a few words ("it is empty") and
    /// <paramref name="into"/> may hold part of the entries. True otherwise; an entry that cannot be used is then left
    /// out, <paramref name="badEntries"/> counts such entries and <paramref name="firstBadEntry"/> describes the first.
    /// </summary>
    public static bool TryDecode(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefValue> into,
        [NotNullWhen(false)] out string? problem, out string? firstBadEntry, out int badEntries)
    {
        firstBadEntry = null;
        badEntries = 0;
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "it is empty";
            return false;
        }
        // Checked up front so that binary junk gets a plain answer instead of a parser complaint.
        if (!Utf8.IsValid(bytes.Span))
        {
            problem = "it is not UTF-8 text";
            return false;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, readerOptions);
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
            return false;
        }
        using (document)
        {
            try
            {
                return TryReadRoot(document.RootElement, into, out problem, ref firstBadEntry, ref badEntries);
            }
            catch (InvalidOperationException)
            {
                // Valid JSON may still escape half of a surrogate pair ("\uD800"), which no string can be made of;
                // inside an entry that costs the entry, in a top-level name the whole file.
                problem = "it holds a text that is not valid Unicode";
                return false;
            }
        }
    }

    static bool TryReadRoot(JsonElement root, Dictionary<string, PrefValue> into, [NotNullWhen(false)] out string? problem,
        ref string? firstBadEntry, ref int badEntries)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"its top level is {Describe(root)}, not an object";
            return false;
        }

        JsonElement? version = null;
        JsonElement? values = null;
        foreach (var property in root.EnumerateObject())
        {
            // Two of either leave no way to tell which one is meant: a hand edit gone wrong, or two files glued together.
            if (property.NameEquals("version") && version is null)
                version = property.Value;
            else if (property.NameEquals("values") && values is null)
                values = property.Value;
            else if (property.NameEquals("version") || property.NameEquals("values"))
            {
                problem = $"it has two {Quote(property.Name)} entries";
                return false;
            }
            else
            {
                problem = $"it has the unknown top-level entry {Quote(property.Name)}";
                return false;
            }
        }

        // The version comes first: a file from a newer game should be reported as such, whatever its shape.
        if (version is not { } v)
        {
            problem = "it has no \"version\"";
            return false;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int number))
        {
            problem = $"its \"version\" is {Describe(v)}, not a whole number";
            return false;
        }
        if (number != Version)
        {
            problem = $"it has version {number}, and this game reads only version {Version}";
            return false;
        }

        if (values is not { } map)
        {
            problem = "it has no \"values\"";
            return false;
        }
        if (map.ValueKind != JsonValueKind.Object)
        {
            problem = $"its \"values\" is {Describe(map)}, not an object";
            return false;
        }

        // One bad entry (a hand edit gone wrong) costs only its own key: the others still hold good progress. A key
        // written twice is such an entry: neither value can be trusted over the other, so the key starts afresh.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        HashSet<string>? repeated = null;
        foreach (var entry in map.EnumerateObject())
        {
            bool read = TryReadEntry(entry, out var key, out var value, out var entryProblem);
            if (key is not null && !seen.Add(key))
            {
                if ((repeated ??= new(StringComparer.Ordinal)).Add(key))
                {
                    into.Remove(key);
                    firstBadEntry ??= $"the key {Quote(key)} is written more than once";
                    badEntries++;
                }
                continue;
            }
            if (read)
            {
                into[key!] = value;
                continue;
            }
            firstBadEntry ??= entryProblem;
            badEntries++;
        }
        problem = null;
        return true;
    }

    static bool TryReadEntry(JsonProperty entry, [NotNullWhen(true)] out string? key, out PrefValue value, [NotNullWhen(false)] out string? problem)
    {
        key = null;
        value = default;
        try
        {
            key = entry.Name;
        }
        catch (InvalidOperationException)
        {
            problem = "an entry's name is not valid Unicode";
            return false;
        }
        try
        {
            return TryReadValue(entry, out value, out problem);
        }
        catch (InvalidOperationException)
        {
            // Valid JSON may still escape half of a surrogate pair ("\uD800"), which no string can be made of.
            problem = $"the entry {Quote(key)} holds a text that is not valid Unicode";
            return false;
        }
    }

    static bool TryReadValue(JsonProperty entry, out PrefValue value, [NotNullWhen(false)] out string? problem)
    {
        value = default;
        var holder = entry.Value;
        JsonProperty kind = default;
        int count = 0;
        if (holder.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in holder.EnumerateObject())
            {
                kind = property;
                count++;
            }
        }
        if (holder.ValueKind != JsonValueKind.Object)
        {
            problem = $"the entry {Quote(entry.Name)} is {Describe(holder)}, not an object such as {{\"int\": 1}}";
            return false;
        }
        if (count != 1)
        {
            problem = $"the entry {Quote(entry.Name)} holds {count} kinds instead of one";
            return false;
        }

        var content = kind.Value;
        if (kind.NameEquals(IntKind))
        {
            if (content.ValueKind == JsonValueKind.Number && content.TryGetInt32(out int i))
            {
                value = PrefValue.Of(i);
                problem = null;
                return true;
            }
            problem = $"the entry {Quote(entry.Name)} should hold a 32-bit integer but holds {Describe(content)}";
            return false;
        }
        if (kind.NameEquals(FloatKind))
        {
            // The number parser gives infinity for a number too large for a float; only the named texts may mean infinity.
            if (content.ValueKind == JsonValueKind.Number && content.TryGetSingle(out float f) && float.IsFinite(f))
            {
                value = PrefValue.Of(f);
                problem = null;
                return true;
            }
            if (content.ValueKind == JsonValueKind.String && TryParseFloatText(content.GetString()!, out f))
            {
                value = PrefValue.Of(f);
                problem = null;
                return true;
            }
            problem = $"the entry {Quote(entry.Name)} should hold a float but holds {Describe(content)}";
            return false;
        }
        if (kind.NameEquals(StringKind))
        {
            if (content.ValueKind == JsonValueKind.String)
            {
                value = PrefValue.Of(content.GetString()!);
                problem = null;
                return true;
            }
            problem = $"the entry {Quote(entry.Name)} should hold a string but holds {Describe(content)}";
            return false;
        }
        problem = $"the entry {Quote(entry.Name)} has the unknown kind {Quote(kind.Name)}";
        return false;
    }

    static bool TryParseFloatText(string text, out float value)
    {
        switch (text)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
        }
        if (text.Length == 10 && text.StartsWith("0x", StringComparison.Ordinal)
            && uint.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            value = BitConverter.UInt32BitsToSingle(bits);
            return true;
        }
        value = 0f;
        return false;
    }

    static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + Quote(element.GetString()!),
        JsonValueKind.Number => "the number " + Shorten(element.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>A text from the file as it may appear in a log line: quoted, escaped so it stays on one line, and cut when long.</summary>
    internal static string Quote(string text) =>
        "\"" + JsonEncodedText.Encode(Shorten(text), JavaScriptEncoder.UnsafeRelaxedJsonEscaping) + "\"";

    static string Shorten(string text)
    {
        const int limit = 60;
        if (text.Length <= limit)
            return text;
        int cut = char.IsHighSurrogate(text[limit - 1]) ? limit - 1 : limit;
        return string.Concat(text.AsSpan(0, cut), "...");
    }
}
