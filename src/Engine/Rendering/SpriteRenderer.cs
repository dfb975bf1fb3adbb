namespace Trigon.Engine;

/// <summary>A flat, coloured sprite in the object's plane.</summary>
public sealed class SpriteRenderer : Component
{
    public Shape? sprite;
    public Color color = Color.white;

    /// <summary>Higher orders are drawn over lower ones; then nearer objects over farther ones.</summary>
    public int sortingOrder;

    /// <summary>
    /// How far the sprite stands off the board towards the viewer: 0 at rest, more for the face of a tile the player
    /// holds. Raised sprites are drawn over everything that is not (see <see cref="DrawItem.Compare"/>).
    /// </summary>
    public float elevation;
}
