namespace Trigon.Engine;

/// <summary>
/// The span in which one world is <see cref="World.Current"/> on this thread, from <see cref="World.Enter"/> to
/// <see cref="Dispose"/>, which puts back the world that was current before. Scopes nest; a scope ended out of order
/// (a host disposed while a later one is still current) leaves the later one in place.
/// </summary>
public readonly struct WorldScope : IDisposable
{
    readonly World? world;
    readonly World? previous;

    internal WorldScope(World world, World? previous)
    {
        this.world = world;
        this.previous = previous;
    }

    /// <summary>Puts back the world that was current when the scope began; a default scope does nothing.</summary>
    public void Dispose()
    {
        if (world is not null)
            World.Restore(world, previous);
    }
}
