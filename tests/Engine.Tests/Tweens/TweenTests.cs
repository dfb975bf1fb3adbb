/*
 * Drives tweens of transforms and of a UIImage's alpha through a TestWorld and checks their
 * values, their completion callbacks and the ways they end. The world steps 60 frames a second, so
 * a duration in seconds times 60 gives the frame in which a tween must finish. A tween is started
 * first, then given its loops and callback by chaining, and it moves when the world is stepped; a
 * duration of 0 applies the end value without a step. Setup hides the differences between the five
 * kinds of target, so two theories can run one body over them.
 */
using System.Numerics;
using Trigon.Engine.Tests.Core;

namespace Trigon.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>Each kind of tween: how to start it towards its end value and how to read the animated value.</summary>
    public static TheoryData<string> Kinds => new() { "local scale", "local position", "world position", "rotation", "alpha" };

    /// <summary>
    /// Returns delegates instead of values, because the test chooses the duration and reads the
    /// value again after each frame. The start and end values are Vector3 for every kind, which
    /// lets one distance formula measure progress. The tween is not started here, so the caller can
    /// still check the untouched start value.
    /// </summary>
    static (Func<float, Tween> start, Func<Vector3> read, Vector3 from, Vector3 to) Setup(TestWorld w, string kind)
    {
        // The parent stands away from the origin so that local and world positions differ: the
        // child's local zero is (10, 0, 0) in the world, the start value of the "world position"
        // case.
        var parent = w.Create("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var obj = w.Create("obj", parent.transform);
        var t = obj.transform;
        switch (kind)
        {
            case "local scale":
                return (d => t.TweenLocalScale(0.5f, d), () => t.localScale, Vector3.One, new Vector3(0.5f));
            case "local position":
                t.localPosition = new Vector3(1, 1, 0);
                return (d => t.TweenLocalPosition(new Vector3(3, -1, 0), d), () => t.localPosition, new Vector3(1, 1, 0), new Vector3(3, -1, 0));
            case "world position":
                return (d => t.TweenPosition(new Vector3(0, 4, 0), d), () => t.position, new Vector3(10, 0, 0), new Vector3(0, 4, 0));
            case "rotation":
                // From 100 to 160 degrees the angle neither wraps at 360 nor has a shorter way
                // round, so the distance between Euler angles measures progress directly.
                t.localEulerAngles = new Vector3(0, 0, 100);
                return (d => t.TweenRotation(new Vector3(0, 0, 160), d), () => t.localEulerAngles, new Vector3(0, 0, 100), new Vector3(0, 0, 160));
            default:
                // Alpha is a single number, so it travels in X with Y and Z at 0. An unknown kind
                // would land here too, so a new name in Kinds needs its own case.
                var image = obj.AddComponent<UIImage>();
                image.color = Color.white.WithAlpha(0);
                return (d => image.TweenAlpha(0.5f, d), () => new Vector3(image.color.a, 0, 0), Vector3.Zero, new Vector3(0.5f, 0, 0));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_moves_its_value_steadily_to_the_end_value(string kind)
    {
        var w = new TestWorld();
        var (start, read, from, to) = Setup(w, kind);
        var tween = start(0.5f);
        Assert.Equal(from, read());

        // Starts below any progress so that the first frame passes the lower bound; after that
        // each frame's progress becomes the floor for the next. Equal values pass, a step
        // backwards or beyond the end does not.
        var previous = float.NegativeInfinity;
        // Half a second is 30 frames: the tween must still be active after each of the first 29,
        // and the step after the loop must finish it.
        for (var i = 0; i < 29; i++)
        {
            w.Step();
            var progress = Vector3.Distance(from, read()) / Vector3.Distance(from, to);
            Assert.InRange(progress, previous, 1f);
            Assert.True(tween.IsActive);
            previous = progress;
        }

        w.Step();
        VectorAssert.Near(to, read(), 1e-5f);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_of_duration_0_snaps_at_once_and_completes_once(string kind)
    {
        var w = new TestWorld();
        var (start, read, _, to) = Setup(w, kind);
        var completions = 0;
        // The end value must be in place before any step. The callback is attached only after the
        // start call has returned, and its count is read after three frames, so a completion that
        // is lost or repeated shows up.
        start(0).OnComplete(() => completions++);
        VectorAssert.Near(to, read(), 1e-6f);
        w.Step(3);
        Assert.Equal(1, completions);
        VectorAssert.Near(to, read(), 1e-6f);
    }

    [Fact]
    public void A_rotation_tween_turns_the_shortest_way()
    {
        var w = new TestWorld();
        var t = w.Create("board").transform;
        t.localEulerAngles = new Vector3(0, 0, 350);
        t.TweenRotation(new Vector3(0, 0, 10), 0.3f);
        var angles = new List<float>();
        // 0.3 seconds is 18 frames, so the last angle collected is the end value.
        for (var i = 0; i < 18; i++)
        {
            w.Step();
            angles.Add(t.eulerAngles.Z);
        }

        // Every angle on the way lies within the 20 degrees from 350 through 0 to 10.
        Assert.All(angles, a => Assert.InRange(Mathf.DeltaAngle(350, a), 0f, 20.0001f));
        // Shows that the turn really passed through 0: angles between 350 and 360 alone would also
        // satisfy the range check above.
        Assert.Contains(angles, a => a < 180);
        Assert.Equal(10, t.localEulerAngles.Z, 4);
    }

    /// <summary>
    /// The expected frame is duration times 60 times loops: 0.75 seconds once is 45 frames, and 0.5
    /// seconds four times is 4 * 30 = 120. Each yoyo pass, there or back, counts as one loop.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1, 18)]
    [InlineData(0.5f, 1, 30)]
    [InlineData(0.75f, 1, 45)]
    [InlineData(1f, 1, 60)]
    [InlineData(2f, 1, 120)]
    [InlineData(0.5f, 4, 120)]
    public void A_tween_at_60_frames_a_second_completes_after_its_duration_in_frames(float duration, int loops, int frames)
    {
        var w = new TestWorld();
        var t = w.Create("tile").transform;
        var done = 0L;
        t.TweenLocalScale(0, duration).SetLoops(loops, LoopType.Yoyo).OnComplete(() => done = w.World.Time.frameCount);
        // The five extra frames let a late completion record its real frame number, so a failure
        // reports how late it was instead of 0.
        w.Step(frames + 5);
        Assert.Equal(frames, done);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_moving_in_the_next_one()
    {
        var w = new TestWorld();
        var t = w.Create("tile").transform;
        var p = w.Add<Probe>("p");
        var done = 0L;
        // The tween is created inside the third frame's update, while that frame is still running.
        p.onUpdate = self =>
        {
            if (self.updates == 3)
                t.TweenLocalScale(0, 0.3f).OnComplete(() => done = w.World.Time.frameCount);
        };
        w.Step(3);
        // The frame that made the tween must not advance it, so the scale is untouched after frame
        // 3.
        Assert.Equal(Vector3.One, t.localScale);
        w.Step(20);
        // The 18 frames of 0.3 seconds are frames 4 to 21. Had the creating frame counted,
        // completion would fall on frame 20.
        Assert.Equal(3 + 18, done);
    }

    [Fact]
    public void OnComplete_runs_once_after_the_last_loop()
    {
        var w = new TestWorld();
        var t = w.Create("tile").transform;
        var completions = new List<long>();
        // Three loops of 15 frames end on frame 45. Recording frame numbers instead of a count
        // catches a callback after every loop (15, 30, 45) as well as one at the wrong time.
        // Without a loop type the value rests at the end value, not at the start.
        t.TweenLocalPosition(new Vector3(1, 0, 0), 0.25f).SetLoops(3).OnComplete(() => completions.Add(w.World.Time.frameCount));
        w.Step(60);
        Assert.Equal([45L], completions);
        Assert.Equal(new Vector3(1, 0, 0), t.localPosition);
    }

    [Fact]
    public void A_yoyo_of_two_loops_goes_there_and_back_and_ends_at_the_start_value()
    {
        var w = new TestWorld();
        var t = w.Create("tile").transform;
        t.localScale = new Vector3(1, 1, 1);
        var completions = 0;
        t.TweenLocalScale(1.2f, 0.5f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completions++);
        var peak = 0f;
        // Two passes of 30 frames take 60. Stopping at 59 covers the peak at frame 30 and leaves
        // the tween one frame short of its end, so the value is not yet back at 1 and nothing has
        // completed.
        for (var i = 0; i < 59; i++)
        {
            w.Step();
            peak = MathF.Max(peak, t.localScale.X);
        }

        Assert.Equal(1.2f, peak, 3);
        Assert.NotEqual(1f, t.localScale.X);
        Assert.Equal(0, completions);
        w.Step();
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(1, completions);
        w.Step(30);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_loop_never_completes()
    {
        var w = new TestWorld();
        var t = w.Create("tile").transform;
        var completions = 0;
        // A loop count of -1 means no end. One pass takes 6 frames, so 200 frames run through more
        // than 33 of them.
        var tween = t.TweenLocalScale(2, 0.1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        w.Step(200);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.InRange(t.localScale.X, 1f, 2f);
    }

    public static TheoryData<string> Removals => new() { "destroy object", "destroy parent", "destroy image" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_tween_stops_without_completing_when_its_target_is_destroyed(string removal)
    {
        var w = new TestWorld();
        var parent = w.Create("parent");
        var obj = w.Create("obj", parent.transform);
        var image = obj.AddComponent<UIImage>();
        var completions = 0;
        // Both tweens share one counter: the transform is the target of the first and the image
        // the target of the second, which is why removing the image alone affects only the second.
        var scale = obj.transform.TweenLocalScale(0, 0.3f).OnComplete(() => completions++);
        var alpha = image.TweenAlpha(0, 0.3f).OnComplete(() => completions++);
        w.Step(5);
        // Taken after 5 of 18 frames and before the removal. The later comparisons are exact, so a
        // stopped tween may not write even once more after Destroy. The values are still readable
        // on destroyed objects.
        var alphaThen = image.color.a;
        var scaleThen = obj.transform.localScale;

        switch (removal)
        {
            case "destroy object": w.World.Destroy(obj); break;
            case "destroy parent": w.World.Destroy(parent); break;
            case "destroy image": w.World.Destroy(image); break;
        }

        // Thirty more frames go well past frame 18, where the tweens would have completed if left
        // alone.
        w.Step(30);
        Assert.False(alpha.IsActive);
        Assert.Equal(alphaThen, image.color.a);
        // Destroying only the image leaves the scale tween of its object to finish.
        Assert.Equal(removal == "destroy image" ? 1 : 0, completions);
        if (removal != "destroy image")
        {
            Assert.False(scale.IsActive);
            Assert.Equal(scaleThen, obj.transform.localScale);
        }
        else
        {
            Assert.Equal(Vector3.Zero, obj.transform.localScale);
        }
    }

    [Fact]
    public void A_killed_tween_stays_where_it_is_without_completing()
    {
        var w = new TestWorld();
        var t = w.Create("tile").transform;
        var completions = 0;
        var tween = t.TweenLocalPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        w.Step(10);
        tween.Kill();
        var then = t.localPosition;
        // The tween had 50 frames left, so 60 more would reveal one that was still running.
        w.Step(60);
        Assert.Equal(then, t.localPosition);
        Assert.Equal(0, completions);
        // The killed tween must also leave the world's collection, not merely stop moving.
        Assert.Equal(0, w.World.Tweens.Count);
    }

    [Fact]
    public void Killing_by_target_stops_only_the_tweens_of_that_target()
    {
        var w = new TestWorld();
        var t = w.Create("piece").transform;
        var other = w.Create("other").transform;
        // The image sits on the same object as t but is a target of its own, so killing the tweens
        // of t does not reach the alpha tween; hence the two Kill calls below.
        var image = t.gameObject.AddComponent<UIImage>();
        var completions = new List<string>();
        t.TweenLocalScale(2, 0.5f).OnComplete(() => completions.Add("scale"));
        t.TweenLocalPosition(new Vector3(1, 0, 0), 0.5f).OnComplete(() => completions.Add("position"));
        image.TweenAlpha(0, 0.5f).OnComplete(() => completions.Add("alpha"));
        other.TweenLocalScale(2, 0.5f).OnComplete(() => completions.Add("other"));
        w.Step(10);
        var scaleThen = t.localScale;

        w.World.Tweens.Kill(t);
        w.World.Tweens.Kill(image);
        // Together with the first 10 steps this makes 50 frames, beyond the 30 that each tween
        // needs, so whatever was not killed has finished.
        w.Step(40);

        Assert.Equal(["other"], completions);
        Assert.Equal(scaleThen, t.localScale);
        Assert.NotEqual(0, image.color.a);
        Assert.Equal(new Vector3(2), other.localScale);
    }

    [Fact]
    public void A_failing_completion_logs_an_error_and_the_frame_goes_on()
    {
        var w = new TestWorld();
        var t = w.Create("tile").transform;
        var other = w.Create("other").transform;
        // The callback throws in frame 6, while the other tween still runs until frame 12. The
        // probe must count all 20 updates and the other tween must reach its end, so the exception
        // may cost neither a frame nor another tween.
        t.TweenLocalScale(0, 0.1f).OnComplete(() => throw new InvalidOperationException("splash missing"));
        other.TweenLocalScale(0, 0.2f);
        var p = w.Add<Probe>("p");
        w.Step(20);
        Assert.Equal(20, p.updates);
        Assert.Contains(w.Errors, e => e.Contains("splash missing"));
        Assert.Equal(Vector3.Zero, other.localScale);
    }

    [Fact]
    public void Only_live_objects_can_be_tweened()
    {
        // Constructed directly instead of through World.CreateObject, so it belongs to no world
        // that could step a tween.
        var template = new GameObject("template");
        Assert.Throws<InvalidOperationException>(() => template.transform.TweenLocalScale(0, 1));
    }
}
