namespace Trigon.Engine.Tests.Core;

public class RestFromUpdatesTests
{
    /// <summary>Three updated components a, b, c, made in that order and past their first frame, with b at rest.</summary>
    static (TestWorld w, Probe a, Probe b, Probe c) ThreeWithTheMiddleOneResting()
    {
        var w = new TestWorld();
        var a = w.Add<Probe>("a");
        var b = w.Add<Probe>("b");
        var c = w.Add<Probe>("c");
        w.Step();
        b.RestFromUpdates();
        w.ClearJournal();
        w.Step();
        Assert.Equal(["a.Update", "c.Update"], w.Journal);
        w.ClearJournal();
        return (w, a, b, c);
    }

    // Brought back by a component updated before it, a resting one is updated in that very frame, in its place, as it
    // would have been had it never rested; by one updated after it, from the next frame.
    [Theory]
    [InlineData("between frames", "a.Update b.Update c.Update")]
    [InlineData("by the one updated before it", "a.Update b.Update c.Update")]
    [InlineData("by the one updated after it", "a.Update c.Update | a.Update b.Update c.Update")]
    [InlineData("by the one updated after it, which then rests", "a.Update c.Update | a.Update b.Update")]
    public void A_resting_component_comes_back_in_its_place_and_is_updated_once_a_frame(string how, string frames)
    {
        var (w, a, b, c) = ThreeWithTheMiddleOneResting();
        var resumed = false;
        void ResumeOnce(Probe self)
        {
            if (resumed)
                return;
            resumed = true;
            b.ResumeUpdates();
            if (how.EndsWith("which then rests", StringComparison.Ordinal))
                self.RestFromUpdates();
        }

        switch (how)
        {
            case "between frames": b.ResumeUpdates(); break;
            case "by the one updated before it": a.onUpdate = ResumeOnce; break;
            default: c.onUpdate = ResumeOnce; break;
        }

        var seen = new List<string>();
        foreach (var _ in frames.Split(" | "))
        {
            w.Step();
            seen.Add(string.Join(" ", w.Journal));
            w.ClearJournal();
        }

        Assert.Equal(frames, string.Join(" | ", seen));
    }

    [Fact]
    public void Resting_and_coming_back_in_one_update_keeps_one_update_a_frame_and_a_destroyed_one_stays_out()
    {
        var (w, a, b, c) = ThreeWithTheMiddleOneResting();
        b.ResumeUpdates();
        b.onUpdate = self =>
        {
            self.RestFromUpdates();
            self.ResumeUpdates();
        };
        w.Step(2);
        Assert.Equal(["a.Update", "b.Update", "c.Update", "a.Update", "b.Update", "c.Update"], w.Journal);

        c.RestFromUpdates();
        w.World.Destroy(c.gameObject);
        w.Step();
        c.ResumeUpdates();
        w.ClearJournal();
        w.Step();
        Assert.Equal(["a.Update", "b.Update"], w.Journal);
    }
}
