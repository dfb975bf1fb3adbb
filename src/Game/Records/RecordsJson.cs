using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Trigon.Game.Records;

/// <summary>The JSON forms of the saved game, the history lines and the replays, made at build time.</summary>
// A null where the form wants a value ("tray": null) fails the read like any other wrong value, instead of waiting to
// fail where the value is used.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(GameSnapshot))]
[JsonSerializable(typeof(HistoryEntry))]
[JsonSerializable(typeof(Replay))]
public sealed partial class RecordsJson : JsonSerializerContext
{
    /// <summary>
    /// Reads <paramref name="text"/> in the form of <paramref name="type"/>; false, with the parser's reason, when it is
    /// not JSON of that form. A value that is "null" reads as none.
    /// </summary>
    internal static bool TryRead<T>(string text, JsonTypeInfo<T> type, out T? value, out string? error)
        where T : class
    {
        try
        {
            value = JsonSerializer.Deserialize(text, type);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            value = null;
            error = e.Message;
            return false;
        }
    }
}
