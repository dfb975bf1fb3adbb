/*
 * Drives coroutines through a TestWorld and checks in which frame, and at which point of that
 * frame, a routine resumes or ends. Most tests start the shared Steps iterator on a Probe, whose
 * notes land in the world's journal behind the object's name. They then advance frames with Step
 * or StepUntil and compare the journal, IsDone or World.Routines.Count. A new world stands at
 * frame 0, so the first Step runs frame 1. Tests that need a start in the middle of a frame make
 * it from the probe's onUpdate.
 */
namespace Trigon.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Notes "step 0" inside the starting call and one more line after each wait, so n waits give n
    /// + 1 notes. The frame number is read after the wait, so it names the frame of the resume.
    /// Without waits the iterator ends in its first run.
    /// </summary>
    static IEnumerator<Wait> Steps(Probe p, params Wait[] waits)
    {
        p.Note("step 0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            p.Note($"step {i + 1} at frame {p.world.Time.frameCount}");
        }
    }

    [Fact]
    public void Starting_runs_at_once_up_to_the_first_wait()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        // The comparison below covers the whole journal, so whatever was noted while the probe was
        // added has to go first.
        w.ClearJournal();
        var routine = p.StartCoroutine(Steps(p, Wait.NextFrame));
        Assert.Equal(["p.step 0"], w.Journal);
        Assert.False(routine.IsDone);
        Assert.Same(p, routine.Owner);

        // With no wait to stop at, the iterator reaches its end inside StartCoroutine and the
        // returned routine is already done.
        var finished = p.StartCoroutine(Steps(p));
        Assert.True(finished.IsDone);
    }

    [Fact]
    public void A_zero_second_wait_started_in_an_update_resumes_in_the_next_frame()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        p.onUpdate = self =>
        {
            // The probe's count includes the current update, so this starts the routine in frame 2
            // and the earliest later frame is 3.
            if (self.updates == 2)
                self.StartCoroutine(Steps(self, Wait.Seconds(0)));
        };
        w.Step(4);
        Assert.Equal(["p.step 0", "p.step 1 at frame 3"], w.Journal.Where(l => l.Contains("step")));
    }

    /// <summary>
    /// Each row is a delay and the number of frames run before the start. Zero, negative and
    /// one-frame delays sit at the lower edge; the rows with earlier frames check that the end is
    /// measured from the start of the wait, also when the clock has grown large.
    /// </summary>
    public static TheoryData<float, int> Delays => new()
    {
        { 0f, 0 }, { -1f, 0 }, { 1f / 60f, 0 }, { 0.1f, 0 }, { 0.5f, 0 }, { 1.5f, 0 }, { 2f, 0 }, { 0.5f, 7 }, { 0.5f, 100_000 },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_timed_wait_resumes_at_the_first_frame_whose_time_reaches_its_end(float delay, int framesBefore)
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        w.Step(framesBefore);

        // The frame clock as the scheduler keeps it: the sum of the frame lengths in double precision.
        var start = framesBefore * (double)TestWorld.FrameSeconds;
        // The search begins one frame after the start because a timed wait never resumes in the
        // frame it began, so delays of 0 and -1 stay here. A delay of 0.5 after 7 frames moves on
        // to 7 + 30 = 37.
        var expected = framesBefore + 1;
        while (start + (expected - framesBefore) * (double)TestWorld.FrameSeconds < start + delay)
            expected++;

        var routine = p.StartCoroutine(Steps(p, Wait.Seconds(delay)));
        // StepUntil returns only the frames it stepped itself, so the earlier ones are added to
        // get a frame number.
        var frames = framesBefore + w.StepUntil(() => routine.IsDone);

        Assert.Equal(expected, frames);
        Assert.Contains($"p.step 1 at frame {expected}", w.Journal);
    }

    [Fact]
    public void A_half_second_wait_at_60_frames_a_second_takes_30_frames()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        var routine = p.StartCoroutine(Steps(p, Wait.Seconds(0.5f)));
        Assert.Equal(30, w.StepUntil(() => routine.IsDone));
    }

    [Fact]
    public void An_end_of_frame_wait_yielded_in_an_update_resumes_in_the_same_frame_after_tweens()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        w.Step();
        // Ten seconds outlast the few frames of this test, so the tween notes one line in each of
        // them and marks where tweens run.
        w.World.Tweens.Add(() => true, _ => p.Note("tween"), 10f);
        p.onUpdate = self =>
        {
            if (self.updates == 2)
                self.StartCoroutine(Steps(self, Wait.EndOfFrame, Wait.EndOfFrame, Wait.NextFrame));
        };
        w.ClearJournal();
        w.Step(3);
        // The order within a frame is updates, next-frame waits, tweens, end-of-frame waits. The
        // second end-of-frame wait is yielded while frame 2 is already ending, so it lasts until
        // the end of frame 3. The last wait then resumes in frame 4 before the tween.
        Assert.Equal(
        [
            "p.Update", "p.step 0", "p.tween", "p.step 1 at frame 2",
            "p.Update", "p.tween", "p.step 2 at frame 3",
            "p.Update", "p.step 3 at frame 4", "p.tween",
        ], w.Journal);
    }

    [Fact]
    public void A_wait_until_is_first_tested_in_the_next_frame_and_then_every_frame()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        var tests = 0;
        var open = false;
        p.StartCoroutine(Steps(p, Wait.Until(() =>
        {
            tests++;
            return open;
        })));
        // Starting the routine only stores the condition; it is not called until a frame runs.
        Assert.Equal(0, tests);
        w.Step(3);
        Assert.Equal(3, tests);
        // Frames 1 to 3 tested a closed condition. Frame 4 finds it open and ends the routine, so
        // frame 5 adds no test and the count stops at 4.
        open = true;
        w.Step(2);
        Assert.Equal(4, tests);
        Assert.Contains("p.step 1 at frame 4", w.Journal);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test. A name without a case would leave the
    /// routine waiting and fail the IsDone check.
    /// </summary>
    public static TheoryData<string> Endings => new() { "destroy object", "destroy parent", "destroy component", "deactivate", "deactivate parent" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_ends_without_running_further_when_its_owner_goes_away(string ending)
    {
        var w = new TestWorld();
        var parent = w.Create("parent");
        var p = w.Add<Probe>("p", parent.transform);
        // Three waits leave the routine with work to do after the first frame, so only the ending
        // can make it done.
        var routine = p.StartCoroutine(Steps(p, Wait.NextFrame, Wait.NextFrame, Wait.NextFrame));

        // A routine of an object beside the one that goes runs on.
        var bystander = w.Add<Probe>("q");
        bystander.StartCoroutine(Steps(bystander, Wait.NextFrame, Wait.NextFrame));
        w.Step();
        Assert.Contains("p.step 1 at frame 1", w.Journal);

        switch (ending)
        {
            case "destroy object": w.World.Destroy(p.gameObject); break;
            case "destroy parent": w.World.Destroy(parent); break;
            case "destroy component": w.World.Destroy(p); break;
            case "deactivate": p.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
        }

        // The routine counts as done as soon as the ending call returns, with no frame in between.
        Assert.True(routine.IsDone);
        w.Step(2);
        if (ending.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Activating the objects again must not revive the routine. Both are switched on
            // because either may be the inactive one, and the extra frames would give a surviving
            // routine time to note "step 2".
            p.gameObject.SetActive(true);
            parent.SetActive(true);
            w.Step(3);
        }

        Assert.DoesNotContain(w.Journal, l => l.StartsWith("p.step 2", StringComparison.Ordinal));
        Assert.Contains("q.step 2 at frame 2", w.Journal);
        // The bystander finished in frame 2, so a count above zero would mean that an ended
        // routine is still held.
        Assert.Equal(0, w.World.Routines.Count);
    }

    // Nothing else changes in these frames, so a list that kept a routine after its end would show it in the count.
    [Theory]
    [InlineData("next frame")]
    [InlineData("seconds")]
    [InlineData("end of frame")]
    [InlineData("until")]
    public void A_routine_that_ran_to_its_end_leaves_the_waiting_list_in_that_frame(string wait)
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        w.Step();
        var last = wait switch
        {
            "next frame" => Wait.NextFrame,
            "seconds" => Wait.Seconds(0.05f),
            "end of frame" => Wait.EndOfFrame,
            _ => Wait.Until(() => true),
        };
        // The leading next-frame wait makes the routine yield its last wait while a frame is
        // running, not inside the StartCoroutine call.
        var routine = p.StartCoroutine(Steps(p, Wait.NextFrame, last));
        Assert.Equal(1, w.World.Routines.Count);

        w.StepUntil(() => routine.IsDone);

        Assert.Equal(0, w.World.Routines.Count);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_never_runs()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        p.gameObject.SetActive(false);
        // The iterator is never advanced, not even to its first wait, which is why "step 0" is
        // missing too.
        var routine = p.StartCoroutine(Steps(p, Wait.NextFrame));
        Assert.True(routine.IsDone);
        Assert.DoesNotContain("p.step 0", w.Journal);
    }

    [Fact]
    public void StopAllCoroutines_ends_only_the_routines_of_that_component()
    {
        var w = new TestWorld();
        var obj = w.Create("obj");
        var a = obj.AddComponent<Probe>();
        var b = obj.AddComponent<Probe>();
        var ra = a.StartCoroutine(Steps(a, Wait.NextFrame));
        var rb = b.StartCoroutine(Steps(b, Wait.NextFrame));
        a.StopAllCoroutines();
        w.Step();
        Assert.True(ra.IsDone);
        Assert.True(rb.IsDone);
        // Both probes sit on one object and note under the same name, so the journal can't tell
        // them apart. Exactly one "step 1" together with both routines done means that only one of
        // them resumed.
        Assert.Single(w.Journal, l => l.StartsWith("obj.step 1", StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_in_a_routine_logs_one_error_line_and_ends_only_that_routine()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        var failing = p.StartCoroutine(Failing());
        // Shares its owner with the failing routine, so its second step shows that the failure did
        // not stop the owner's other routines.
        var other = p.StartCoroutine(Steps(p, Wait.NextFrame, Wait.NextFrame));
        w.Step(3);

        Assert.True(failing.IsDone);
        var error = Assert.Single(w.Errors);
        Assert.Contains("no more tiles", error);
        Assert.DoesNotContain('\n', error);
        Assert.Contains("p.step 2 at frame 2", w.Journal);
        Assert.True(other.IsDone);
        // The owner kept its updates in all three frames, the one with the exception included.
        Assert.Equal(3, p.updates);

        // Throws after its first wait, so the exception comes up while a frame runs and not in the
        // caller of StartCoroutine.
        static IEnumerator<Wait> Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("no more tiles");
        }
    }

    [Fact]
    public void A_failing_condition_logs_one_error_line_and_ends_the_routine()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        var routine = p.StartCoroutine(Steps(p, Wait.Until(() => throw new InvalidOperationException("board gone"))));
        // The condition throws at its first test in frame 1. The two further frames would log more
        // errors if it were tested again.
        w.Step(3);
        Assert.True(routine.IsDone);
        var error = Assert.Single(w.Errors);
        Assert.Contains("board gone", error);
    }

    /// <summary>Runs <paramref name="action"/> after a timed wait that is entered whatever the delay.</summary>
    static IEnumerator<Wait> Delayed(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    /// <summary>Polls <paramref name="condition"/> at once and then at every end of frame, and runs the action when it holds.</summary>
    static IEnumerator<Wait> WhenAtFrameEnd(Func<bool> condition, Action action)
    {
        while (!condition())
            yield return Wait.EndOfFrame;
        action();
    }

    [Fact]
    public void A_delayed_action_with_delay_0_never_runs_inside_the_call()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        var runs = new List<long>();
        // Starts at -1 so that the 0 expected later also proves that the update ran and took the
        // count.
        var insideCall = -1;
        p.onUpdate = self =>
        {
            if (self.updates != 1)
                return;
            self.StartCoroutine(Delayed(() => runs.Add(self.world.Time.frameCount), 0));
            insideCall = runs.Count;
        };

        w.Step();
        Assert.Equal(0, insideCall);
        Assert.Empty(runs);
        // Two frames are run although one is enough, to show that the action runs once and not
        // again in frame 3.
        w.Step(2);
        Assert.Equal([2L], runs);
    }

    [Fact]
    public void A_condition_polled_at_frame_ends_misses_a_value_that_holds_only_in_the_middle_of_a_frame()
    {
        var w = new TestWorld();
        var flag = false;
        // The setter is added before the resetter because the test needs its update to come first;
        // the other way round the flag would stand at the end of the frame.
        var setter = w.Add<Probe>("setter");
        var resetter = w.Add<Probe>("resetter");
        var released = new List<long>();
        setter.StartCoroutine(WhenAtFrameEnd(() => flag, () => released.Add(w.World.Time.frameCount)));

        // Set in one update and cleared by a later one: the poll at the end of the frame never sees it.
        setter.onUpdate = _ => flag = true;
        resetter.onUpdate = _ => flag = false;
        w.Step(5);
        Assert.Empty(released);

        // Left standing until the end of the frame, it is seen in that same frame.
        resetter.onUpdate = null;
        w.Step();
        Assert.Equal([6L], released);
    }

    [Fact]
    public void A_condition_already_true_at_the_call_releases_inside_the_call()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        var ran = false;
        // The condition is tested before the first yield, so the action runs and the iterator ends
        // without ever waiting.
        var routine = p.StartCoroutine(WhenAtFrameEnd(() => true, () => ran = true));
        Assert.True(ran);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Routines_started_from_routines_and_at_the_end_of_a_frame_wait_their_own_turn()
    {
        var w = new TestWorld();
        var p = w.Add<Probe>("p");
        p.StartCoroutine(Outer(p));
        w.Step(3);
        // "inner" starts in the middle of frame 1 and runs at once to its wait. "late" starts
        // while frame 1 is ending, so its end-of-frame wait lasts until the end of frame 2, after
        // the next-frame wait of "inner".
        Assert.Equal(
            ["p.outer resumed at 1", "p.inner started", "p.outer end of frame 1", "p.late started", "p.inner resumed at 2", "p.late resumed at 2"],
            w.Journal.Where(l => l.Contains("outer") || l.Contains("inner") || l.Contains("late")));

        static IEnumerator<Wait> Outer(Probe p)
        {
            yield return Wait.NextFrame;
            p.Note($"outer resumed at {p.world.Time.frameCount}");
            p.StartCoroutine(Inner(p, "inner", Wait.NextFrame));
            yield return Wait.EndOfFrame;
            p.Note($"outer end of frame {p.world.Time.frameCount}");
            p.StartCoroutine(Inner(p, "late", Wait.EndOfFrame));
        }

        static IEnumerator<Wait> Inner(Probe p, string name, Wait wait)
        {
            p.Note($"{name} started");
            yield return wait;
            p.Note($"{name} resumed at {p.world.Time.frameCount}");
        }
    }
}
