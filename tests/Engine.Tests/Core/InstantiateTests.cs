/*
 * Checks what World.Instantiate makes of a template: a tree of objects built with new GameObject,
 * outside any world. References between parts of the template must lead to the matching parts of
 * the copy, references to other objects must stay, and the template itself must not change or
 * wake. MakeTemplate builds the shared shape, a root with two tiles, and the tests then look at
 * the copy's fields or at the world's journal, which shows when each Awake ran relative to the
 * rewiring, to other copies and to a scene build.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>A piece-like template: a root with two children that point back at it, and one reference to a live object.</summary>
    static TemplateRoot MakeTemplate(GameObject outside)
    {
        // Made without a world, so the components added below get no Awake; they act as a pattern
        // until Instantiate copies them.
        var root = new GameObject("Piece");
        var rootComponent = root.AddComponent<TemplateRoot>();
        for (var i = 0; i < 2; i++)
        {
            var child = new GameObject($"Tile{i}");
            child.transform.SetParent(root.transform, false);
            child.transform.localPosition = new Vector3(i, 0, 0);
            var tile = child.AddComponent<TemplateChild>();
            tile.owner = rootComponent;
            tile.index = i;
            rootComponent.children.Add(tile);
        }

        rootComponent.firstChild = root.transform.GetChild(0).gameObject;
        rootComponent.secondChildTransform = root.transform.GetChild(1);
        rootComponent.outside = outside;
        rootComponent.numbers = [1, 2, 3];
        rootComponent.childArray = [.. rootComponent.children];
        // Refers to the same tile as children[1], so a copy must lead both fields to one and the
        // same new tile.
        rootComponent.untyped = rootComponent.children[1];
        rootComponent.weights = [0.5f, 2f];
        // The two values are treated differently: the copy is expected to carry the 5 over, but to
        // ignore the 99 and start its counter at 7.
        rootComponent.SetPrivateState(keptValue: 5, counterValue: 99);
        root.transform.localPosition = new Vector3(3, 4, 0);
        return rootComponent;
    }

    [Fact]
    public void References_inside_the_template_point_into_the_copy_and_others_stay()
    {
        var w = new TestWorld();
        var tray = w.Create("Tray");
        tray.transform.position = new Vector3(10, 0, 0);
        var template = MakeTemplate(outside: tray);

        var copy = w.World.Instantiate(template.gameObject, tray.transform).GetComponent<TemplateRoot>()!;

        Assert.NotSame(template, copy);
        Assert.Same(tray.transform, copy.transform.parent);
        // The template's local position is kept under the new parent: 10 + 3 = 13 across and 0 + 4
        // = 4 up.
        Assert.Equal(new Vector3(13, 4, 0), copy.transform.position);
        Assert.Equal(2, copy.children.Count);
        for (var i = 0; i < 2; i++)
        {
            var child = copy.children[i];
            Assert.Same(copy.transform.GetChild(i).gameObject, child.gameObject);
            Assert.Same(copy, child.owner);
            Assert.Equal(i, child.index);
            // The list and the array are separate collections but must hold the same new tiles, so
            // a tile copied once per reference would fail here.
            Assert.Same(child, copy.childArray[i]);
        }

        Assert.Same(copy.transform.GetChild(0).gameObject, copy.firstChild);
        Assert.Same(copy.transform.GetChild(1), copy.secondChildTransform);
        Assert.Same(copy.children[1], copy.untyped);
        // The tray is the copy's parent but no part of the template, so the reference stays on the
        // live object.
        Assert.Same(tray, copy.outside);
    }

    [Fact]
    public void Lists_are_copied_and_private_fields_start_at_constructor_values()
    {
        var w = new TestWorld();
        var template = MakeTemplate(outside: w.Create("Tray"));

        var copy = w.World.Instantiate(template);

        Assert.NotSame(template.numbers, copy.numbers);
        Assert.NotSame(template.children, copy.children);
        Assert.NotSame(template.childArray, copy.childArray);
        Assert.NotSame(template.weights, copy.weights);
        Assert.Equal([0.5f, 2f], copy.weights);
        // Growing the copy's list and then reading the template's shows that the two share no
        // storage.
        copy.numbers.Add(4);
        Assert.Equal([1, 2, 3], template.numbers);
        Assert.Equal([1, 2, 3, 4], copy.numbers);
        Assert.Equal(5, copy.Kept);
        Assert.Equal(7, copy.Counter);
    }

    [Fact]
    public void The_template_is_untouched_and_never_receives_lifecycle_calls()
    {
        var w = new TestWorld();
        var template = MakeTemplate(outside: w.Create("Tray"));
        var templateChildren = template.children.ToArray();

        w.World.Instantiate(template.gameObject);
        w.World.Instantiate(template.gameObject);
        // Two frames run so that lifecycle calls put off to a later step would show up as well.
        w.Step(2);

        Assert.Null(template.gameObject.world);
        // This flag stays null until Awake sets it, so null proves that Awake never ran on the
        // template.
        Assert.Null(template.awakeSawOwnChildren);
        Assert.Equal(templateChildren, template.children);
        Assert.All(template.children, c => Assert.Same(template, c.owner));
        Assert.Equal(new Vector3(3, 4, 0), template.transform.localPosition);
        Assert.Equal("Piece", template.name);
        Assert.Null(template.transform.parent);
        Assert.DoesNotContain(w.World.Objects, o => ReferenceEquals(o, template.gameObject));
        Assert.Equal(2, w.World.FindObjectsOfType<TemplateRoot>().Count);
    }

    [Fact]
    public void Every_copy_points_into_itself_however_many_are_made()
    {
        var w = new TestWorld();
        var template = MakeTemplate(outside: w.Create("Tray"));

        // Points into the first template: a copy of it must too, not into the copy of that template made just before.
        var other = MakeTemplate(outside: template.transform.GetChild(0).gameObject);

        // The order matters: a copy of the first template exists before the other one is copied,
        // so old-to-new pairs left over from that first copy would wrongly redirect the reference
        // between the templates.
        var copies = new[] { w.World.Instantiate(template), w.World.Instantiate(other), w.World.Instantiate(template) };

        foreach (var copy in copies)
        {
            Assert.All(copy.children, child => Assert.Same(copy, child.owner));
            Assert.Same(copy.transform.GetChild(0).gameObject, copy.firstChild);
            Assert.Same(copy.children[1], copy.untyped);
        }

        // The referenced tile belongs to a different template from the one being copied, so it
        // counts as outside and is left alone.
        Assert.Same(template.transform.GetChild(0).gameObject, copies[1].outside);
        Assert.Same(template.outside, copies[2].outside);
    }

    [Fact]
    public void A_copy_made_from_an_Awake_of_a_waking_copy_leaves_the_rest_of_that_copy_to_wake()
    {
        var w = new TestWorld();
        var outer = MakeTemplate(outside: w.Create("Tray"));
        var inner = MakeTemplate(outside: w.Create("Tray"));
        inner.gameObject.name = "Inner";
        inner.gameObject.AddComponent<Probe>();
        inner.gameObject.AddComponent<Probe>();
        // Components wake in the order they were added, so the spawner makes the inner copy after
        // the outer root's Awake and before the Probe added below.
        outer.gameObject.AddComponent<CopyingSpawner>().template = inner.gameObject;

        // Woken after the copy made by the component before it.
        outer.gameObject.AddComponent<Probe>();

        // A copy made before, so that the world has what a copy works with at hand.
        w.World.Instantiate(inner);
        w.ClearJournal();
        var copy = w.World.Instantiate(outer);

        var made = copy.gameObject.GetComponent<CopyingSpawner>()!.made!;
        // The inner copy wakes completely, tiles included, inside the spawner's Awake; only then
        // do the outer copy's Probe and tiles follow. Shared working lists overwritten by the
        // nested call would lose or repeat entries here.
        Assert.Equal(
            [
                "Piece(Clone).Awake",
                "Inner(Clone).Awake", "Inner(Clone).Awake", "Inner(Clone).OnEnable", "Inner(Clone).Awake", "Inner(Clone).OnEnable",
                "Tile0.Awake owner=Inner(Clone)", "Tile1.Awake owner=Inner(Clone)",
                "Piece(Clone).Awake", "Piece(Clone).OnEnable",
                "Tile0.Awake owner=Piece(Clone)", "Tile1.Awake owner=Piece(Clone)",
            ],
            w.Journal);
        Assert.All(copy.children, child => Assert.Same(copy, child.owner));
        Assert.All(made.children, child => Assert.Same(made, child.owner));
        Assert.True(copy.awakeSawOwnChildren);
        Assert.True(made.awakeSawOwnChildren);
    }

    [Fact]
    public void Awake_of_the_copy_runs_after_the_rewiring()
    {
        var w = new TestWorld();
        var template = MakeTemplate(outside: w.Create("Tray"));

        var copy = w.World.Instantiate(template);

        Assert.True(copy.awakeSawOwnChildren);
        // Each tile logs its owner's name, so "Piece(Clone)" instead of "Piece" shows that the
        // reference already led to the copy when Awake ran.
        Assert.Equal(["Piece(Clone).Awake", "Tile0.Awake owner=Piece(Clone)", "Tile1.Awake owner=Piece(Clone)"], w.Journal);
    }

    [Fact]
    public void Copies_made_during_a_scene_build_wake_with_the_scene()
    {
        var w = new TestWorld();
        var template = MakeTemplate(outside: new GameObject("elsewhere"));
        TemplateRoot? copy = null;
        w.LoadScene("S", world =>
        {
            copy = world.Instantiate(template);
            world.CreateObject("later").AddComponent<Probe>();
            // Still empty although the copy exists: waking waits until the build callback returns,
            // then follows creation order, with the copy before "later".
            Assert.Empty(w.Journal);
        });

        Assert.True(copy!.awakeSawOwnChildren);
        Assert.Equal(
            ["Piece(Clone).Awake", "Tile0.Awake owner=Piece(Clone)", "Tile1.Awake owner=Piece(Clone)", "later.Awake", "later.OnEnable"],
            w.Journal);
    }

    [Fact]
    public void An_inactive_part_of_the_template_stays_inactive_and_asleep_in_the_copy()
    {
        var w = new TestWorld();
        var template = MakeTemplate(outside: w.Create("Tray"));
        // Hidden on the template itself, before any copy exists, so the copy has to take over the
        // flag.
        template.transform.GetChild(1).gameObject.SetActive(false);

        var copy = w.World.Instantiate(template);

        var second = copy.transform.GetChild(1).gameObject;
        Assert.False(second.activeSelf);
        Assert.DoesNotContain("Tile1.Awake owner=Piece(Clone)", w.Journal);
        // The first activation brings the Awake that was held back, and the owner it logs is
        // already the copy.
        second.SetActive(true);
        Assert.Contains("Tile1.Awake owner=Piece(Clone)", w.Journal);
    }

    [Fact]
    public void Copying_a_component_of_a_live_object_returns_the_matching_component()
    {
        var w = new TestWorld();
        var source = w.Create("source");
        var gone = source.AddComponent<Probe>();
        var camera = source.AddComponent<Camera>();
        camera.orthographicSize = 3;
        // No step follows, so the copy is made straight after the Destroy call and must already
        // leave the Probe out. The Probe was added before the camera, so matching components by
        // position alone could return the wrong one.
        w.World.Destroy(gone);

        var copy = w.World.Instantiate(camera);

        Assert.NotSame(camera, copy);
        Assert.Equal(3, copy.orthographicSize);
        Assert.Null(copy.gameObject.GetComponent<Probe>());
    }

    [Fact]
    public void A_copied_text_label_keeps_its_text()
    {
        var w = new TestWorld();
        var template = new GameObject("Label");
        template.AddComponent<TextLabel>().text = "Best";

        var copy = w.World.Instantiate(template).GetComponent<TextLabel>()!;

        Assert.Equal("Best", copy.text);
        // Bounds other than zero show that the copy has measured its text, not merely stored the
        // string.
        Assert.NotEqual(System.Numerics.Vector2.Zero, copy.textBounds);
    }

    [Fact]
    public void Destroying_a_template_or_its_component_through_a_world_does_nothing()
    {
        var w = new TestWorld();
        var template = new GameObject("template");
        var collider = template.AddComponent<BoxCollider>();
        w.World.Destroy(template);
        w.World.Destroy(collider);
        // A step gives any destruction that was queued the chance to happen before the checks.
        w.Step();
        Assert.True(GameObject.IsAlive(template));
        Assert.True(Component.IsAlive(collider));
        Assert.Same(collider, template.GetComponent<BoxCollider>());
        // The template must also remain usable, collider included, after the ignored calls.
        var copy = w.World.Instantiate(template).GetComponent<BoxCollider>();
        Assert.NotNull(copy);
        Assert.NotSame(collider, copy);
    }
}
