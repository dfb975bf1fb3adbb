using Trigon.Engine;

namespace Trigon.Game.Util;

/// <summary>
/// Whether a cached reference still points at a live object: the engine's one rule (not destroyed, nor its object),
/// under the name the game's components use. Every cache of the game lives in its own world, so a reference from
/// another world cannot reach here.
/// </summary>
public static class Alive
{
    public static bool Is(Component? component) => Component.IsAlive(component);

    public static bool Is(GameObject? obj) => GameObject.IsAlive(obj);
}
