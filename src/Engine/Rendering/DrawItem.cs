namespace Trigon.Engine;

/// <summary>
/// One outline to draw in the world pass, with what orders it among the others. <paramref name="Depth"/> is the
/// distance from the camera; <paramref name="Elevation"/> is the renderer's own (see <see cref="MeshRenderer.elevation"/>).
/// </summary>
public readonly record struct DrawItem(Transform Transform, Shape Shape, Color Color, int SortingOrder, float Depth, int Sequence, bool Solid, float Elevation)
{
    /// <summary>Raised off the board by the game: drawn after everything that is not.</summary>
    public bool Raised => Elevation > 0;

    /// <summary>A raised solid body: it casts a shadow.</summary>
    public bool Lifted => Solid && Raised;

    /// <summary>
    /// Raised items after the others, so a held piece passes over whatever lies on the board; then lower sorting
    /// orders first; within one order, farther first, so nearer objects cover them; then in scene order.
    /// </summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        var byRaised = a.Raised.CompareTo(b.Raised);
        if (byRaised != 0)
            return byRaised;
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
            return byOrder;
        var byDepth = b.Depth.CompareTo(a.Depth);
        return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
    }
}
