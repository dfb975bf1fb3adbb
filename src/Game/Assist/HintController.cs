using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Tutorial;
using Trigon.Game.Util;

namespace Trigon.Game.Assist;

/// <summary>
/// The hint (T): for a couple of seconds the board lights, in its own colour, the cells of the drop the greedy rule
/// would make, found with the game's own placement test in all six turns of the board, and a line above the board
/// names the tray piece and the turns it needs. The lit cells follow the board when it turns; a drop or a clearing
/// ends the hint, since the board it was found on is gone. The tutorial teaches its own moves and gives no hints.
/// </summary>
public sealed class HintController : Component
{
    /// <summary>Seconds a hint stays lit.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Sprite colour of the lit cells.</summary>
    public Color hintColor;

    /// <summary>The line above the board that names the piece, or says that none fits.</summary>
    public TextLabel? messageText;

    /// <summary>The end panel's count of hints; its parent row is hidden until the first hint.</summary>
    public TextLabel? endPanelText;

    /// <summary>Hints that showed a drop in this game.</summary>
    public int hintsUsed;

    /// <summary>Seconds of one beat of the lit cells' pulse.</summary>
    public const float PulseSeconds = 0.8f;

    /// <summary>How much of a lit cell the dark middle of its ring covers, in the cell's own size, at the two ends of a beat.</summary>
    public const float RingHoleLeast = 0.42f;

    public const float RingHoleMost = 0.68f;

    /// <summary>The colour of the ring's middle: the board's own, so a lit cell reads as an outline, never as a tile.</summary>
    public Color holeColor = Color.black;

    readonly List<SpriteRenderer> holes = [];
    float pulseAge;
    readonly List<PlacementOption> options = [];
    readonly List<CellController> litCells = [];
    MainSceneManager? _mainSceneManager;
    BoardModel? model;
    bool requested;
    float timeLeft;
    int seenTurnSteps;
    CellSet seenOccupied;

    /// <summary>The cells the hint lights now, in the board as it stands; empty when no drop is shown.</summary>
    public IReadOnlyList<CellController> LitCells => litCells;

    /// <summary>The tray index of the hinted piece; -1 when no drop is shown.</summary>
    public int PieceIndex { get; private set; } = -1;

    /// <summary>The cell under the hinted piece's origin, in the board as it stands; meaningful while <see cref="PieceIndex"/> is not -1.</summary>
    public Int3 Anchor { get; private set; }

    /// <summary>Clockwise turns of the board still needed before the hinted drop; 0 once the board stands right.</summary>
    public int TurnsLeft { get; private set; }

    /// <summary>True while a hint (a drop, or the news that nothing fits) is on screen.</summary>
    public bool IsShowing => timeLeft > 0;

