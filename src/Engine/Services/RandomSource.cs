namespace Trigon.Engine;

/// <summary>
/// The shared uniform random number generator; a seed makes every run repeat exactly. It always knows its seed and
/// how many samples it has given since, which is its whole state: a saved game or a replay starts it again from there.
/// </summary>
public sealed class RandomSource
{
    System.Random random;

    /// <summary>A generator from <paramref name="seed"/>, or from a seed of its own choosing when none is given.</summary>
    public RandomSource(int? seed = null)
    {
        Seed = seed ?? System.Random.Shared.Next();
        random = new System.Random(Seed);
    }

    /// <summary>Draws from a given generator; tests use it to reach the ends of the ranges. Its state cannot be restored.</summary>
    internal RandomSource(System.Random source) => random = source;

    /// <summary>The seed the sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Samples taken from the sequence since <see cref="Seed"/>.</summary>
    public long Draws { get; private set; }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed) => Restore(seed, 0);

    /// <summary>Puts the generator where it stood after <paramref name="draws"/> samples from <paramref name="seed"/>.</summary>
    public void Restore(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        Seed = seed;
        random = new System.Random(seed);
        for (long i = 0; i < draws; i++)
            random.Next();
        Draws = draws;
    }

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // NextDouble never reaches 1, so the top of the range is mapped from the largest step below 1.
        Draws++;
        var t = (float)(random.Next(0, 16777217) / 16777216.0);

        // Rounding of min + (max - min) can land a hair beyond max (or min, for a reversed range); keep to the bounds.
        var v = min + (max - min) * t;
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>An integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;

        // A seeded generator takes one sample for a span that fits an int and two for a wider one.
        Draws += (long)max - min > int.MaxValue ? 2 : 1;
        return random.Next(min, max);
    }

    /// <summary>A float in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
