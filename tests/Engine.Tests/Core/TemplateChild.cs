namespace Trigon.Engine.Tests.Core;

/// <summary>A child component of a test template that points back at its root.</summary>
public sealed class TemplateChild : Component
{
    public TemplateRoot? owner;
    public int index;

    protected internal override void Awake() => Log.Info($"{name}.Awake owner={(owner is null ? "none" : owner.name)}");
}
