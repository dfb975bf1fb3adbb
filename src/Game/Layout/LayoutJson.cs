using System.Text.Json.Serialization;

namespace Trigon.Game.Layout;

/// <summary>The layout's JSON form, made at build time so that no reflection is needed to write it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ScreenLayout))]
public sealed partial class LayoutJson : JsonSerializerContext
{
}
