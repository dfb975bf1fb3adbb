using System.Numerics;

namespace Trigon.Game.Board;

/// <summary>A plain record of one 3D position; kept for the level tools.</summary>
public sealed class Cell
{
    public Vector3 pos;
}