    MainSceneManager? mainSceneManager => SceneLookup.MainScene(this, ref _mainSceneManager);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.T) && !world.Paused)
            Request();
        if (requested)
            TryShow();
        if (IsShowing)
            Follow();
    }

    /// <summary>Asks for a hint; it shows as soon as the board stands still (not clearing, not turning) and the tray is dealt.</summary>
    public void Request()
    {
        if (mainSceneManager is { gameHasStarted: true } and not TutorialController)
            requested = true;
    }

    void TryShow()
    {
        var scene = mainSceneManager;
        if (scene is not { gameHasStarted: true } || scene.gridController is not { } board || scene.grabZoneController is not { } tray)
        {
            requested = false;
            return;
        }

        // Until the groups are collected the model would miss lines; while the board clears or turns, the drop found
        // now would be for a board that is about to change.
        if (scene.touchController is not { canClick: true } || board.isMatching || tray.pieces.Count == 0
            || board.transform.localEulerAngles != System.Numerics.Vector3.Zero)
            return;

        requested = false;
        Clear();
        model = board.Model;
        PlacementFinder.Find(model, tray.pieces, options);
        var best = GreedyRule.Best(model, options);
        timeLeft = ShowSeconds;
        seenTurnSteps = board.turnSteps;
        seenOccupied = model.Occupied;
        if (best < 0)
        {
            Say("No piece fits");
            return;
        }

        var option = options[best];
        PieceIndex = option.PieceIndex;
        TurnsLeft = option.Turns;
        Anchor = TriGeometry.Rotate60(option.Anchor.a, option.Anchor.b, option.Anchor.c, option.Turns);

        // The drop was found on the board turned clockwise that many times; turned back, its cells are where the piece
        // would lie among the tiles as they stand now.
        foreach (var i in option.Covered)
        {
            var p = model.PositionOf(i);
            litCells.Add(board.GetCell(TriGeometry.Rotate60(p.a, p.b, p.c, option.Turns)));
        }

        SetHintsUsed(hintsUsed + 1);
        Say(Describe());
        pulseAge = 0;
        Paint();
    }

    /// <summary>Keeps the hint on the cells it means while the board turns, and ends it when its time is up or the board changes.</summary>
    void Follow()
    {
        var scene = mainSceneManager;
        if (scene is not { gameHasStarted: true } || scene.gridController is not { } board || model is null || !ReferenceEquals(model, board.Model))
        {
            Clear();
            return;
        }

        var steps = ((board.turnSteps - seenTurnSteps) % 6 + 6) % 6;
        if (steps != 0)
        {
            Restore();
            for (var i = 0; i < litCells.Count; i++)
            {
                var p = litCells[i].pos;
                litCells[i] = board.GetCell(TriGeometry.Rotate60(p.a, p.b, p.c, steps));
            }

            Anchor = TriGeometry.Rotate60(Anchor.a, Anchor.b, Anchor.c, steps);

            // A counter-clockwise step is five clockwise ones.
            seenOccupied = model.Turned(seenOccupied, -steps);
            TurnsLeft = (TurnsLeft + steps) % 6;
            seenTurnSteps = board.turnSteps;
            if (PieceIndex >= 0)
                Say(Describe());
        }

        // A drop or a clearing changed the board the hint was found on.
        if (model.Occupied != seenOccupied)
        {
            Clear();
            return;
        }

        timeLeft -= Time.deltaTime;
        if (timeLeft <= 0)
        {
            Clear();
            return;
        }

        Paint();
    }

    /// <summary>Sets the count of hints used, as a continued game had it, with the end panel's row shown once there was one.</summary>
    public void SetHintsUsed(int count)
    {
        hintsUsed = count;
        if (endPanelText is not null)
        {
            endPanelText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            endPanelText.transform.parent?.gameObject.SetActive(count > 0);
        }
    }

    /// <summary>Ends the hint now: the lit cells get their colour back and the line goes.</summary>
    public void Clear()
    {
        Restore();
        litCells.Clear();
        PieceIndex = -1;
        TurnsLeft = 0;
        timeLeft = 0;
        Say("");
    }

    string Describe()
    {
        var piece = $"Hint: piece {PieceIndex + 1}";
        return TurnsLeft switch
        {
            0 => piece,
            <= 3 => $"{piece}, after turning the board clockwise {Times(TurnsLeft)}",
            _ => $"{piece}, after turning the board counter-clockwise {Times(6 - TurnsLeft)}",
        };
    }

    static string Times(int n) => n switch
    {
        1 => "once",
        2 => "twice",
        _ => $"{n} times",
    };

    void Say(string text)
    {
        if (messageText is not null)
            messageText.text = text;
    }

    /// <summary>
    /// Lights the cells as rings that beat: the hint's colour round the edge, the board's in the middle, the ring
    /// thicker and thinner by turns. A tile is solid and still, so no lit cell is ever taken for one. Both colours are
    /// the palette's own, so the high-contrast palette replaces them as it does every other. The shadow of a held
    /// piece wins where both fall on a cell: it shows where a release would land.
    /// </summary>
    void Paint()
    {
        pulseAge += Time.deltaTime;
        var beat = 0.5f + (0.5f * MathF.Cos(pulseAge * 2 * MathF.PI / PulseSeconds));
        var hole = RingHoleLeast + ((RingHoleMost - RingHoleLeast) * (1 - beat));
        var touch = mainSceneManager?.touchController;
        var lit = hintColor;
        var used = 0;
        foreach (var cell in litCells)
        {
            if (!Alive.Is(cell) || cell.spriteVisual is not { } sprite || touch?.shadowedCells.Contains(cell) == true)
                continue;
            sprite.color = lit;
            if (sprite.sprite is { } shape)
                Hole(used++, cell.transform, shape, hole);
        }

        for (var i = used; i < holes.Count; i++)
            holes[i].gameObject.SetActive(false);
    }

    /// <summary>The dark middle of a lit cell's ring, laid over the cell as it stands (it follows a turn's swing).</summary>
    void Hole(int index, Transform cell, Shape shape, float size)
    {
        if (index == holes.Count)
        {
            var made = world.CreateObject("Hint Ring").AddComponent<SpriteRenderer>();
            made.sortingOrder = 1;
            holes.Add(made);
        }

        var hole = holes[index];
        if (!Alive.Is(hole))
            return;
        hole.sprite = shape;
        hole.color = holeColor;
        var t = hole.transform;
        t.position = cell.position + new System.Numerics.Vector3(0, 0, -0.01f);
        t.localEulerAngles = cell.eulerAngles;
        t.localScale = cell.lossyScale * size;
        hole.gameObject.SetActive(true);
    }

    void Restore()
    {
        foreach (var hole in holes)
        {
            if (Alive.Is(hole))
                hole.gameObject.SetActive(false);
        }

        var touch = mainSceneManager?.touchController;
        if (touch is null)
            return;
        foreach (var cell in litCells)
        {
            if (Alive.Is(cell) && cell.spriteVisual is not null && !touch.shadowedCells.Contains(cell))
                cell.spriteVisual.color = touch.gridColor;
        }
    }
}
