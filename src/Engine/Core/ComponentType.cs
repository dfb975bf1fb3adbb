using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Trigon.Engine;

/// <summary>
/// What the world needs to know of one component type, found once: which fields a copy takes, and whether it has an
/// <c>Update</c> of its own.
/// </summary>
internal sealed class ComponentType
{
    static readonly ConcurrentDictionary<Type, ComponentType> known = new();

    ComponentType([DynamicallyAccessedMembers(ComponentCloner.ReflectedMembers)] Type type)
    {
        OverridesUpdate = FindsUpdate(type);
        CopiedFields = ComponentCloner.FieldsOf(type);
        ReferenceFields = Array.FindAll(CopiedFields, f => !f.FieldType.IsValueType && f.FieldType != typeof(string));
    }

    /// <summary>True when the type, or a class it derives from, has its own <c>Update</c>, so that it is updated every frame.</summary>
    public bool OverridesUpdate { get; }

    /// <summary>The fields of the type and of the classes it derives from that a copy takes from its template.</summary>
    public FieldInfo[] CopiedFields { get; }

    /// <summary>
    /// The copied fields that can hold a reference into the hierarchy: a number, a colour or a text never does, and
    /// reading one through reflection boxes it.
    /// </summary>
    public FieldInfo[] ReferenceFields { get; }

    /// <summary>The type of <paramref name="component"/>, kept on it after the first question.</summary>
    public static ComponentType Of(Component component) => component.kind ??= Find(component.GetType());

    static ComponentType Find([DynamicallyAccessedMembers(ComponentCloner.ReflectedMembers)] Type type) =>
        known.TryGetValue(type, out var kind) ? kind : known.GetOrAdd(type, new ComponentType(type));

    static bool FindsUpdate([DynamicallyAccessedMembers(ComponentCloner.ReflectedMembers)] Type type)
    {
        var update = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return update is not null && update.DeclaringType != typeof(Component);
    }
}
