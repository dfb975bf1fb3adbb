using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.Game.Hud;

/// <summary>
/// Gives a clearing motion: when a drop completes lines their cells glow once, and every tile the clearing removes
/// leaves a copy of itself that shrinks and turns away while a few chips of its colour fly out and fade. Only looks:
/// the copies have no hit shapes, belong to no piece and take no random draws, so the game, its replays and the next
/// move are the same with them or without. Each lasts at most <see cref="LongestSeconds"/>, about as long as the
/// clearing itself; they are kept and reused, so a long game makes no new objects for them.
/// </summary>
public sealed class ClearingEffects : Component
{
    /// <summary>Seconds a removed tile's copy takes to shrink away.</summary>
    public const float BurstSeconds = 0.22f;

    /// <summary>Seconds a chip flies before it has faded.</summary>
    public const float ChipSeconds = 0.34f;

    /// <summary>Seconds the completed lines' glow takes to fade.</summary>
    public const float PulseSeconds = 0.3f;

    /// <summary>The longest any effect lasts.</summary>
    public const float LongestSeconds = ChipSeconds;

    const int ChipsPerTile = 3;

    /// <summary>How far a chip flies, in world units (a cell's edge is 1).</summary>
    const float ChipReach = 0.75f;

    static readonly Shape Chip = Shape.Regular("clearing chip", 3, 0.14f);

    public GridManager? board;

    /// <summary>The colour of the lines' glow.</summary>
    public Color pulseColor = Color.white;

    readonly List<Effect> running = [];
    readonly Stack<SpriteRenderer> spare = [];
    GridManager? subscribed;
    int burstCount;

    /// <summary>Effects on screen now.</summary>
    public int Running => running.Count;

    // The board is set after the component is added, so it is looked for again when the scene starts.
    protected override void Start() => OnEnable();

    protected override void OnEnable()
    {
        if (board is null || subscribed is not null)
            return;
        board.LinesCompleted += Pulse;
        board.TileClearing += Burst;
        subscribed = board;
    }

    protected override void OnDisable()
    {
        if (subscribed is null)
            return;
        subscribed.LinesCompleted -= Pulse;
        subscribed.TileClearing -= Burst;
        subscribed = null;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        for (var i = running.Count - 1; i >= 0; i--)
        {
            var e = running[i];
            e.Age += dt;
            if (e.Age >= e.Length || !Component.IsAlive(e.Sprite))
            {
                Retire(e.Sprite);
                running.RemoveAt(i);
                continue;
            }

            running[i] = e;
            Apply(e);
        }
    }

    /// <summary>The completed lines glow over their cells and fade, growing a little, as their tiles begin to go.</summary>
    void Pulse(IReadOnlyList<CellController> cells)
    {
        foreach (var cell in cells)
        {
            if (!Component.IsAlive(cell) || cell.spriteVisual?.sprite is not { } shape)
                continue;
            var t = cell.transform;
            Start(new Effect(Take(shape, 1), t.position + new Vector3(0, 0, -0.01f), Vector3.Zero, t.eulerAngles, 0f, t.lossyScale, 1f, 1.12f, pulseColor.WithAlpha(0.55f), PulseSeconds));
        }
    }

    /// <summary>A removed tile's copy shrinks and turns away; chips of its colour fly out round it.</summary>
    void Burst(TileController tile)
    {
        var t = tile.transform;
        var color = tile.activatedColor;
        if (tile.cubeMeshRenderer?.mesh is { } body)
            Start(new Effect(Take(body, 4), t.position, Vector3.Zero, t.eulerAngles, 90f, t.lossyScale, 1f, 0f, Color.Lerp(color, Color.white, 0.35f), BurstSeconds));

        // The chips' directions turn from tile to tile by a fixed step, so no two neighbours burst alike and no random
        // number is taken from the game's.
        var first = burstCount++ * 47f;
        for (var i = 0; i < ChipsPerTile; i++)
        {
            var angle = (first + (i * 360f / ChipsPerTile)) * Mathf.Deg2Rad;
            var velocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * (ChipReach / ChipSeconds);
            Start(new Effect(Take(Chip, 5), t.position, velocity, new Vector3(0, 0, angle * Mathf.Rad2Deg), 240f, Vector3.One, 1f, 0.4f, color, ChipSeconds));
        }
    }

    void Start(Effect e)
    {
        e.Sprite.gameObject.SetActive(true);
        running.Add(e);
        Apply(e);
    }

    /// <summary>Places and colours an effect for its age: it eases out, fast at first and settling at its end.</summary>
    static void Apply(in Effect e)
    {
        var k = Math.Clamp(e.Age / e.Length, 0f, 1f);
        var eased = 1f - ((1f - k) * (1f - k));
        var t = e.Sprite.transform;
        t.position = e.From + (e.Velocity * (e.Length * eased));
        t.localEulerAngles = e.Angles + new Vector3(0, 0, e.Spin * eased);
        t.localScale = e.Scale * (e.ScaleFrom + ((e.ScaleTo - e.ScaleFrom) * eased));
        e.Sprite.color = e.Color.WithAlpha(e.Color.a * (1f - (k * k)));
    }

    SpriteRenderer Take(Shape shape, int order)
    {
        var sprite = spare.Count > 0 ? spare.Pop() : world.CreateObject("Clearing Effect").AddComponent<SpriteRenderer>();
        sprite.sprite = shape;
        sprite.sortingOrder = order;
        return sprite;
    }

    void Retire(SpriteRenderer sprite)
    {
        if (!Component.IsAlive(sprite))
            return;
        sprite.gameObject.SetActive(false);
        spare.Push(sprite);
    }

    record struct Effect(SpriteRenderer Sprite, Vector3 From, Vector3 Velocity, Vector3 Angles, float Spin, Vector3 Scale, float ScaleFrom, float ScaleTo, Color Color, float Length)
    {
        public float Age;
    }
}
