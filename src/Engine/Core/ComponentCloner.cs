using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Trigon.Engine;

/// <summary>
/// Copies a component's scene data for a copied object, by reflection: public fields, fields marked
/// <see cref="SerializeFieldAttribute"/> and public settable auto-properties are copied; everything else starts as the constructor leaves it, so private
/// caches never point back at the template. Lists and arrays are copied, not shared, and references into the copied
/// hierarchy are redirected to the copy by <see cref="Rewire"/>.
/// </summary>
internal static class ComponentCloner
{
    /// <summary>What of a component type is read by reflection: its constructor, its fields, the properties behind them and its <c>Update</c>.</summary>
    public const DynamicallyAccessedMemberTypes ReflectedMembers = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    // Whether a list type holds plain values (numbers, colours, cells), which need no redirecting.
    static readonly Dictionary<Type, bool> plainValueLists = [];

    public static Component CloneSettings(Component source)
    {
        var type = source.GetType();
        var copy = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{type.Name} cannot be copied: it has no parameterless constructor."));
        var kind = ComponentType.Of(source);
        copy.kind = kind;
        foreach (var field in kind.CopiedFields)
            field.SetValue(copy, field.GetValue(source));
        return copy;
    }

    /// <summary>Redirects every reference of <paramref name="copy"/> that points into the template to the matching copy.</summary>
    public static void Rewire(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in ComponentType.Of(copy).ReferenceFields)
        {
            var value = field.GetValue(copy);
            var rewired = RewireValue(value, map);
            if (!ReferenceEquals(rewired, value))
                field.SetValue(copy, rewired);
        }
    }

    /// <summary>A copied value with what it holds redirected into the copy, decided by what the value is at run time.</summary>
    public static object? RewireValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case object?[] references:
                {
                    // An array of a reference type: each item is redirected in place in the copy, which has its type.
                    var copy = (object?[])references.Clone();
                    for (var i = 0; i < copy.Length; i++)
                        copy[i] = RewireValue(copy[i], map);
                    return copy;
                }

            case Array array:
                {
                    // Numbers and other plain values: nothing in them can point into the hierarchy.
                    return array.GetType().GetElementType()!.IsValueType ? array.Clone() : RewireEach(array, map);
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return CopyList(list, map);

            default:
                return value;
        }
    }

    static Array RewireEach(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        for (var i = 0; i < copy.Length; i++)
            copy.SetValue(RewireValue(copy.GetValue(i), map), i);
        return copy;
    }

    // A new list of the same type: each item of a list of references is redirected into the copy where it points into
    // the template; plain values are copied as they are.
    static IList CopyList(IList list, Dictionary<object, object> map)
    {
        var copy = NewList(list);
        if (HoldsPlainValues(list.GetType()))
        {
            foreach (var item in list)
                copy.Add(item);
            return copy;
        }

        foreach (var item in list)
            copy.Add(RewireValue(item, map));
        return copy;
    }

    static bool HoldsPlainValues(Type listType)
    {
        lock (plainValueLists)
        {
            if (!plainValueLists.TryGetValue(listType, out var plain))
                plainValueLists[listType] = plain = listType.GetGenericArguments()[0].IsValueType;
            return plain;
        }
    }

    // Every list a component holds was made by a `new List<T>()` of the game's own code (a field's initial value, a
    // scene's data), so its parameterless constructor is compiled and kept; the analysis cannot see which T.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T> keeps its public constructors, and every T in use was constructed.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    static IList NewList(IList list) => (IList)Activator.CreateInstance(list.GetType())!;

    /// <summary>The fields of <paramref name="type"/> and of the classes it derives from that a copy takes from its template.</summary>
    // Every class between a component's own type and Component derives from Component, whose attribute keeps the
    // members of all of them; the analysis cannot follow that through BaseType.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each base walked derives from Component, which keeps its fields.")]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Each base walked derives from Component, which keeps its properties.")]
    internal static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ReflectedMembers)] Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)) || IsPublicAutoProperty(t, f))
                    fields.Add(f);
            }
        }

        return [.. fields];
    }

    static bool IsPublicAutoProperty([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicProperties)] Type declaring, FieldInfo field)
    {
        if (!field.Name.StartsWith('<') || !field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
            return false;
        var propertyName = field.Name[1..field.Name.IndexOf('>')];
        var property = declaring.GetProperty(propertyName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return property?.GetMethod?.IsPublic == true && property.SetMethod?.IsPublic == true;
    }
}
