using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.Pieces;

/// <summary>One triangle of a piece: a flat sprite and a solid body, each coloured on its own.</summary>
public sealed class TileController : GridObject
{
    public bool selected;
    public bool activated;

    /// <summary>The piece whose tile list holds this tile.</summary>
    public PieceController? pieceParent;

    /// <summary>The tile's own colour, shown whenever nothing highlights it.</summary>
    public Color activatedColor = new(0, 0, 1, 1);

    /// <summary>The child object that carries the solid body.</summary>
    public GameObject? cube;

    public SpriteRenderer? spriteVisual;
    public MeshRenderer? cubeMeshRenderer;

    /// <summary>The local scale when the tile was created.</summary>
    public Vector3 originalScale;

    protected override void Awake()
    {
        originalScale = transform.localScale;
        cubeMeshRenderer = cube?.GetComponent<MeshRenderer>();
    }
}
