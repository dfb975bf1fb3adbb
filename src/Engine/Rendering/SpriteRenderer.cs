namespace Trigon.Engine;

/// <summary>A flat, coloured sprite in the object's plane.</summary>
public sealed class SpriteRenderer : Component
{
    public Shape? sprite;
    public Color color = Color.white;

    /// <summary>Higher orders are drawn over lower ones; then nearer objects over farther ones.</summary>
    public int sortingOrder;
}
