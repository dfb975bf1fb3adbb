namespace Trigon.Engine;

/// <summary>
/// The shared uniform random number generator; a seed makes every run repeat exactly. It knows its seed, how many
/// samples it has given since, and its place in the sequence (<see cref="State"/>): a saved game or a replay starts
/// it again from there.
/// </summary>
public sealed class RandomSource
{
    /// <summary>
    /// The most samples <see cref="Restore(int, long)"/> steps through to find a place from a seed and a count alone, as
    /// saved games and replays kept before the state was kept give it: about a tenth of a second, far more than any
    /// session of play takes.
    /// </summary>
    public const long MaxSteppedDraws = 1L << 25;

    SubtractiveGenerator generator;

    /// <summary>A generator from <paramref name="seed"/>, or from a seed of its own choosing when none is given.</summary>
    public RandomSource(int? seed = null)
    {
        Seed = seed ?? System.Random.Shared.Next();
        generator = new SubtractiveGenerator(Seed);
    }

    /// <summary>The seed the sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Samples taken from the sequence since <see cref="Seed"/>.</summary>
    public long Draws { get; private set; }

    /// <summary>The generator's place in its sequence now, to give back to <see cref="Restore(int, long, RandomState)"/>.</summary>
    public RandomState State => generator.Save();

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        generator = new SubtractiveGenerator(seed);
        Draws = 0;
    }

    /// <summary>
    /// Puts the generator where it stood after <paramref name="draws"/> samples from <paramref name="seed"/> by taking
    /// them again, at most <see cref="MaxSteppedDraws"/>; the form that keeps <see cref="State"/> costs nothing to put back.
    /// </summary>
    public void Restore(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(draws, MaxSteppedDraws);
        var stepped = new SubtractiveGenerator(seed);
        for (long i = 0; i < draws; i++)
            stepped.Next();
        (Seed, Draws, generator) = (seed, draws, stepped);
    }

    /// <summary>Puts the generator back at <paramref name="state"/>, reached after <paramref name="draws"/> samples from <paramref name="seed"/>.</summary>
    public void Restore(int seed, long draws, RandomState state)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        (Seed, Draws, generator) = (seed, draws, new SubtractiveGenerator(state));
    }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // A sample below 1 in steps of 2^-24, with 1 itself among them, so that the top of the range is reached.
        Draws++;
        var t = (float)(generator.Next(0, 16777217) / 16777216.0);

        // Rounding of min + (max - min) can land a hair beyond max (or min, for a reversed range); keep to the bounds.
        var v = min + (max - min) * t;
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>An integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;

        // One sample for a span that fits an int, two for a wider one.
        Draws += (long)max - min > int.MaxValue ? 2 : 1;
        return generator.Next(min, max);
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
