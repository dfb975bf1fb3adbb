using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// A ray made ready once for every shape it is tested against: its direction normalised as the plain ray test
/// normalises it, and whether it can hit anything at all (a finite origin and a direction that is not zero).
/// </summary>
internal readonly struct FlatRay
{
    public FlatRay(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Usable = FlatShapes.IsFinite(origin) & FlatShapes.TryNormalise(direction, out var unit);
        Direction = unit;
    }

    public Vector3 Origin { get; }

    /// <summary>The unit direction; zero when the ray is not <see cref="Usable"/>.</summary>
    public Vector3 Direction { get; }

    public bool Usable { get; }
}
