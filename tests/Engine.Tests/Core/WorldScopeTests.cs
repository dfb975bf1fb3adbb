/*
 * Checks which World counts as current while scopes from Enter begin and end, nested, out of order
 * and around a world's own work. Each test notes CurrentOrNull first and compares with it at the
 * end, so it holds whatever was current before.
 */
namespace Trigon.Engine.Tests.Core;

public class WorldScopeTests
{
    [Fact]
    public void Building_a_world_leaves_the_current_one_alone_and_entering_nests()
    {
        var before = World.CurrentOrNull;
        var outer = new World();
        using (outer.Enter())
        {
            var inner = new World();
            Assert.Same(outer, World.Current);

            using (inner.Enter())
                Assert.Same(inner, World.Current);

            Assert.Same(outer, World.Current);
        }

        Assert.Same(before, World.CurrentOrNull);
    }

    [Fact]
    public void A_scope_ended_out_of_order_leaves_the_later_world_current()
    {
        var before = World.CurrentOrNull;
        var first = new World();
        var second = new World();
        var firstScope = first.Enter();
        var secondScope = second.Enter();

        firstScope.Dispose();
        Assert.Same(second, World.Current);

        // The later scope puts back what was current when it began, as every scope does.
        secondScope.Dispose();
        Assert.Same(first, World.Current);
        // The second scope has just made first current again although first's own scope is over,
        // so nothing is left to undo that; without this call first would stay current after the
        // test.
        World.Restore(first, before);
        Assert.Same(before, World.CurrentOrNull);
    }

    [Fact]
    public void A_world_is_current_during_its_own_frame_and_scene_load_and_not_after()
    {
        var before = World.CurrentOrNull;
        var w = new TestWorld();
        var seen = new List<World?>();
        w.World.Scenes.Register("S", world => world.CreateObject("probe").AddComponent<Probe>().onUpdate = _ => seen.Add(World.CurrentOrNull));
        w.World.Scenes.Register("T", _ => seen.Add(World.CurrentOrNull));
        var other = new World();

        using (other.Enter())
        {
            w.World.LoadSceneNow("S");
            w.Step();
            Assert.Same(other, World.Current);
            w.World.LoadSceneNow("T");
        }

        // One entry comes from the probe's update during Step, the other from the loader of T;
        // both name w.World although other was entered around them.
        Assert.Equal([w.World, w.World], seen);
        Assert.Same(before, World.CurrentOrNull);
    }
}
