using System.Text.Json.Serialization;

namespace Trigon.Game.Settings;

/// <summary>
/// How <see cref="GameSettings"/> looks on disk, made at build time so that a trimmed or ahead-of-time compiled game
/// reads it too. Names unknown to this version are skipped, so a newer game's file still opens.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
}
