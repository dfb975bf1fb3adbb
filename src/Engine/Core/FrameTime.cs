namespace Trigon.Engine;

/// <summary>
/// The frame clock as a value: the host advances it once per frame with the duration it measured
/// (or a fixed step when headless), so nothing in the game reads the wall clock.
/// </summary>
public readonly record struct FrameTime(float time, float deltaTime, long frameCount)
{
    /// <summary>
    /// The length of a frame when no window measures one: headless runs, bots, tests and benchmarks all step by it,
    /// which is the 60 frames a second the game asks for.
    /// </summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>The clock after a frame of <paramref name="delta"/> seconds.</summary>
    public FrameTime Advance(float delta) => new(time + delta, delta, frameCount + 1);
}
