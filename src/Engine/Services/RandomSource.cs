namespace Trigon.Engine;

/// <summary>The shared uniform random number generator; a seed makes every run repeat exactly.</summary>
public sealed class RandomSource
{
    System.Random random;

    public RandomSource(int? seed = null) => random = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>Draws from a given generator; tests use it to reach the ends of the ranges.</summary>
    internal RandomSource(System.Random source) => random = source;

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int seed) => random = new System.Random(seed);

    /// <summary>A float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // NextDouble never reaches 1, so the top of the range is mapped from the largest step below 1.
        var t = (float)(random.Next(0, 16777217) / 16777216.0);

        // Rounding of min + (max - min) can land a hair beyond max (or min, for a reversed range); keep to the bounds.
        var v = min + (max - min) * t;
        return min <= max ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>An integer in the half-open range [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float value => Range(0f, 1f);
}
