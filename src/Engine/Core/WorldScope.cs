namespace Trigon.Engine;

/// <summary>
/// The span in which one world is <see cref="World.Current"/> on this thread, from <see cref="World.Enter"/> to
/// <see cref="Dispose"/>, which puts back the world that was current before. Scopes nest.
/// </summary>
public readonly struct WorldScope : IDisposable
{
    readonly World? previous;
    readonly bool entered;

    internal WorldScope(World? previous)
    {
        this.previous = previous;
        entered = true;
    }

    /// <summary>Puts back the world that was current when the scope began; a default scope does nothing.</summary>
    public void Dispose()
    {
        if (entered)
            World.Restore(previous);
    }
}
