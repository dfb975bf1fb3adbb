/*
 * Pins the order of work inside one world step by comparing a journal with an exact list. Probes,
 * the finger handler and the recording prefs write to the same log, so their entries interleave in
 * the order they ran. Setup happens first, the journal is cleared, and then a step produces the
 * entries under test.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_input_start_update_routines_tweens_end_of_frame_destroys_scene_load_and_flush_in_that_order()
    {
        var prefs = new RecordingPrefs();
        var w = new TestWorld(prefs: prefs);
        prefs.Log = w.Log;
        w.World.Scenes.Register("Next", world => world.CreateObject("next").AddComponent<Probe>());
        var actor = w.Add<Probe>("actor");
        var doomed = w.Add<Probe>("doomed");
        w.World.Fingers.OnFingerDown += _ => w.Log.Info("finger.Down");
        // All this is requested inside one Update, so the order in the journal comes from the step
        // and not from the order of these calls.
        actor.onUpdate = self =>
        {
            self.Note($"key {self.world.Input.GetKeyDown("space")}");
            self.StartCoroutine(EndOfFrame(self));
            self.world.Tweens.Add(() => true, _ => self.Note("tween"), 1f);
            self.world.Destroy(doomed.gameObject);
            self.world.LoadScene("Next");
        };
        actor.StartCoroutine(Timed(actor));
        w.World.InputProvider.Key(KeyCode.Space, true);
        w.Press(new Vector2(10, 10));
        // The press is made before this clear yet finger.Down is still expected, so the event is
        // delivered during the step.
        w.ClearJournal();

        w.Step();

        // The tween added in this Update writes nothing in the same frame, so no actor.tween is
        // listed; the next test steps a second frame to place it.
        Assert.Equal(
        [
            "finger.Down",
            "actor.Start", "doomed.Start",
            "actor.Update", "actor.key True",
            "actor.timed",
            "actor.end of frame",
            "doomed.OnDisable", "doomed.OnDestroy",
            "actor.OnDisable", "actor.OnDestroy",
            "next.Awake", "next.OnEnable",
            "prefs.Flush",
        ], w.Journal);

        static IEnumerator<Wait> Timed(Probe p)
        {
            yield return Wait.Seconds(0);
            p.Note("timed");
        }

        static IEnumerator<Wait> EndOfFrame(Probe p)
        {
            yield return Wait.EndOfFrame;
            p.Note("end of frame");
        }
    }

    [Fact]
    public void Tweens_advance_after_routines_and_before_end_of_frame_waits()
    {
        var w = new TestWorld();
        var actor = w.Add<Probe>("actor");
        actor.onUpdate = self =>
        {
            // Without this guard the second frame would start another routine and tween.
            if (self.updates != 1)
                return;
            self.StartCoroutine(Steps(self));
            self.world.Tweens.Add(() => true, _ => self.Note("tween"), 1f);
        };
        w.Step();
        w.ClearJournal();
        w.Step();
        Assert.Equal(["actor.Update", "actor.next frame", "actor.tween", "actor.end of frame"], w.Journal);

        static IEnumerator<Wait> Steps(Probe p)
        {
            yield return Wait.NextFrame;
            p.Note("next frame");
            yield return Wait.EndOfFrame;
            p.Note("end of frame");
        }
    }

    [Fact]
    public void The_clock_advances_before_anything_of_the_frame_runs()
    {
        var w = new TestWorld();
        var seen = new List<(long, float)>();
        w.Add<Probe>("p").onUpdate = self => seen.Add((self.world.Time.frameCount, self.world.Time.deltaTime));
        w.Step(2);
        // A frame count of 1 in the first Update shows that the clock had already moved.
        Assert.Equal([(1L, TestWorld.FrameSeconds), (2L, TestWorld.FrameSeconds)], seen);
        Assert.Equal(2 * TestWorld.FrameSeconds, w.World.Time.time, 6);
    }
}
