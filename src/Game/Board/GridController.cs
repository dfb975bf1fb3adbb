using Trigon.Engine;

namespace Trigon.Game.Board;

/// <summary>A marker component of the board object, kept for the scene tools; it has no behaviour.</summary>
public sealed class GridController : Component
{
}
