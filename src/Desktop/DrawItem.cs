using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>
/// One outline to draw in the world pass, with what orders it among the others. <paramref name="Elevation"/> is the
/// body's <see cref="MeshRenderer.elevation"/> (0 for a sprite); <paramref name="Glyph"/> the colour-blind mark of a
/// tile's face, -1 for anything else.
/// </summary>
public readonly record struct DrawItem(Transform Transform, Shape Shape, Color Color, int SortingOrder, float Depth, int Sequence, bool Solid, float Elevation, int Glyph = -1)
{
    /// <summary>A solid body the game has raised off the board: it casts a shadow.</summary>
    public bool Lifted => Solid && Elevation > 0;

    /// <summary>Lower sorting orders first; within one order, farther first, so nearer objects cover them; then in scene order.</summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
            return byOrder;
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }
}
