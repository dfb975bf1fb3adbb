using Trigon.Engine;

namespace Trigon.Game.GameFlow;

/// <summary>The debug switch: lines written through it appear only while <see cref="isDebug"/> is set.</summary>
public static class DebugManager
{
    public static bool isDebug { get; set; }

    /// <summary>Writes to the running world's log while the switch is on; with the switch off no world is needed.</summary>
    public static void PrintDebug(object? value)
    {
        if (isDebug)
            PrintDebug(World.Current.Log, value);
    }

    /// <summary>Writes to <paramref name="log"/> while the switch is on: for code that holds its own world.</summary>
    public static void PrintDebug(ILog log, object? value)
    {
        if (isDebug)
            log.Info(value?.ToString() ?? "");
    }
}
