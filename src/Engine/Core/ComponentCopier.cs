using System.Collections.Concurrent;
using System.ComponentModel;

namespace Trigon.Engine;

/// <summary>
/// The copy code of every component type, written at build time by the game's generator for each assembly that uses
/// it and registered when the assembly loads. Copying an object then needs no reflection, which is slow and boxes
/// every value, worst of all in the natively compiled build. A type without generated code (a test's own component)
/// is copied by reflection under the same rule.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class ComponentCopier
{
    static readonly ConcurrentDictionary<Type, DeclaredCopier> declared = new();

    /// <summary>
    /// Called by generated code when its assembly loads: how to make a <paramref name="type"/> (none for an abstract
    /// one), how to copy the fields it declares itself and how to redirect those of them that may point into the hierarchy.
    /// </summary>
    public static void Register(
        Type type,
        Func<Component>? create,
        Action<Component, Component> copyDeclared,
        Action<Component, Dictionary<object, object>> rewireDeclared)
    {
        ArgumentNullException.ThrowIfNull(type);
        declared[type] = new DeclaredCopier(create, copyDeclared, rewireDeclared);
    }

    /// <summary>The copy's own object, transform or component when <paramref name="value"/> is one of the template's.</summary>
    public static T? Redirect<T>(T? value, Dictionary<object, object> map)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(map);
        return value is not null && map.TryGetValue(value, out var mapped) ? (T)mapped : value;
    }

    /// <summary>A value whose declared type says nothing (an object, an interface): redirected by what it is at run time.</summary>
    public static T? RedirectAny<T>(T? value, Dictionary<object, object> map)
        where T : class
        => (T?)ComponentCloner.RewireValue(value, map);

    internal static DeclaredCopier? DeclaredBy(Type type) => declared.TryGetValue(type, out var copier) ? copier : null;
}
