namespace Trigon.Engine;

/// <summary>Marks a non-public field as scene data, so that copying an object copies it too.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
