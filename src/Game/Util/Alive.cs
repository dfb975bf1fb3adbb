using Trigon.Engine;

namespace Trigon.Game.Util;

/// <summary>Whether a cached reference still points at a live object of the running world.</summary>
public static class Alive
{
    /// <summary>
    /// True for a component that exists in the world running now. A reference left over from a world that has ended
    /// (a static cache, a previous test) counts as absent, like a destroyed one.
    /// </summary>
    public static bool Is(Component? component) =>
        Component.IsAlive(component) && component!.gameObject.world is { } w && ReferenceEquals(w, World.CurrentOrNull);

    public static bool Is(GameObject? obj) =>
        GameObject.IsAlive(obj) && obj!.world is { } w && ReferenceEquals(w, World.CurrentOrNull);
}
