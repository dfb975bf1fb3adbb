namespace Trigon.Engine.Tests.Core;

/// <summary>Makes a copy of another template from its own <c>Awake</c>, while the copy it belongs to is still waking.</summary>
public sealed class CopyingSpawner : Component
{
    public GameObject? template;
    public TemplateRoot? made;

    protected internal override void Awake()
    {
        if (template is not null)
            made = world.Instantiate(template).GetComponent<TemplateRoot>();
    }
}
