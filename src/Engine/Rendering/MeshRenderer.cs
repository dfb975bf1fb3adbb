namespace Trigon.Engine;

/// <summary>A solid body drawn with one material colour.</summary>
public sealed class MeshRenderer : Component
{
    public Shape? mesh;

    /// <summary>The material's colour.</summary>
    public Color color = Color.white;

    public int sortingOrder;

    /// <summary>
    /// How far the body stands off the board towards the viewer, as the game holds it: 0 at rest, 1 for a tile the
    /// player has picked up. A renderer casts a shadow under a raised body, longer the higher it stands; the body's
    /// transform stays as the game's rules need it.
    /// </summary>
    public float elevation;
}
