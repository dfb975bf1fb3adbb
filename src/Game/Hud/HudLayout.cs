using System.Numerics;
using Trigon.Engine;

namespace Trigon.Game.Hud;

/// <summary>
/// Keeps the HUD off the board and the tray at every window shape. A tall window has room above the board: the score
/// block goes there, the best badge beside the score. A wide window has room beside it: the score block goes into the
/// left column, the badge under the score, and the messages (the hint line, the tutorial's guides) into the right
/// column. The shape with more room wins; a block that is still too large for its room is scaled down to fit. In a
/// tall window the messages go below the tray (the guides) or between the board and the tray (the hint line).
/// Positions are worked out in screen pixels from the camera and the canvas, so they follow any resize. The camera in
/// turn leaves the HUD its room (<see cref="ViewFor"/>), so that a square window shows the HUD as large as a tall one.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>Half the size of the board with its turn arrows, in world units, around the world origin.</summary>
    public static readonly Vector2 BoardHalfSize = new(4.9f, 3.8f);

    /// <summary>Where the wide arrangement's columns begin, in world x either side of the board: past the turn areas.</summary>
    public const float SideReserve = 5.4f;

    /// <summary>The score block (score, best badge, level name), placed whole.</summary>
    public Transform? scoreBlock;

    /// <summary>The best badge inside the score block: beside the score when tall, under it when wide.</summary>
    public Transform? bestBlock;

    /// <summary>The tutorial's Skip control: top left when tall, top right when wide (the score block has the left).</summary>
    public Transform? skip;

    /// <summary>The pause control: top left when tall (under Skip where there is one), top right when wide (left of Skip).</summary>
    public Transform? pauseButton;

    /// <summary>Half the pause control's size, in reference units, and the gap it keeps from Skip.</summary>
    const float PauseHalf = 38f;

    const float PauseGap = 16f;

    /// <summary>Reference units of room the blocks need (width, height), margins included.</summary>
    static readonly Vector2 TallBlock = new(700, 170);
    static readonly Vector2 WideBlock = new(470, 320);

    /// <summary>Reference units of room the messages need below the tray and between the board and the tray.</summary>
    static readonly Vector2 BelowTrayBand = new(680, 170);
    static readonly Vector2 GapBand = new(720, 44);

    const float Margin = 20f;

    /// <summary>How far the score block may grow beside the board where its column has the room.</summary>
    const float WideGrowth = 1.5f;

    /// <summary>Reference units of room kept below the tray when no message goes there.</summary>
    const float TrayMargin = 40f;

    /// <summary>The tray strip's lower and upper edges, in world units.</summary>
    public const float TrayBottom = -7.8f;

    public const float TrayTop = -4.6f;
    static readonly Vector3 BestBeside = new(262, 15, 0);
    static readonly Vector3 BestBelow = new(0, -175, 0);

    readonly List<SideItem> side = [];
    Vector3 skipTall;
    (int, int, float, float) laidOutFor = (-1, -1, 0, 0);

    /// <summary>True when the last layout put the HUD beside the board.</summary>
    public bool wide { get; private set; }

    // The arrangement the camera's view was made for (ViewFor); none when no camera asked.
    bool? plannedWide;

    /// <summary>
    /// A message placed by the layout: in a wide window into the right column, <paramref name="wideOffsetY"/> reference
    /// units above the board's middle; in a tall one below the tray (<paramref name="belowTray"/>) or between the board
    /// and the tray, <paramref name="tallOffsetY"/> units above the middle of that room.
    /// </summary>
    public void AddSideItem(Transform item, float wideOffsetY, bool belowTray, float tallOffsetY = 0)
    {
        var width = item.gameObject.GetComponent<UIRect>()?.width ?? 600f;
        side.Add(new SideItem(item, wideOffsetY, belowTray, tallOffsetY, width));
    }

    protected override void Start()
    {
        if (skip is not null)
            skipTall = skip.localPosition;
        Layout();
    }

    protected override void Update() => Layout();

    /// <summary>Lays the HUD out for the screen as it is now; nothing to do when the screen has not changed.</summary>
    public void Layout()
    {
        if (world.MainCamera is not { } cam || transform.gameObject.GetComponent<Canvas>() is not { } canvas)
            return;
        var screen = world.Screen;
        var key = (screen.width, screen.height, cam.orthographicSize, cam.transform.position.Y);
        if (key == laidOutFor)
            return;
        laidOutFor = key;

        var cs = canvas.scaleFactor;
        var low = cam.WorldToScreenPoint(new Vector3(-BoardHalfSize.X, -BoardHalfSize.Y, 0));
        var high = cam.WorldToScreenPoint(new Vector3(BoardHalfSize.X, BoardHalfSize.Y, 0));
        float w = screen.width, h = screen.height;
        var topBand = h - high.Y;
        var sideLow = cam.WorldToScreenPoint(new Vector3(-SideReserve, 0, 0)).X;
        var sideHigh = cam.WorldToScreenPoint(new Vector3(SideReserve, 0, 0)).X;
        var leftColumn = sideLow;
        var rightColumn = w - sideHigh;

        var tallScale = Fit(w, topBand, TallBlock * cs);
        var wideScale = Fit(MathF.Min(leftColumn, rightColumn), h, WideBlock * cs);
        wide = plannedWide ?? wideScale > tallScale + 1e-3f;
        var origin = canvas.transform.position;

        if (wide)
        {
            // Beside the board the score block may grow into a roomy column, and keeps close to the board with its
            // middle level with the board's, so the window reads as one group rather than a corner and a gap. The
            // messages likewise start just right of the board.
            var s = Fit(leftColumn, h, WideBlock * cs, WideGrowth);
            var middle = (low.Y + high.Y) / 2;
            var blockX = MathF.Max(leftColumn / 2, leftColumn - ((WideBlock.X / 2) * cs * s));
            // The block runs from the score's top (60 above its centre) to the badge's foot (about 220 below): its
            // middle, 80 below the score's centre, goes level with the board's, as high as the window lets it.
            var scoreY = MathF.Min(middle + (80 * cs * s), h - ((Margin + 60) * cs * s));
            Place(scoreBlock, origin, cs, new Vector2(blockX, scoreY), s);
            if (bestBlock is not null)
                bestBlock.localPosition = BestBelow;
            foreach (var item in side)
            {
                var scale = Fit(rightColumn, h, new Vector2(item.Width + Margin, 0) * cs, WideGrowth);
                var x = MathF.Min(sideHigh + (rightColumn / 2), sideHigh + ((Margin + (item.Width / 2)) * cs * scale));
                Place(item.Transform, origin, cs, new Vector2(x, middle + (item.OffsetY * cs)), scale);
                Align(item.Transform, TextAlignment.Left);
            }

            Place(skip, origin, cs, new Vector2(w - ((75 + Margin) * cs), h - ((32 + Margin) * cs)), 1f);
            var pauseRight = Margin + PauseHalf + (skip is null ? 0 : 150 + PauseGap);
            Place(pauseButton, origin, cs, new Vector2(w - (pauseRight * cs), h - ((Margin + PauseHalf) * cs)), 1f);
        }
        else
        {
            var s = tallScale;

            // The block's middle lies 13.5 units below the score's centre (score top +60, level name bottom -87).
            Place(scoreBlock, origin, cs, new Vector2(w / 2, h - (topBand / 2) + (13.5f * cs * s)), s);
            if (bestBlock is not null)
                bestBlock.localPosition = BestBeside;
            var trayLow = cam.WorldToScreenPoint(new Vector3(0, TrayBottom, 0)).Y;
            var trayHigh = cam.WorldToScreenPoint(new Vector3(0, TrayTop, 0)).Y;
            var belowScale = Fit(w, trayLow, BelowTrayBand * cs);
            var gapScale = Fit(w, low.Y - trayHigh, GapBand * cs);
            foreach (var item in side)
            {
                var (centre, scale) = item.BelowTray ? (trayLow / 2, belowScale) : ((low.Y + trayHigh) / 2, gapScale);
                Place(item.Transform, origin, cs, new Vector2(w / 2, centre + (item.TallOffsetY * cs * scale)), scale);
                Align(item.Transform, TextAlignment.Center);
            }

            if (skip is not null)
                skip.localPosition = skipTall;
            var pauseDown = Margin + PauseHalf + (skip is null ? 0 : 64 + PauseGap);
            Place(pauseButton, origin, cs, new Vector2((Margin + PauseHalf) * cs, h - (pauseDown * cs)), 1f);
        }
    }

    /// <summary>
    /// The least view that shows the board and the tray and leaves the HUD its room at full size, above the board or
    /// beside it, whichever takes less: half its height and its centre's y, in world units. Never less than the
    /// camera's own fit (<paramref name="plainHalfHeight"/>), and centred as near <paramref name="restY"/> as the room
    /// allows. The HUD's size follows the window's through the canvas; this keeps it from also shrinking to the room.
    /// </summary>
    public (float halfHeight, float centreY) ViewFor(ScreenInfo screen, float plainHalfHeight, float restY)
    {
        if (transform.gameObject.GetComponent<Canvas>() is not { } canvas || screen.width <= 0 || screen.height <= 0)
            return (plainHalfHeight, restY);
        var cs = canvas.scaleFactor;
        float w = screen.width, h = screen.height;
        var plain = plainHalfHeight * 2;

        // Above the board: the score block's band over it and, under the tray, the messages or a margin. The canvas
        // is never taller than the window, so the two bands take at most about a quarter of it.
        var top = TallBlock.Y * cs;
        var bottom = (HasMessagesBelowTray() ? BelowTrayBand.Y : TrayMargin) * cs;
        var tall = MathF.Max(plain, (BoardHalfSize.Y - TrayBottom) * h / MathF.Max(h - top - bottom, 1f));

        // Beside it: a column on either side, past the turn areas.
        var column = WideBlock.X * cs;
        var wideHeight = w > 2 * column ? MathF.Max(plain, 2 * SideReserve * h / (w - (2 * column))) : float.PositiveInfinity;
        plannedWide = wideHeight < tall;
        if (wideHeight < tall)
            return (wideHeight / 2, restY);

        var perUnit = h / tall;
        var lowest = BoardHalfSize.Y + (top / perUnit) - (tall / 2);
        var highest = TrayBottom - (bottom / perUnit) + (tall / 2);
        return (tall / 2, MathF.Min(MathF.Max(restY, lowest), highest));
    }

    bool HasMessagesBelowTray()
    {
        foreach (var item in side)
        {
            if (item.BelowTray)
                return true;
        }

        return false;
    }

    /// <summary>The scale, at most <paramref name="most"/>, at which a block of <paramref name="need"/> pixels fits into the room.</summary>
    static float Fit(float roomWidth, float roomHeight, Vector2 need, float most = 1f)
    {
        var s = most;
        if (need.X > 0)
            s = MathF.Min(s, roomWidth / need.X);
        if (need.Y > 0)
            s = MathF.Min(s, roomHeight / need.Y);
        return MathF.Max(s, 0.05f);
    }

    /// <summary>A message line beside the board starts at the board's side; above or below it, it is centred.</summary>
    static void Align(Transform item, TextAlignment alignment)
    {
        if (item.gameObject.GetComponent<TextLabel>() is { } label)
            label.alignment = alignment;
    }

    /// <summary>Puts an element of the canvas with its origin at a screen point (pixels, bottom left), scaled.</summary>
    static void Place(Transform? t, Vector3 canvasOrigin, float canvasScale, Vector2 screen, float scale)
    {
        if (t is null)
            return;
        var local = (new Vector3(screen, 0) - canvasOrigin) / canvasScale;
        t.localPosition = new Vector3(local.X, local.Y, 0);
        t.localScale = new Vector3(scale, scale, 1);
    }

    readonly record struct SideItem(Transform Transform, float OffsetY, bool BelowTray, float TallOffsetY, float Width);
}
