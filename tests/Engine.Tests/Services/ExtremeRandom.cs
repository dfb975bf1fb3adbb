namespace Trigon.Engine.Tests.Services;

/// <summary>A generator that always draws the lowest or the highest value it may.</summary>
public sealed class ExtremeRandom(bool highest) : Random
{
    public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;

    public override double NextDouble() => highest ? 1 - 1e-16 : 0;
}
