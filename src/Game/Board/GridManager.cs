using System.Globalization;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;
using Trigon.Game.Util;

namespace Trigon.Game.Board;

/// <summary>
/// The board: a six-fold symmetric patch of triangular cells grown around the origin, its cell registry, the
/// geometry of its triangle coordinates, line matching, turning and the defeat test. The board object stands at the
/// world origin, unturned, with unit scale, whenever pieces are placed or tested.
/// </summary>
public sealed partial class GridManager : Component
{
    public float edge_length = 1f;
    public float sqrt3;

    /// <summary>The cell registry under the cells' keys, in insertion order.</summary>
    public OrderedDictionary<string, CellController> cells = new(StringComparer.Ordinal);

    /// <summary>The tiles lying on the board.</summary>
    public List<TileController> tiles = [];

    /// <summary>The cell groups found after construction; each counts as a line.</summary>
    public List<List<CellController>> cellsGroup = [];

    public CellController? cellTemplate;
    public TileController? tileTemplate;

    /// <summary>Per axis, the largest coordinate met while growing the board.</summary>
    public Int3 gridSize;

    /// <summary>Number of growth generations that still spread.</summary>
    public int gridDiameter;

    /// <summary>The body swept to find the cell groups.</summary>
    public PhysicsBody? groupFinder;

    /// <summary>Colour of tiles about to be cleared.</summary>
    public Color matchedColor = new(1f, 1f, 1f, 1f);

    MainSceneManager? _mainSceneManager;

    /// <summary>Generation counter; after construction the board radius used by the match rays.</summary>
    public int gen;

    public List<CellController> newGroup = [];
    public List<Int3> tris = [];
    public int matchCombo;

    /// <summary>Whether the turn key and the right mouse button turn the board; off while a replay plays.</summary>
    public bool playerTurns = true;
    public List<CellController> cellsToMatch = [];
    public bool isMatching;

    // The same cells as the registry, by coordinate: lookups on the drag and defeat paths need no key text.
    readonly Dictionary<Int3, CellController> cellsByPos = [];

    BoardModel model;

    public GridManager()
    {
        sqrt3 = TriGeometry.Sqrt3;
        model = new BoardModel(this);
    }

    /// <summary>The board's model: its cells, lines, turn and occupancy. Empty until the board is grown.</summary>
    public BoardModel Model => model;

    /// <summary>The game-scene controller, fetched again whenever the cached one is gone.</summary>
    public MainSceneManager? mainSceneManager => SceneLookup.MainScene(this, ref _mainSceneManager);

    /// <summary>Cells by coordinate, the same set as <see cref="cells"/>.</summary>
    public IReadOnlyDictionary<Int3, CellController> CellsByPos => cellsByPos;

    /// <summary>Builds the board; the game-scene controller calls it first of its three start steps.</summary>
    public void Init() => CreateGrid();

    protected override void Update()
    {
        // Desktop shortcuts for a clockwise turn; a paused board stays as it is, and a replay turns it itself.
        if (!world.Paused && playerTurns && (Input.GetKeyDown(KeyCode.W) || Input.GetMouseButtonDown(1)))
            RotateGrid(true);
    }

    /// <summary>Grows and registers every cell, then starts collecting the cell groups.</summary>
    public void CreateGrid()
    {
        if (cellTemplate is null)
            throw new InvalidOperationException("The board has no cell template.");

        var grown = GrownCells(gridDiameter, gen, out var generations);
        cells.EnsureCapacity(cells.Count + grown.Count);
        cellsByPos.EnsureCapacity(cellsByPos.Count + grown.Count);
        for (var i = 0; i < grown.Count; i++)
        {
            var p = grown[i];
            var cell = world.Instantiate(cellTemplate, transform);
            cell.pos = p;
            Place(cell, p);
            var key = p.Key();
            if (i < StartCells.Length)
            {
                cell.generation = 0;
            }
            else
            {
                cell.gameObject.name = key + "pos";
                gridSize = new Int3(Math.Max(gridSize.a, p.a), Math.Max(gridSize.b, p.b), Math.Max(gridSize.c, p.c));
            }

            Register(cell, key);
        }

        gen = generations;
        model = new BoardModel(this, [.. cells.Values]);
        StartCoroutine(CreateCellGroup());
    }

