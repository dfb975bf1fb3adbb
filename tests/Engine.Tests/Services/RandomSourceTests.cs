/*
 * Checks that RandomSource repeats and resumes its sequences from a seed, and that its ranges keep
 * their bounds. Most tests use fixed seeds, so their draws are the same in each run. The exact
 * ends of a range are reached by passing in an ExtremeRandom instead of waiting for a lucky draw.
 */
namespace Trigon.Engine.Tests.Services;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var first = Enumerable.Range(0, 50).Select(_ => (a.Range(0, 100), a.Range(-1f, 1f), a.value)).ToList();
        var second = Enumerable.Range(0, 50).Select(_ => (b.Range(0, 100), b.Range(-1f, 1f), b.value)).ToList();
        Assert.Equal(first, second);

        // Reseeding starts the sequence over, so the next three draws equal the first three.
        a.Reseed(42);
        Assert.Equal(first[0], (a.Range(0, 100), a.Range(-1f, 1f), a.value));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => (new RandomSource(43).Range(0, 100), 0f, 0f)).ToList());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(37)]
    public void A_generator_restored_from_its_seed_and_draws_goes_on_as_the_original(int drawsBefore)
    {
        // Mixed calls, a wide integer span among them, as the game's clearing pauses and deals mix them.
        var original = new RandomSource();
        for (var i = 0; i < drawsBefore; i++)
        {
            // Float and integer calls alternate unevenly, and each tenth round adds a call whose
            // span is too large for an int. With 37 rounds that makes 40 calls.
            _ = i % 3 == 0 ? original.Range(0f, 0.04f) : original.Range(0, 7);
            if (i % 10 == 9)
                _ = original.Range(int.MinValue, int.MaxValue);
        }

        // Begins with a seed of its own, so the later agreement can only come from Restore.
        var restored = new RandomSource(1);
        restored.Restore(original.Seed, original.Draws);

        Assert.Equal(original.Draws, restored.Draws);
        var expected = Enumerable.Range(0, 20).Select(_ => (original.Range(0, 1000), original.Range(-1f, 1f))).ToList();
        Assert.Equal(expected, Enumerable.Range(0, 20).Select(_ => (restored.Range(0, 1000), restored.Range(-1f, 1f))).ToList());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void An_integer_range_leaves_out_its_top_and_reaches_every_other_value(int min, int max)
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
            seen.Add(r.Range(min, max));
        // For 0 and 3 the set must be 0, 1 and 2: no value missing and the top left out.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_integer_range_gives_its_bottom(int min, int max)
    {
        // Equal or reversed bounds return the first argument and don't throw.
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.35f, 0.35f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(1000f, 1000.001f)]
    public void A_float_range_stays_within_its_closed_bounds(float min, float max)
    {
        // The row at 1000 spans only about 16 float steps, so rounding could easily carry a draw
        // past a bound. The row with equal bounds must give 2.5 each time.
        var r = new RandomSource(3);
        var lowest = float.PositiveInfinity;
        var highest = float.NegativeInfinity;
        for (var i = 0; i < 20_000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
        }

        // The draws spread over the whole range, not a corner of it.
        Assert.True(lowest <= min + (max - min) * 0.01f);
        // For -0.35 to 0.35 at least one of the 20,000 draws has to reach 0.343.
        Assert.True(highest >= max - (max - min) * 0.01f);
    }

    [Theory]
    [InlineData(-4.3250274658203125f, 1.1880687475204468f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1f, 1f)]
    [InlineData(3f, -2f)]
    public void A_float_range_reaches_both_its_ends_and_never_passes_them(float min, float max)
    {
        var low = new RandomSource(new ExtremeRandom(highest: false)).Range(min, max);
        // The highest draw lies just below 1, yet the result must equal max once it is a float.
        // The row 3, -2 shows that reversed float bounds run from the first argument to the
        // second.
        var high = new RandomSource(new ExtremeRandom(highest: true)).Range(min, max);
        Assert.Equal(min, low);
        Assert.Equal(max, high);
        Assert.Equal(3, new RandomSource(new ExtremeRandom(highest: true)).Range(0, 4));
    }
}
