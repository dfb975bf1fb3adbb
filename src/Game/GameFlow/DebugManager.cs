using Trigon.Engine;

namespace Trigon.Game.GameFlow;

/// <summary>The debug switch: lines written through it appear only while <see cref="isDebug"/> is set.</summary>
public static class DebugManager
{
    public static bool isDebug { get; set; }

    public static void PrintDebug(object? value)
    {
        if (isDebug)
            World.Current.Log.Info(value?.ToString() ?? "");
    }
}