    /// <summary>The six cells round the centre that every board grows from, in the order they are registered.</summary>
    static readonly Int3[] StartCells = [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 1, 1)];

    /// <summary>
    /// The triples of the cells a board of <paramref name="diameter"/> grows, in the order it registers them: the six
    /// round the centre, then generation by generation their new neighbours, which spread on while the generation,
    /// counted on from <paramref name="firstGeneration"/>, is below the diameter. Pure, so a saved game can be checked
    /// against the board before any board is built. <paramref name="generations"/> is the generation the growth ended at.
    /// </summary>
    public static IReadOnlyList<Int3> GrownCells(int diameter, int firstGeneration, out int generations)
    {
        // The frontiers hold whole triples: a neighbour of a cell is one, so the set itself tells what was grown.
        var grown = new List<Int3>(ExpectedCells(diameter));
        var known = new HashSet<Int3>(grown.Capacity);
        var frontier = new List<Int3>();
        var next = new List<Int3>();
        Span<Int3> around = stackalloc Int3[3];
        var gen = firstGeneration;
        foreach (var p in StartCells)
        {
            grown.Add(p);
            known.Add(p);
            TriGeometry.Neighbours(p.a, p.b, p.c, around);
            frontier.AddRange(around);
        }

        for (var at = 0; at < frontier.Count;)
        {
            var p = frontier[at];
            if (known.Add(p))
            {
                grown.Add(p);
                if (gen < diameter)
                {
                    TriGeometry.Neighbours(p.a, p.b, p.c, around);
                    next.AddRange(around);
                }
            }

            // Walked by index, not taken off the front: the next frontier replaces this one once it is used up.
            at++;
            if (at == frontier.Count && next.Count > 0)
            {
                (frontier, next) = (next, frontier);
                next.Clear();
                at = 0;
                gen++;
            }
        }

        generations = gen;
        return grown;
    }

    /// <summary>How many cells a board of <paramref name="diameter"/> grows: room made for them at once.</summary>
    static int ExpectedCells(int diameter)
    {
        // An odd diameter grows a hexagon of (D + 3) / 2 cells a side; an even one, that of (D + 2) / 2 and a cell on each
        // outer edge of its border.
        if (diameter < 0)
            return 6;
        var side = (diameter + 3) / 2;
        return diameter % 2 == 1 ? 6 * side * side : (6 * side * side) + (3 * (diameter + 2));
    }

    void Place(CellController cell, Int3 p)
    {
        var c = tri_center(p.a, p.b, p.c);
        cell.transform.position = new Vector3(c.X, c.Y, 0);

        // The template shows an up triangle centred on its centroid; the mirror through the centre turns it down.
        if (!points_up(p.a, p.b, p.c))
            cell.transform.localScale = new Vector3(-1, -1, -1);
    }

    void Register(CellController cell, string key)
    {
        cells.Add(key, cell);
        cellsByPos[cell.pos] = cell;
    }

    /// <summary>Whether a cell lies within <see cref="gridSize"/> on a and b, as every tile of a placement must.</summary>
    internal bool WithinSize(Int3 p) => p.a >= -gridSize.a && p.a <= gridSize.a && p.b >= -gridSize.b && p.b <= gridSize.b;

    /// <summary>The registered cell at a triple, or none: the model's table once the board is grown, the map while it grows.</summary>
    internal CellController? FindCell(Int3 pos)
    {
        if (model.Count == 0)
            return cellsByPos.GetValueOrDefault(pos);
        var i = model.IndexOf(pos);
        return i < 0 ? null : model.Cell(i);
    }

    /// <summary>Collects the six cell groups, one sweep every 0.1 s, then lets the board turn.</summary>
    public IEnumerator<Wait> CreateCellGroup()
    {
        yield return Wait.Seconds(0.1f);
        for (var i = 0; i < 6; i++)
        {
            yield return Wait.Seconds(0.1f);
            if (groupFinder is not null)
            {
                var hits = groupFinder.SweepTestAll(Vector3.UnitZ, 10f, "Cell");
                newGroup.Clear();
                foreach (var hit in hits)
                {
                    if (hit.gameObject.GetComponent<CellController>() is not { } cell || newGroup.Contains(cell))
                        continue;
                    newGroup.Add(cell);
                    cell.transform.TweenLocalScale(new Vector3(0.1f), 0.25f).SetLoops(2, LoopType.Yoyo);
                }

                if (newGroup.Count > 0)
                {
                    cellsGroup.Add([.. newGroup]);
                    model.AddGroup(newGroup);
                }

                groupFinder.transform.parent?.Rotate(new Vector3(0, 0, 60));
            }
        }

        if (mainSceneManager?.touchController is { } touch)
            touch.canClick = true;
    }

    /// <summary>The cell registered under the triple's key; a triple that is not on the board is an error.</summary>
    public CellController GetCell(Int3 pos) =>
        FindCell(pos) ?? throw new KeyNotFoundException($"The given key '{pos.Key()}' was not present in the dictionary.");

    public CellController GetCell(int a, int b, int c) => GetCell(new Int3(a, b, c));

    /// <summary>Whether the triple names a cell of the board; an impossible sum is logged.</summary>
    public bool DoesPosExist(Int3 pos)
    {
        var sum = pos.Sum;
        if (sum > 2 || sum < 1)
        {
            Log.Info("Doesn't exist " + sum.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        return FindCell(pos) is not null;
    }

    /// <summary>The registered cell of the wanted orientation nearest to a world point; ties keep the earlier cell.</summary>
    public CellController? GetCellFormWorldPos(Vector3 pos, bool upCell)
    {
        cellsByPos.TryGetValue(new Int3(0, 1, 0), out var best);
        var bestDistance = float.PositiveInfinity;
        foreach (var cell in cells.Values)
        {
            if (IsCellPointingUp(cell.pos) != upCell)
                continue;
            var d = Vector3.Distance(pos, cell.transform.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
        }

        return best;
    }
}
