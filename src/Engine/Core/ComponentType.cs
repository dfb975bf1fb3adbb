using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Trigon.Engine;

/// <summary>What the world needs to know of one component type, found once: how to copy it and whether it has an <c>Update</c> of its own.</summary>
internal sealed class ComponentType
{
    static readonly ConcurrentDictionary<Type, ComponentType> known = new();

    readonly Func<Component>? create;
    readonly Action<Component, Component>[]? copies;
    readonly Action<Component, Dictionary<object, object>>[]? rewires;

    ComponentType([DynamicallyAccessedMembers(ComponentCloner.ReflectedMembers)] Type type)
    {
        OverridesUpdate = FindsUpdate(type);

        // Generated code copies the fields each class declares itself, so the whole line of classes down to Component
        // must have it; otherwise reflection copies the type.
        var declared = new List<DeclaredCopier>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (ComponentCopier.DeclaredBy(t) is not { } copier)
                return;
            declared.Add(copier);
        }

        if (declared[0].Create is not { } make)
            return;
        create = make;
        copies = [.. declared.Select(d => d.CopyDeclared)];
        rewires = [.. declared.Select(d => d.RewireDeclared)];
    }

    /// <summary>True when the type, or a class it derives from, has its own <c>Update</c>, so that it is updated every frame.</summary>
    public bool OverridesUpdate { get; }

    /// <summary>True when generated code copies the type; reflection copies the others.</summary>
    public bool IsGenerated => copies is not null;

    /// <summary>The type of <paramref name="component"/>, kept on it after the first question.</summary>
    public static ComponentType Of(Component component) => component.kind ??= Find(component.GetType());

    /// <summary>The type <paramref name="type"/>, for a look at types without an instance at hand.</summary>
    internal static ComponentType For([DynamicallyAccessedMembers(ComponentCloner.ReflectedMembers)] Type type) => Find(type);

    static ComponentType Find([DynamicallyAccessedMembers(ComponentCloner.ReflectedMembers)] Type type) =>
        known.TryGetValue(type, out var kind) ? kind : known.GetOrAdd(type, new ComponentType(type));

    /// <summary>A new component of this type with the settings of <paramref name="source"/>; see <see cref="ComponentCloner"/> for which.</summary>
    public Component Clone(Component source)
    {
        if (copies is null)
            return ComponentCloner.CloneSettings(source);
        var copy = create!();
        foreach (var copyDeclared in copies)
            copyDeclared(source, copy);
        return copy;
    }

    /// <summary>Redirects every reference of <paramref name="copy"/> that points into the template to the matching copy.</summary>
    public void Rewire(Component copy, Dictionary<object, object> map)
    {
        if (rewires is null)
        {
            ComponentCloner.Rewire(copy, map);
            return;
        }

        foreach (var rewireDeclared in rewires)
            rewireDeclared(copy, map);
    }

    static bool FindsUpdate([DynamicallyAccessedMembers(ComponentCloner.ReflectedMembers)] Type type)
    {
        var update = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return update is not null && update.DeclaringType != typeof(Component);
    }
}
