using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;
using Trigon.Game.Sound;

namespace Trigon.Game.Hud;

/// <summary>
/// What a turn of the board sounds and looks like beside the board's own swing: a swish, and the arrow of the way it
/// turns spinning once round its disc, fast at first and settling, so that a turn made with a key or the wheel shows
/// where it came from. Only looks and sound; the turn itself is the board's.
/// </summary>
public sealed class TurnFeedback : Component
{
    /// <summary>Seconds the arrow takes to spin round.</summary>
    public const float SpinSeconds = 0.35f;

    public GridManager? board;

    /// <summary>The turn areas, whose arrows spin.</summary>
    public List<RotateArea> areas = [];

    readonly List<(Transform Icon, float Direction, float Age)> spinning = [];
    GridManager? subscribed;

    // The board is set after the component is added, so it is looked for again when the scene starts.
    protected override void Start() => OnEnable();

    protected override void OnEnable()
    {
        if (board is null || subscribed is not null)
            return;
        board.Turning += OnTurning;
        subscribed = board;
    }

    protected override void OnDisable()
    {
        if (subscribed is null)
            return;
        subscribed.Turning -= OnTurning;
        subscribed = null;
    }

    /// <summary>True while an arrow spins.</summary>
    public bool IsSpinning => spinning.Count > 0;

    void OnTurning(bool clockwise)
    {
        world.Sound.Play(SoundCue.Turn);
        foreach (var area in areas)
        {
            if (area.clockwise != clockwise || area.arrowIcon is not { } icon)
                continue;
            spinning.RemoveAll(s => s.Icon == icon);
            spinning.Add((icon, clockwise ? -1f : 1f, 0f));
        }
    }

    protected override void Update()
    {
        for (var i = spinning.Count - 1; i >= 0; i--)
        {
            var (icon, direction, age) = spinning[i];
            age += Time.deltaTime;
            var k = Math.Clamp(age / SpinSeconds, 0f, 1f);
            var eased = 1f - ((1f - k) * (1f - k) * (1f - k));
            if (!GameObject.IsAlive(icon.gameObject) || k >= 1f)
            {
                if (GameObject.IsAlive(icon.gameObject))
                    icon.localEulerAngles = Vector3.Zero;
                spinning.RemoveAt(i);
                continue;
            }

            icon.localEulerAngles = new Vector3(0, 0, direction * 360f * eased);
            spinning[i] = (icon, direction, age);
        }
    }
}
