/*
 * Pins the order in which a world calls Awake, OnEnable, Start, Update, OnDisable and OnDestroy as
 * objects are created, shown, hidden and destroyed. The tests attach Probe components, whose
 * callbacks appear in the world's journal as "name.Callback", advance frames with Step and compare
 * the whole journal in order. ClearJournal separates the phases, so an assertion covers the calls
 * made since the last clear. Hooks such as onAwake and onUpdate let a test act from inside a
 * callback, while the world is in the middle of waking or updating objects.
 */
namespace Trigon.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_live_object_wakes_at_once_starts_in_the_next_frame_and_updates_every_frame()
    {
        var w = new TestWorld();
        w.Add<Probe>("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], w.Journal);

        w.ClearJournal();
        w.Step();
        Assert.Equal(["a.Start", "a.Update"], w.Journal);

        w.ClearJournal();
        w.Step(3);
        Assert.Equal(["a.Update", "a.Update", "a.Update"], w.Journal);
    }

    [Fact]
    public void A_scene_wakes_after_all_its_objects_exist_in_creation_order()
    {
        var w = new TestWorld();
        var seen = new List<string>();
        w.LoadScene("S", world =>
        {
            string[] names = ["first", "second", "third"];
            foreach (var name in names)
            {
                var p = world.CreateObject(name).AddComponent<Probe>();
                p.onAwake = self => seen.Add($"{self.name} sees {self.world.Objects.Count} objects, third found: {self.world.Find("third") is not null}");
            }

            // Still inside the build callback: the probes are attached but none has woken, which
            // is what lets the first Awake find "third".
            Assert.Empty(w.Journal);
        });

        Assert.Equal(
            ["first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable", "third.Awake", "third.OnEnable"],
            w.Journal);
        Assert.All(seen, line => Assert.EndsWith("sees 3 objects, third found: True", line));

        w.ClearJournal();
        w.Step();
        // All pending starts run before the first update, so an Update may rely on every Start of
        // the same scene.
        Assert.Equal(["first.Start", "second.Start", "third.Start", "first.Update", "second.Update", "third.Update"], w.Journal);
    }

    public static TheoryData<string> InactiveSetups => new() { "itself inactive", "parent inactive" };

    [Theory]
    [MemberData(nameof(InactiveSetups))]
    public void An_object_created_inactive_wakes_when_first_activated(string setup)
    {
        var w = new TestWorld();
        var parent = w.Create("parent");
        var obj = w.Create("obj", parent.transform);
        // Hiding either object makes obj inactive in the hierarchy; the parent case leaves obj's
        // own flag untouched.
        var toggled = setup == "itself inactive" ? obj : parent;
        toggled.SetActive(false);
        // Added only after the deactivation, because a component added to an active object wakes
        // at once.
        obj.AddComponent<Probe>();
        w.Step(2);
        Assert.Empty(w.Journal);

        toggled.SetActive(true);
        Assert.Equal(["obj.Awake", "obj.OnEnable"], w.Journal);
        w.ClearJournal();
        w.Step();
        Assert.Equal(["obj.Start", "obj.Update"], w.Journal);
    }

    [Fact]
    public void Deactivation_disables_and_stops_updates_and_reactivation_does_not_wake_or_start_again()
    {
        var w = new TestWorld();
        var parent = w.Create("parent");
        var probe = w.Add<Probe>("child", parent.transform);
        w.Step();
        w.ClearJournal();

        parent.SetActive(false);
        // OnDisable is journaled within the SetActive call, before any frame runs, and reaches the
        // child through its parent.
        Assert.Equal(["child.OnDisable"], w.Journal);
        Assert.False(probe.isActiveAndEnabled);
        w.Step(2);
        Assert.Equal(["child.OnDisable"], w.Journal);

        w.ClearJournal();
        parent.SetActive(true);
        w.Step();
        Assert.Equal(["child.OnEnable", "child.Update"], w.Journal);
    }

    [Fact]
    public void Disabling_a_component_stops_only_its_updates()
    {
        var w = new TestWorld();
        var obj = w.Create("obj");
        var a = obj.AddComponent<Probe>();
        var b = obj.AddComponent<Probe>();
        w.Step();
        a.enabled = false;
        // One frame has run, so this is (1, 1); two more frames must give (1, 3), and enabling a
        // again gives it 2.
        var before = (a.updates, b.updates);
        w.Step(2);
        Assert.Equal((before.Item1, before.Item2 + 2), (a.updates, b.updates));
        a.enabled = true;
        w.Step();
        Assert.Equal(before.Item1 + 1, a.updates);
    }

    [Fact]
    public void A_start_waits_while_the_component_is_disabled()
    {
        var w = new TestWorld();
        var obj = w.Create("obj");
        // The object is hidden first so that the probe can be disabled before it wakes; otherwise
        // OnEnable would already be in the journal.
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.enabled = false;
        obj.SetActive(true);
        // Awake needs only an active object, while OnEnable and Start also need the component to
        // be enabled.
        Assert.Equal(["obj.Awake"], w.Journal);
        w.Step();
        Assert.Equal(["obj.Awake"], w.Journal);

        p.enabled = true;
        w.Step();
        Assert.Equal(["obj.Awake", "obj.OnEnable", "obj.Start", "obj.Update"], w.Journal);
    }

    [Fact]
    public void A_destroyed_object_is_absent_at_once_and_is_removed_at_the_end_of_the_frame()
    {
        var w = new TestWorld();
        var root = w.Create("root");
        var child = w.Add<Probe>("child", root.transform);
        var killer = w.Add<Probe>("killer");
        var afterDestroy = new List<bool>();
        // The killer is made after the child, so the child still gets its update in the frame that
        // destroys it.
        killer.onUpdate = _ =>
        {
            w.World.Destroy(root);
            // Read in the same update as the Destroy call: the first three must already be false
            // and the last three true, although the callbacks and the removal come later.
            afterDestroy.AddRange([
                GameObject.IsAlive(root), GameObject.IsAlive(child.gameObject), Component.IsAlive(child),
                child.isDestroyed, child.gameObject.isDestroyed, w.World.Find("child") is null,
            ]);
        };
        w.Step();
        Assert.Equal([false, false, false, true, true, true], afterDestroy);
        Assert.Equal(["child.Awake", "child.OnEnable", "killer.Awake", "killer.OnEnable", "child.Start", "killer.Start",
            "child.Update", "killer.Update", "child.OnDisable", "child.OnDestroy"], w.Journal);
        Assert.DoesNotContain(w.World.Objects, o => o.name is "root" or "child");
        // Removal also cuts the object's link to its world.
        Assert.Null(root.world);
    }

    [Fact]
    public void An_object_destroyed_earlier_in_the_frame_gets_no_more_update()
    {
        var w = new TestWorld();
        // Made first and so updated first: the victim's turn comes after its destruction in the
        // same frame.
        var killer = w.Add<Probe>("killer");
        var victim = w.Add<Probe>("victim");
        w.Step();
        killer.onUpdate = _ => w.World.Destroy(victim.gameObject);
        w.ClearJournal();
        w.Step();
        Assert.Equal(["killer.Update", "victim.OnDisable", "victim.OnDestroy"], w.Journal);
    }

    [Fact]
    public void An_object_destroyed_between_frames_never_starts()
    {
        var w = new TestWorld();
        var fresh = w.Add<Probe>("fresh");
        // The probe has already woken and been enabled, so it is still owed OnDisable and
        // OnDestroy, but its pending Start is dropped.
        w.World.Destroy(fresh.gameObject);
        w.ClearJournal();
        w.Step();
        Assert.Equal(["fresh.OnDisable", "fresh.OnDestroy"], w.Journal);
    }

    [Fact]
    public void A_destroyed_component_is_absent_at_once_and_the_object_lives_on()
    {
        var w = new TestWorld();
        var obj = w.Create("obj");
        var doomed = obj.AddComponent<Probe>();
        var kept = obj.AddComponent<Camera>();
        w.Step();
        w.ClearJournal();

        w.World.Destroy(doomed);
        Assert.False(Component.IsAlive(doomed));
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Same(kept, obj.GetComponent<Camera>());
        // Lookups skip the component immediately, yet its callbacks wait for the end of the next
        // frame.
        Assert.Empty(w.Journal);

        w.Step();
        Assert.Equal(["obj.OnDisable", "obj.OnDestroy"], w.Journal);
        Assert.True(GameObject.IsAlive(obj));
        Assert.Equal([kept], obj.Components);
    }

    [Fact]
    public void A_component_added_during_an_update_wakes_at_once_and_starts_in_the_next_frame()
    {
        var w = new TestWorld();
        var maker = w.Add<Probe>("maker");
        maker.onUpdate = self =>
        {
            // The counter already reads 1 inside the first update; the guard keeps the second
            // frame from making another object.
            if (self.updates == 1)
                w.Add<Probe>("made");
        };
        w.Step();
        Assert.Equal(["maker.Awake", "maker.OnEnable", "maker.Start", "maker.Update", "made.Awake", "made.OnEnable"], w.Journal);
        w.ClearJournal();
        w.Step();
        // The new component's Start comes before the older maker's Update, since starts precede
        // updates across the whole world.
        Assert.Equal(["made.Start", "maker.Update", "made.Update"], w.Journal);
    }

    [Fact]
    public void A_failing_update_logs_an_error_and_the_others_still_run()
    {
        var w = new TestWorld();
        // Made before the good one, so an exception that escaped the frame loop would keep the
        // good one from running.
        w.Add<Probe>("bad").onUpdate = _ => throw new InvalidOperationException("broken");
        var good = w.Add<Probe>("good");
        w.Step(2);
        Assert.Equal(2, good.updates);
        // One error per frame: a component that throws stays enabled and is updated again in the
        // next frame.
        Assert.Equal(2, w.Errors.Count);
        Assert.All(w.Errors, e => Assert.Contains("broken", e));
    }

    [Fact]
    public void Shutdown_disables_and_destroys_every_object()
    {
        var w = new TestWorld();
        w.Add<Probe>("a");
        w.Step();
        w.ClearJournal();
        w.World.Shutdown();
        // No Step is needed here; Shutdown runs the closing callbacks itself.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], w.Journal);
        Assert.Empty(w.World.Objects);
    }

    /// <summary>
    /// Waking can be interrupted by the object being woken. Both routes are covered: the wake after
    /// a scene build, and the wake inside SetActive(true).
    /// </summary>
    [Theory]
    [InlineData("scene build")]
    [InlineData("activation")]
    public void An_object_that_hides_itself_in_awake_wakes_nothing_else_until_it_is_shown(string how)
    {
        var w = new TestWorld();
        GameObject? panel = null;
        void Build(World world)
        {
            panel = world.CreateObject("panel");
            // Hidden before any component is added, so that Build wakes nothing and the later
            // SetActive(true) does it all.
            if (how == "activation")
                panel.SetActive(false);
            panel.AddComponent<Probe>().onAwake = self => self.gameObject.SetActive(false);
            panel.AddComponent<Probe>();
            world.CreateObject("child", panel.transform).AddComponent<Probe>();
        }

        if (how == "scene build")
        {
            w.LoadScene("S", Build);
        }
        else
        {
            Build(w.World);
            panel!.SetActive(true);
        }

        // The first probe hides the panel during its own Awake, so its OnEnable, the second probe
        // and the child are all held back.
        Assert.Equal(["panel.Awake"], w.Journal);
        Assert.False(panel!.activeSelf);
        w.Step();
        Assert.Equal(["panel.Awake"], w.Journal);

        w.ClearJournal();
        panel.SetActive(true);
        // Waking resumes where it stopped: the first probe is not woken twice and goes straight to
        // OnEnable, then the second probe and the child wake in full.
        Assert.Equal(["panel.OnEnable", "panel.Awake", "panel.OnEnable", "child.Awake", "child.OnEnable"], w.Journal);
    }

    [Fact]
    public void An_object_that_destroys_itself_in_awake_wakes_nothing_else()
    {
        var w = new TestWorld();
        w.LoadScene("S", world =>
        {
            var copy = world.CreateObject("GameManager");
            copy.AddComponent<Probe>().onAwake = self => self.world.Destroy(self.gameObject);
            copy.AddComponent<Probe>();
            world.CreateObject("child", copy.transform).AddComponent<Probe>();
            world.CreateObject("other").AddComponent<Probe>();
        });
        // The rest of the destroyed hierarchy is skipped, but an unrelated object of the same
        // scene still wakes.
        Assert.Equal(["GameManager.Awake", "other.Awake", "other.OnEnable"], w.Journal);
        w.ClearJournal();
        w.Step();
        // Only the probe that woke gets OnDestroy, and it gets no OnDisable because it was never
        // enabled; the second probe and the child leave without a callback.
        Assert.Equal(["other.Start", "other.Update", "GameManager.OnDestroy"], w.Journal);
    }
}
