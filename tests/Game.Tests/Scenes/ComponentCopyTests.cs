/*
 * Copies components twice, once with the generated code behind ComponentType and once with the
 * reflecting ComponentCloner, and compares the results field by field. Reachable gathers the
 * objects of a running scene together with the templates their fields lead to. CompareSettings
 * then checks plain copies, and the redirect test checks that references inside the copied set end
 * up at matching copies. Copying and rewiring are separate steps: every copy must exist before the
 * first one is rewired.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Scenes;

/// <summary>
/// Objects are copied by code generated for each component type; the reflection copier, which reads the rule off the
/// fields themselves, is the reference. Every component the real scenes hold, and the templates they copy from, must
/// come out the same both ways, so that a field the generated code misses (or copies when it should not) fails here.
/// </summary>
public class ComponentCopyTests
{
    public static TheoryData<string> Scenes => new(GameScenes.Names);

    [Fact]
    public void Every_component_type_of_the_engine_the_game_and_the_bots_has_generated_copy_code()
    {
        // Only concrete types with a public parameterless constructor are taken, from the three
        // assemblies that define components.
        var types = new[] { typeof(Component).Assembly, typeof(GameScenes).Assembly, typeof(Trigon.Bot.HeadlessWorld).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .ToList();

        // These two show that the scan found engine and game types; without them an empty scan
        // would pass the last check.
        Assert.Contains(typeof(Camera), types);
        Assert.Contains(typeof(Trigon.Game.Board.GridManager), types);
        Assert.Empty(types.Where(t => !ComponentType.For(t).IsGenerated).Select(t => t.FullName));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Generated_copies_take_the_same_settings_as_reflection(string scene)
    {
        using var host = new GameHost(scene);
        // Two frames of play come first, so the components are compared with the values they hold
        // in a running scene.
        host.Step(2);
        var components = Reachable(host.World).SelectMany(o => o.Components).ToList();
        Assert.NotEmpty(components);

        foreach (var source in components)
        {
            Assert.True(ComponentType.For(source.GetType()).IsGenerated, $"{source.GetType().Name} is copied by reflection");
            CompareSettings(source);

            // Templates often hold a field's initial value, which a missed field would keep as well: change every one
            // that can be changed and copy again.
            CompareSettings(Changed(source));
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Generated_copies_redirect_into_the_copy_as_reflection_does(string scene)
    {
        using var host = new GameHost(scene);
        host.Step(2);
        var objects = Reachable(host.World);

        // Two copies of everything at once, one each way; `counterpart` pairs what the generated one made with the other's.
        var generatedMap = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var reflectedMap = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var counterpart = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Generated, Component Reflected)>();
        // First pass: make all the copies and enter them in the maps. A field may point at an
        // object that comes later in the list, so nothing can be redirected until this loop is
        // done.
        foreach (var obj in objects)
        {
            var generatedObject = new GameObject(obj.name);
            var reflectedObject = new GameObject(obj.name);
            generatedMap[obj] = generatedObject;
            reflectedMap[obj] = reflectedObject;
            // A new GameObject brings its own transform, so transforms are paired by hand and not
            // cloned with the components.
            generatedMap[obj.transform] = generatedObject.transform;
            reflectedMap[obj.transform] = reflectedObject.transform;
            counterpart[generatedObject] = reflectedObject;
            counterpart[generatedObject.transform] = reflectedObject.transform;
            foreach (var source in obj.Components)
            {
                var generated = ComponentType.For(source.GetType()).Clone(source);
                var reflected = ComponentCloner.CloneSettings(source);
                generatedMap[source] = generated;
                reflectedMap[source] = reflected;
                counterpart[generated] = reflected;
                copies.Add((source, generated, reflected));
            }
        }

        // Second pass: each way of copying uses its own map, so the two sets of copies stay apart
        // and meet only in `counterpart`.
        foreach (var (_, generated, reflected) in copies)
        {
            ComponentType.For(generated.GetType()).Rewire(generated, generatedMap);
            ComponentCloner.Rewire(reflected, reflectedMap);
        }

        foreach (var (source, generated, reflected) in copies)
        {
            // The source's value is passed along only to notice a list that is still shared with
            // the template.
            foreach (var field in ComponentCloner.FieldsOf(source.GetType()))
                AssertCorresponds(field.GetValue(source), field.GetValue(generated), field.GetValue(reflected), counterpart, $"{source.GetType().Name}.{field.Name}");
        }
    }

    /// <summary>
    /// Checks both halves of the rule on one component: a copied field must agree with the
    /// reflected copy, and any other field must look as it does on a newly constructed instance.
    /// </summary>
    static void CompareSettings(Component source)
    {
        var type = source.GetType();
        var generated = ComponentType.For(type).Clone(source);
        var reflected = ComponentCloner.CloneSettings(source);
        var fresh = (Component)Activator.CreateInstance(type)!;
        var copied = ComponentCloner.FieldsOf(type).ToHashSet();
        foreach (var field in AllFields(type))
        {
            var value = field.GetValue(generated);
            var where = $"{type.Name}.{field.Name}";
            if (copied.Contains(field))
            {
                Assert.True(SameValue(value, field.GetValue(reflected)), $"{where}: the generated copy holds {value}, reflection {field.GetValue(reflected)}");
                continue;
            }

            // Left as the constructor leaves it: never the template's own object, unless the constructor gives that too.
            var initial = field.GetValue(fresh);
            var own = field.GetValue(source);
            // Value types can be compared with the constructor's value directly. For references
            // the constructor makes a new object each time, such as an empty list, so only being
            // null or not is compared, along with not being the template's own object. A shared
            // object that the constructor itself hands out is allowed.
            if (field.FieldType.IsValueType)
                Assert.True(Equals(value, initial), $"{where} is not copied, but the generated copy holds {value} instead of {initial}");
            else
                Assert.True((value is null) == (initial is null) && (!ReferenceEquals(value, own) || ReferenceEquals(initial, own)), $"{where} is not copied, but the generated copy took the template's");
        }
    }

    // A settings copy of the component with every number, switch, name, vector and choice in its copied fields changed.
    static Component Changed(Component source)
    {
        // Works on a reflected copy, so the component in the scene keeps its values for the tests
        // that follow in the loop.
        var changed = ComponentCloner.CloneSettings(source);
        foreach (var field in ComponentCloner.FieldsOf(source.GetType()))
        {
            // An int 3 becomes 10 and false becomes true; a null string becomes "set". An enum
            // moves up by one even if no name belongs to that number, which is enough for a copy.
            // Other types give null here and keep what they had.
            object? value = field.GetValue(changed) switch
            {
                int i => i + 7,
                float f => f + 0.5f,
                double d => d + 0.25,
                long l => l + 3,
                bool b => !b,
                string s => s + " changed",
                Vector2 v => v + Vector2.One,
                Vector3 v => v + Vector3.One,
                Enum e => Enum.ToObject(field.FieldType, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture) + 1),
                null when field.FieldType == typeof(string) => "set",
                _ => null,
            };
            if (value is not null)
                field.SetValue(changed, value);
        }

        return changed;
    }

    /// <summary>
    /// Compares one value of the two copies, trying the cases in order: null on both sides, a known
    /// pair of copies, a list item by item, and last a plain value or an outside object.
    /// </summary>
    static void AssertCorresponds(object? source, object? generated, object? reflected, Dictionary<object, object> counterpart, string where)
    {
        if (generated is null || reflected is null)
        {
            Assert.True(generated is null && reflected is null, $"{where}: the generated copy holds {generated}, reflection {reflected}");
            return;
        }

        // The generated value is itself one of the copies, so the reflected one must be its
        // partner; the two can never be the same object.
        if (counterpart.TryGetValue(generated, out var expected))
        {
            Assert.True(ReferenceEquals(expected, reflected), $"{where}: the two copies point at different objects");
            return;
        }

        if (generated is IList generatedItems && source is IList sourceItems)
        {
            var reflectedItems = (IList)reflected;
            Assert.Equal(reflected.GetType(), generated.GetType());
            Assert.Equal(reflectedItems.Count, generatedItems.Count);
            // Sharing the template's list is accepted only where reflection shares it too.
            Assert.False(ReferenceEquals(source, generated) && !ReferenceEquals(source, reflected), $"{where}: the generated copy shares the template's list");
            // The source list is read at the same index, so it must hold as many items as its
            // copies. Lists inside lists are handled by the same call.
            for (var i = 0; i < generatedItems.Count; i++)
                AssertCorresponds(sourceItems[i], generatedItems[i], reflectedItems[i], counterpart, $"{where}[{i}]");
            return;
        }

        Assert.True(SameValue(generated, reflected), $"{where}: the generated copy holds {generated}, reflection {reflected}");
    }

    /// <summary>
    /// Reading a value type through reflection boxes it anew each time, so it needs Equals.
    /// References must be identical, strings included: copying a string field keeps the same
    /// object.
    /// </summary>
    static bool SameValue(object? a, object? b) =>
        a is null ? b is null : a.GetType().IsValueType ? a.Equals(b) : ReferenceEquals(a, b);

    /// <summary>
    /// Climbs the base types one by one because GetFields on a derived type leaves out the private
    /// fields of its bases. It stops before Component, whose own fields are not listed, so the type
    /// given must derive from it.
    /// </summary>
    static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var t = type; t != typeof(Component); t = t.BaseType!)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return field;
        }
    }

    // Every live object with its descendants, and every template object any copied field leads to, with theirs.
    static List<GameObject> Reachable(World world)
    {
        // Objects are told apart by reference, and each is expanded once, so parents, children and
        // fields that point at each other in a circle still come to an end.
        var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var order = new List<GameObject>();
        var queue = new Queue<GameObject>(world.Objects);
        while (queue.Count > 0)
        {
            var obj = queue.Dequeue();
            if (!seen.Add(obj))
                continue;
            order.Add(obj);
            foreach (var child in obj.transform.Children)
                queue.Enqueue(child.gameObject);
            foreach (var component in obj.Components)
            {
                // Follows the same fields that get copied, so an object such a field leads to is
                // in the result and has an entry in the redirect test's maps.
                foreach (var field in ComponentCloner.FieldsOf(component.GetType()))
                    Follow(field.GetValue(component), queue);
            }
        }

        return order;
    }

    /// <summary>
    /// Queues the game object behind a value, whether it is held directly, through a transform or
    /// component, or in a collection at any depth. Null, strings and plain values lead nowhere and
    /// are passed over.
    /// </summary>
    static void Follow(object? value, Queue<GameObject> queue)
    {
        switch (value)
        {
            case GameObject obj:
                queue.Enqueue(obj);
                break;
            case Transform transform:
                queue.Enqueue(transform.gameObject);
                break;
            case Component component:
                queue.Enqueue(component.gameObject);
                break;
            case IEnumerable items and not string:
                foreach (var item in items)
                    Follow(item, queue);
                break;
        }
    }
}
