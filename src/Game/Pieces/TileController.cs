using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.Pieces;

/// <summary>One triangle of a piece: a flat sprite and a solid body, each coloured on its own.</summary>
public sealed class TileController : GridObject
{
    /// <summary>The render elevation of a tile that is held or lifted: it stands off the board and casts a shadow.</summary>
    public const float RaisedElevation = 1f;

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

    /// <summary>Lifts the tile towards the viewer and enlarges it, once; a second call while lifted does nothing. The colour is not used.</summary>
    public void SelectTile(Color col)
    {
        if (selected)
            return;
        selected = true;
        transform.position -= new Vector3(0, 0, 0.1f);
        SetElevation(RaisedElevation);
        transform.localScale = new Vector3(1.2f, 1.27f, 1.2f) * originalScale;
    }

    /// <summary>Lifts the tile (see <see cref="SelectTile(Color)"/>).</summary>
    public void SelectTile() => SelectTile(Color.white);

    /// <summary>Puts a lifted tile back at its size and depth; a tile that is not lifted is left alone. The flag is not used.</summary>
    public void UnselectTile(bool keepColor = false)
    {
        if (!selected)
            return;
        selected = false;
        transform.localScale = originalScale;
        transform.position += new Vector3(0, 0, 0.1f);
        SetElevation(0f);
    }

    /// <summary>Marks the tile as activated; the colour is not used.</summary>
    public void ValidateTile(Color col) => activated = true;

    /// <summary>Marks the tile as activated.</summary>
    public void ValidateTile() => activated = true;

    /// <summary>Clears the activated mark.</summary>
    public void UnvalidateTile() => activated = false;

    /// <summary>A short pulse: grows to 1.2 over 0.2 s, then back to unit scale over 0.2 s.</summary>
    public void Animate() =>
        transform.TweenLocalScale(new Vector3(1.2f), 0.2f).OnComplete(() =>
        {
            if (Component.IsAlive(this))
                transform.TweenLocalScale(Vector3.One, 0.2f);
        });

    /// <summary>
    /// Tells the renderer how far the tile stands off the board (see <see cref="MeshRenderer.elevation"/>): its body
    /// and its face together, so that both pass over the tiles lying on the board.
    /// </summary>
    public void SetElevation(float elevation)
    {
        if (cubeMeshRenderer is not null)
            cubeMeshRenderer.elevation = elevation;
        if (spriteVisual is not null)
            spriteVisual.elevation = elevation;
    }
}
