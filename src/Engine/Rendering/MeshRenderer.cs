namespace Trigon.Engine;

/// <summary>A solid body drawn with one material colour.</summary>
public sealed class MeshRenderer : Component
{
    public Shape? mesh;

    /// <summary>The material's colour.</summary>
    public Color color = Color.white;

    public int sortingOrder;
}
