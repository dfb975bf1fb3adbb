using System.Text.Json.Serialization;

namespace Trigon.Game.Records;

/// <summary>The JSON forms of the saved game, the history lines and the replays, made at build time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(GameSnapshot))]
[JsonSerializable(typeof(HistoryEntry))]
[JsonSerializable(typeof(Replay))]
public sealed partial class RecordsJson : JsonSerializerContext
{
}
