/*
 * Checks that a paused world goes on updating components with a zero deltaTime while its clock,
 * coroutines and tweens stand still, and that loading a scene lifts the pause.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Core;

public class PauseTests
{
    static IEnumerator<Wait> After(Probe p, Wait wait)
    {
        yield return wait;
        p.Note("resumed");
    }

    [Fact]
    public void APausedWorldKeepsUpdatingButItsClockRoutinesAndTweensStandStill()
    {
        var w = new TestWorld();
        var probe = w.Add<Probe>("p");
        var deltas = new List<float>();
        probe.onUpdate = p => deltas.Add(p.world.Time.deltaTime);
        w.Step();
        // Both routines and the tween begin before the pause, so it must hold back work already
        // under way.
        probe.StartCoroutine(After(probe, Wait.Seconds(0.5f)));
        probe.StartCoroutine(After(probe, Wait.EndOfFrame));
        var tween = probe.transform.TweenPosition(new Vector3(10, 0, 0), 1f);
        w.World.Paused = true;
        var clock = w.World.Time.time;
        var updatesBefore = probe.updates;
        deltas.Clear();

        w.Step(120);

        Assert.Equal(120, probe.updates - updatesBefore);
        Assert.All(deltas, d => Assert.Equal(0f, d));
        Assert.Equal(clock, w.World.Time.time);
        Assert.DoesNotContain("p.resumed", w.Journal);
        Assert.Equal(0f, probe.transform.position.X);

        w.World.Paused = false;
        // Long enough for the half-second wait to end but too short for the one-second tween,
        // hence a position short of 10.
        w.Step(40);
        Assert.Equal(2, w.Journal.Count(l => l == "p.resumed"));
        Assert.InRange(probe.transform.position.X, 1f, 9.99f);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void ASceneLoadStartsUnpaused()
    {
        var w = new TestWorld();
        w.LoadScene("a", world => world.CreateObject("x"));
        w.World.Paused = true;
        // The load is only requested here and happens during the Step, while the world is still
        // paused.
        w.World.LoadScene("a");
        w.Step();
        Assert.False(w.World.Paused);
    }
}
