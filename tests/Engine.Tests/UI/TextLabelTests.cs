/*
 * Checks when a TextLabel measures its text and what bounds it reports, then the arithmetic of the
 * estimating measurer and the named integers of an Animator. Most label tests install a
 * FixedTextMeasurer on the world before adding the label, so the expected bounds are character
 * count times font size wide and one font size high.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.UI;

public class TextLabelTests
{
    [Fact]
    public void The_bounds_reflect_a_text_set_earlier_in_the_same_frame_after_a_rebuild()
    {
        var w = new TestWorld();
        var measurer = new FixedTextMeasurer();
        w.World.TextMeasurer = measurer;
        var label = w.Add<TextLabel>("Score");
        label.fontSize = 10;
        label.text = "12";
        Assert.Equal(new Vector2(20, 10), label.textBounds);

        var seen = new List<Vector2>();
        // Text is set, rebuilt and read within one update, so the new bounds may not wait for the
        // end of the frame: 5 characters at size 10 give 50 x 10, not the earlier 20 x 10.
        w.Add<Probe>("hud").onUpdate = _ =>
        {
            label.text = "12345";
            label.ForceMeshUpdate();
            seen.Add(label.textBounds);
        };
        w.Step();
        Assert.Equal([new Vector2(50, 10)], seen);
    }

    [Fact]
    public void A_change_of_font_size_shows_in_the_bounds_after_a_rebuild()
    {
        var w = new TestWorld();
        w.World.TextMeasurer = new FixedTextMeasurer();
        var label = w.Add<TextLabel>("Best");
        label.text = "ab";
        label.fontSize = 10;
        // Rebuilding at size 10 first gives the label bounds of 20 x 10 that would be stale after
        // the next change.
        label.ForceMeshUpdate();
        label.fontSize = 20;
        label.ForceMeshUpdate();
        Assert.Equal(new Vector2(40, 20), label.textBounds);
    }

    [Fact]
    public void The_text_is_measured_only_when_it_changed()
    {
        var w = new TestWorld();
        var measurer = new FixedTextMeasurer();
        w.World.TextMeasurer = measurer;
        var label = w.Add<TextLabel>("Time");
        label.text = "01:00";
        _ = label.textBounds;
        // Assigning an equal text must not invalidate the earlier measurement, so the second read
        // costs no further call.
        label.text = "01:00";
        _ = label.textBounds;
        Assert.Equal(1, measurer.Calls);
    }

    [Fact]
    public void A_missing_text_reads_as_empty()
    {
        var w = new TestWorld();
        var label = w.Add<TextLabel>("Empty");
        label.text = null!;
        Assert.Equal("", label.text);
        Assert.Equal(Vector2.Zero, label.textBounds);
    }

    /// <summary>
    /// At size 10 a character counts as 6 wide and a line as 12 high. Width comes from the longest
    /// line and the line break adds none: "Best\n1200" gives 4 * 6 = 24 by 2 * 12 = 24.
    /// </summary>
    [Theory]
    [InlineData("8", 1, 1)]
    [InlineData("Game Over", 9, 1)]
    [InlineData("Best\n1200", 4, 2)]
    public void The_estimating_measurer_counts_characters_and_lines(string text, int columns, int lines)
    {
        var size = new EstimatingTextMeasurer().Measure(text, 10);
        Assert.Equal(columns * 6f, size.X, 4);
        Assert.Equal(lines * 12f, size.Y, 4);
    }

    [Fact]
    public void An_animator_keeps_named_integers_that_read_0_until_set()
    {
        var w = new TestWorld();
        var animator = w.Add<Animator>("Hand");
        Assert.Equal(0, animator.GetInteger("step"));
        animator.SetInteger("step", 3);
        // Names that differ only in case are separate entries, so this must leave "step" at 3.
        animator.SetInteger("Step", 5);
        Assert.Equal(3, animator.GetInteger("step"));
        Assert.Equal(5, animator.GetInteger("Step"));
        animator.SetInteger("step", -1);
        Assert.Equal(-1, animator.GetInteger("step"));
    }
}
