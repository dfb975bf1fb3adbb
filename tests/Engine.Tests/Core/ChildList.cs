namespace Trigon.Engine.Tests.Core;

/// <summary>A list of its own class: the copy rule treats it as any other value and shares it.</summary>
public sealed class ChildList : List<TemplateChild>
{
}
