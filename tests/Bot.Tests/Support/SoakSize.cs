namespace Trigon.Bot.Tests.Support;

/// <summary>
/// How big the soak and chaos runs are: sized for CI, or ten times bigger for a local run with the environment
/// variable TRIGON_LONG set to 1.
/// </summary>
public static class SoakSize
{
    /// <summary>True when TRIGON_LONG=1 asks for the long runs.</summary>
    public static bool Long => Environment.GetEnvironmentVariable("TRIGON_LONG") == "1";

    /// <summary>The CI size, times ten for a long run.</summary>
    public static int Scaled(int ci) => Long ? ci * 10 : ci;
}
