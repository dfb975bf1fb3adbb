/*
 * Checks how a world swaps scenes: LoadScene queues a change that is carried out at the end of the
 * frame, while LoadSceneNow builds at once. WithScenes registers a two-object "Menu" and a
 * one-object "Main", and each test loads one, requests another and then steps. The outcome is read
 * from the journal, the world's object list and the active and pending scene names.
 */
namespace Trigon.Engine.Tests.Core;

public class SceneTests
{
    static TestWorld WithScenes()
    {
        var w = new TestWorld();
        w.World.Scenes.Register("Menu", world =>
        {
            world.CreateObject("MenuRoot").AddComponent<Probe>();
            // The lookup works during the build because objects are listed as soon as they are
            // created, before anything wakes.
            world.CreateObject("MenuChild", world.Find("MenuRoot")!.transform);
        });
        w.World.Scenes.Register("Main", world => world.CreateObject("MainRoot").AddComponent<Probe>());
        return w;
    }

    [Fact]
    public void LoadScene_replaces_the_loaded_scene_at_the_end_of_the_frame()
    {
        var w = WithScenes();
        w.World.LoadSceneNow("Menu");
        Assert.Equal("Menu", w.World.ActiveSceneName);
        var menu = w.World.Find("MenuRoot")!;
        var stillThere = new List<bool>();
        menu.GetComponent<Probe>()!.onUpdate = _ =>
        {
            w.World.LoadScene("Main");
            // The request alone destroys nothing, so the old root is still alive for the rest of
            // this update.
            stillThere.Add(GameObject.IsAlive(menu));
        };
        w.ClearJournal();

        w.Step();

        Assert.Equal([true], stillThere);
        // The old scene is fully taken down before the new one wakes, and the new one starts only
        // in the next frame.
        Assert.Equal(["MenuRoot.Start", "MenuRoot.Update", "MenuRoot.OnDisable", "MenuRoot.OnDestroy", "MainRoot.Awake", "MainRoot.OnEnable"], w.Journal);
        Assert.Equal(["MainRoot"], w.World.Objects.Select(o => o.name));
        Assert.Equal("Main", w.World.ActiveSceneName);
        Assert.Equal("Main", w.World.Objects[0].sceneName);
        Assert.Null(w.World.PendingScene);
        w.ClearJournal();
        w.Step();
        Assert.Equal(["MainRoot.Start", "MainRoot.Update"], w.Journal);
    }

    [Fact]
    public void Loading_the_same_scene_again_builds_it_anew()
    {
        var w = WithScenes();
        w.World.LoadSceneNow("Main");
        var first = w.World.Find("MainRoot");
        // Asking for the scene that is already active must still rebuild it.
        w.World.LoadScene("Main");
        w.Step();
        var second = w.World.Find("MainRoot");
        Assert.NotSame(first, second);
        Assert.False(GameObject.IsAlive(first));
        Assert.Single(w.World.Objects);
    }

    [Fact]
    public void Only_a_live_object_of_the_same_world_can_be_kept_across_loads()
    {
        var w = WithScenes();
        var other = new World();

        // An object made with its constructor belongs to no world, and the stranger below belongs
        // to a different one.
        Assert.Throws<ArgumentException>(() => w.World.DontDestroyOnLoad(new GameObject("template")));
        Assert.Throws<ArgumentException>(() => w.World.DontDestroyOnLoad(other.CreateObject("stranger")));
    }

    [Fact]
    public void Persistent_objects_and_their_children_survive_scene_loads()
    {
        var w = WithScenes();
        w.World.LoadSceneNow("Menu");
        var child = w.World.Find("MenuChild")!;
        var root = w.World.Find("MenuRoot")!;
        // Only the child is named, yet its root must survive as well, since a child cannot outlive
        // the parent it hangs from.
        w.World.DontDestroyOnLoad(child);
        var routineSteps = 0;
        root.GetComponent<Probe>()!.StartCoroutine(Counting());

        w.World.LoadScene("Main");
        w.Step(3);

        Assert.True(GameObject.IsAlive(root));
        Assert.True(GameObject.IsAlive(child));
        Assert.Equal(["MenuRoot", "MenuChild", "MainRoot"], w.World.Objects.Select(o => o.name));
        // One step runs inside StartCoroutine up to the first yield, then one in each of three
        // frames, including the frame that changes scene.
        Assert.Equal(4, routineSteps);
        Assert.DoesNotContain("MenuRoot.OnDisable", w.Journal);

        IEnumerator<Wait> Counting()
        {
            while (true)
            {
                routineSteps++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void An_unknown_scene_logs_one_error_and_changes_nothing()
    {
        var w = WithScenes();
        w.World.LoadSceneNow("Menu");

        // No scene has this name. The queued load reports it through the log, and the pending
        // request must be dropped so that it is not retried.
        w.World.LoadScene("Mian");
        w.Step();

        var error = Assert.Single(w.Errors);
        Assert.Contains("Mian", error);
        Assert.Equal("Menu", w.World.ActiveSceneName);
        Assert.Null(w.World.PendingScene);
        Assert.Equal(["MenuRoot", "MenuChild"], w.World.Objects.Select(o => o.name));
    }

    [Fact]
    public void LoadSceneNow_of_an_unknown_scene_throws()
    {
        var w = WithScenes();
        // An immediate load has a caller to tell, so it throws where the queued one logs.
        var ex = Assert.Throws<ArgumentException>(() => w.World.LoadSceneNow("Nowhere"));
        Assert.Contains("Nowhere", ex.Message);
        Assert.Empty(w.World.Objects);
    }
}
