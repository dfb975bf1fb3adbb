namespace Trigon.Engine.Tests.Core;

/// <summary>What a copy takes from its template, member by member, as the copier reads the rule off the fields.</summary>
public class CopyRuleTests
{
    sealed record Made(CopyRuleSample Template, CopyRuleSample Copy, GameObject CopyRoot);

    // A root with the sample and two children; the sample points at both children in every way it can.
    static GameObject MakeTemplate(out CopyRuleSample sample)
    {
        var root = new GameObject("Root");
        sample = new CopyRuleSample { Auto = 3, Initialised = 4, skipped = 5, internalField = 6 };
        root.Attach(sample);
        var children = new List<TemplateChild>();
        for (var i = 0; i < 2; i++)
        {
            var child = new GameObject($"Child{i}");
            child.transform.SetParent(root.transform, false);
            children.Add(child.AddComponent<TemplateChild>());
        }

        sample.Set(privatelySet: 7, hiddenList: [.. children]);
        sample.asInterface = [children[0].gameObject, children[1].gameObject];
        sample.derivedList = [.. children];
        sample.objects = [children[1].gameObject, null];
        sample.nested = [[children[0]], [children[1], children[0]]];
        return root;
    }

    // Copies the template's three objects by hand and redirects as a world does.
    static Made MakeCopy()
    {
        var template = MakeTemplate(out var sample);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        GameObject? copyRoot = null;
        foreach (var obj in new[] { template, template.transform.GetChild(0).gameObject, template.transform.GetChild(1).gameObject })
        {
            var objCopy = new GameObject(obj.name);
            if (copyRoot is null)
                copyRoot = objCopy;
            else
                objCopy.transform.SetParent(copyRoot.transform, false);
            map[obj] = objCopy;
            map[obj.transform] = objCopy.transform;
            foreach (var c in obj.Components)
            {
                var copy = ComponentCloner.CloneSettings(c);
                objCopy.Attach(copy);
                map[c] = copy;
                copies.Add(copy);
            }
        }

        foreach (var copy in copies)
            ComponentCloner.Rewire(copy, map);

        return new Made(sample, (CopyRuleSample)map[sample], copyRoot!);
    }

    [Fact]
    public void Public_properties_with_a_public_setter_are_copied_and_the_rest_start_as_the_constructor_leaves_them()
    {
        var (_, copy, _) = MakeCopy();

        Assert.Equal(3, copy.Auto);

        // Its field is read-only: set once, as the object is made.
        Assert.Equal(0, copy.Initialised);
        Assert.Equal(0, copy.PrivatelySet);
        Assert.Equal(0, copy.skipped);
        Assert.Equal(0, copy.internalField);
    }

    [Fact]
    public void Lists_and_arrays_of_every_kind_point_into_the_copy()
    {
        var (template, copy, root) = MakeCopy();
        var first = root.transform.GetChild(0).gameObject;
        var second = root.transform.GetChild(1).gameObject;
        var firstChild = first.GetComponent<TemplateChild>()!;
        var secondChild = second.GetComponent<TemplateChild>()!;

        Assert.NotSame(template.Hidden, copy.Hidden);
        Assert.Equal([firstChild, secondChild], copy.Hidden);
        Assert.NotSame(template.asInterface, copy.asInterface);
        Assert.Equal([first, second], copy.asInterface!);
        Assert.NotSame(template.objects, copy.objects);
        Assert.Equal([second, null], copy.objects!);
        Assert.NotSame(template.nested, copy.nested);
        Assert.NotSame(template.nested![1], copy.nested![1]);
        Assert.Equal([secondChild, firstChild], copy.nested[1]);

        // A class of its own derived from List is shared, as any other object the rule does not know.
        Assert.Same(template.derivedList, copy.derivedList);
    }
}
