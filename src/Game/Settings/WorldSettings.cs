using Trigon.Engine;

namespace Trigon.Game.Settings;

/// <summary>Where the game finds the player's settings: in its world, among the services the host gave it.</summary>
public static class WorldSettings
{
    extension(World world)
    {
        /// <summary>
        /// The player's settings: the ones the host gave (the desktop's come from its settings file), or else
        /// defaults that this world keeps in memory.
        /// </summary>
        public GameSettings Settings => world.Service<GameSettings>();
    }
}
