/*
 * Checks that RandomSource is a repeatable generator whose place in a sequence can be kept and
 * taken up again. A place is kept either as a seed and a draw count, which Restore steps forward
 * to, or with a RandomState as well, whose table and position let it resume at once. The tests
 * compare generators call by call, so both sides must draw in the same order: one draw too many
 * shifts all that follows. Others pin the ends of the integer and float ranges and the agreement
 * with System.Random.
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
        // A pass makes one narrow call, and passes 9, 19 and 29 add a wide one that costs two
        // draws. With 37 passes the count to restore is therefore 37 + 3 * 2 = 43, not the number
        // of calls.
        for (var i = 0; i < drawsBefore; i++)
        {
            _ = i % 3 == 0 ? original.Range(0f, 0.04f) : original.Range(0, 7);
            if (i % 10 == 9)
                _ = original.Range(int.MinValue, int.MaxValue);
        }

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
        // For -2 and 2 the expected set is -2, -1, 0 and 1. Set equality catches both a value
        // outside the range and one that never comes up.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_integer_range_gives_its_bottom(int min, int max)
    {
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
        // The slack is a hundredth of the span, so 0 to 1 needs a draw of at least 0.99. With
        // equal bounds the slack is zero and the value itself is required.
        Assert.True(highest >= max - (max - min) * 0.01f);
    }

    [Theory]
    [InlineData(-4.3250274658203125f, 1.1880687475204468f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1f, 1f)]
    [InlineData(3f, -2f)]
    public void A_float_range_reaches_both_its_ends_and_never_passes_them(float min, float max)
    {
        Assert.Equal(min, NextSampleIs(0).Range(min, max));
        // int.MaxValue - 1 is the largest sample, and it must land exactly on max even for 3 to
        // -2, where the bounds run downwards. The integer range below gives 3 for the same sample,
        // because its top is left out.
        Assert.Equal(max, NextSampleIs(int.MaxValue - 1).Range(min, max));
        Assert.Equal(3, NextSampleIs(int.MaxValue - 1).Range(0, 4));
    }

    /// <summary>A generator whose next sample is <paramref name="sample"/>: the difference of the two numbers it reads first.</summary>
    static RandomSource NextSampleIs(int sample)
    {
        var table = new List<int>(new int[55]);
        // The other places hold zero, so the first difference is this number minus zero, the
        // sample itself.
        table[0] = sample;
        var source = new RandomSource(1);
        source.Restore(1, 0, new RandomState { Position = 0, Table = table });
        return source;
    }

    /// <summary>
    /// Zero, negative seeds and both ends of int are covered; int.MinValue matters because its
    /// absolute value does not fit in an int.
    /// </summary>
    public static TheoryData<int> Seeds => [0, 1, -1, 42, 161803398, 161803399, -161803399, int.MaxValue, int.MinValue, int.MinValue + 1, 987654321];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_seed_gives_the_numbers_the_runtimes_seeded_generator_gives(int seed)
    {
        // The game drew from System.Random before it kept its own generator: saved games, replays and seeded runs
        // from then must play the same numbers.
        var runtime = new Random(seed);
        var ours = new RandomSource(seed);
        for (var i = 0; i < 2000; i++)
        {
            switch (i % 4)
            {
                case 0:
                    Assert.Equal(runtime.Next(0, 7 + i % 90), ours.Range(0, 7 + i % 90));
                    break;
                case 1:
                    Assert.Equal(Float(runtime.Next(0, 16777217), -0.35f, 0.35f), ours.Range(-0.35f, 0.35f));
                    break;
                case 2:
                    // This span is wider than int.MaxValue, so both generators spend two samples
                    // on it; spending one would put the later comparisons out of step.
                    Assert.Equal(runtime.Next(int.MinValue, int.MaxValue), ours.Range(int.MinValue, int.MaxValue));
                    break;
                default:
                    Assert.Equal(runtime.Next(-5, 1_000_000), ours.Range(-5, 1_000_000));
                    break;
            }
        }

        // 500 of the 2000 calls are wide and count twice: 1500 + 500 * 2 = 2500.
        Assert.Equal(2000 + 500, ours.Draws);
    }

    /// <summary>
    /// Step 0 gives min, 16777216 gives max, and 8388608 gives the middle, which is 0 for -0.35 to
    /// 0.35. The clamp stops rounding from passing an end.
    /// </summary>
    static float Float(int step, float min, float max) => Math.Clamp(min + (max - min) * (float)(step / 16777216.0), min, max);

    [Fact]
    public void A_generator_put_back_from_its_state_goes_on_as_the_original_at_once_however_far_it_had_gone()
    {
        var original = new RandomSource(5);
        for (var i = 0; i < 100_003; i++)
            _ = original.Range(0, 1000);
        var state = original.State;

        var restored = new RandomSource(99);
        restored.Restore(original.Seed, original.Draws, state);

        Assert.Equal((5, 100_003L), (restored.Seed, restored.Draws));
        var expected = Enumerable.Range(0, 200).Select(_ => (original.Range(0, 1000), original.Range(-1f, 1f))).ToList();
        Assert.Equal(expected, Enumerable.Range(0, 200).Select(_ => (restored.Range(0, 1000), restored.Range(-1f, 1f))).ToList());

        // The state given out is a copy: drawing on does not change what was kept.
        var again = new RandomSource(99);
        // By now original and restored have each drawn 400 more numbers, so this also shows that a
        // restored generator does not write into the state it was given.
        again.Restore(5, 100_003, state);
        Assert.Equal(expected[0], (again.Range(0, 1000), again.Range(-1f, 1f)));
    }

    [Fact]
    public void A_place_given_by_a_count_alone_is_stepped_to_only_up_to_its_bound()
    {
        var source = new RandomSource(3);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Restore(3, RandomSource.MaxSteppedDraws + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Restore(3, -1));
        // A refused Restore must leave the source where it was, so the draw count is still 0.
        Assert.Equal((3, 0L), (source.Seed, source.Draws));
    }

    [Theory]
    [InlineData(0, 54, "has 54 numbers, not 55")]
    [InlineData(56, 55, "reads at 56, not at 0 to 55")]
    [InlineData(-1, 55, "reads at -1, not at 0 to 55")]
    public void A_state_that_is_none_of_the_generators_is_refused(int position, int numbers, string problem)
    {
        var state = new RandomState { Position = position, Table = [.. new int[numbers]] };
        Assert.Equal(problem, state.Problem());
        Assert.Throws<ArgumentException>(() => new RandomSource(1).Restore(1, 0, state));
        Assert.Equal("has no table", new RandomState { Table = null! }.Problem());
    }
}
