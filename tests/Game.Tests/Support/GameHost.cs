using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Support;

/// <summary>
/// Runs the real game headless: a world with the game's scenes, an in-memory store, a captured log, fixed 1/60 s
/// frames and a calendar the test sets. Scripted keys and fingers go through the same input path as the window's.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = 1f / 60f;

    DateTime now;

    public GameHost(string? scene = null, IPrefs? prefs = null, DateTime? date = null, int seed = 1, ScreenInfo? screen = null, SceneAssets? assets = null)
    {
        now = date ?? new DateTime(2026, 6, 17, 12, 0, 0);
        Log = new CapturingLog();
        Prefs = prefs ?? new MemoryPrefs();
        World = new World(new WorldServices
        {
            Log = Log,
            Prefs = Prefs,
            Haptics = Haptics,
            Analytics = Analytics,
            Random = new RandomSource(seed),
            LocalNow = () => now,
            Screen = screen ?? new ScreenInfo(720, 1280, 96f),
        });
        Assets = GameScenes.Register(World, assets);
        if (scene is not null)
            World.LoadSceneNow(scene);
    }

    public World World { get; }

    public CapturingLog Log { get; }

    public IPrefs Prefs { get; }

    public RecordingHaptics Haptics { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public SceneAssets Assets { get; }

    /// <summary>The local date and time the game sees from now on.</summary>
    public DateTime Now
    {
        get => now;
        set => now = value;
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / FrameTime);
        for (var i = 0; i < frames && !condition(); i++)
            Step();
        Assert.True(condition(), $"The condition did not hold within {maxSeconds} s.");
    }

    /// <summary>A key press: down in the next frame, up in the one after.</summary>
    public void Press(KeyCode key)
    {
        World.InputProvider.Key(key, true);
        Step();
        World.InputProvider.Key(key, false);
        Step();
    }

    public void FingerDown(Vector2 screen) => World.InputProvider.MouseButton(0, true, screen);

    public void FingerMove(Vector2 screen) => World.InputProvider.MouseMove(screen);

    public void FingerUp(Vector2 screen) => World.InputProvider.MouseButton(0, false, screen);

    /// <summary>A click at a screen point: press in one frame, release in the next.</summary>
    public void Click(Vector2 screen)
    {
        FingerMove(screen);
        FingerDown(screen);
        Step();
        FingerUp(screen);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/> and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        FingerMove(from);
        FingerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            FingerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        FingerUp(to);
        Step();
    }

    /// <summary>The screen point (pixels, origin bottom left) of a world point, through the main camera.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var cam = World.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point of an interface element's centre.</summary>
    public static Vector2 ScreenCentre(UIRect rect)
    {
        var (x, y, w, h) = rect.ScreenRect();
        return new Vector2(x + w / 2, y + h / 2);
    }

    public T Find<T>()
        where T : class =>
        World.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>
    /// A bare board in this host's world, outside any scene: the scene's cell and tile templates, grown at once with
    /// <paramref name="gridDiameter"/>. Nothing else exists, so there is no game manager and no touch controller.
    /// </summary>
    public GridManager BuildBoard(int gridDiameter)
    {
        var board = World.CreateObject("Board").AddComponent<GridManager>();
        board.edge_length = SceneAssets.Edge;
        board.gridDiameter = gridDiameter;
        board.cellTemplate = Assets.CellTemplate;
        board.tileTemplate = Assets.TileTemplate;
        board.CreateGrid();
        return board;
    }

    /// <summary>
    /// Lays a lone tile into a free cell as a placed piece would: a copy of the board's tile template under the board,
    /// at the cell's position and scale, without a hit shape, linked both ways and listed on the board. No line is tested.
    /// </summary>
    public TileController PutTile(GridManager board, Int3 pos)
    {
        var cell = board.GetCell(pos);
        Assert.False(cell.occupied, $"Cell {pos} is already occupied.");
        var template = board.tileTemplate ?? Assets.TileTemplate;
        var tile = World.Instantiate(template, board.transform);
        tile.transform.position = cell.transform.position;
        tile.transform.localScale = cell.transform.localScale;
        foreach (var hit in tile.gameObject.Components.OfType<Collider>().ToArray())
            World.Destroy(hit);
        tile.cellParent = cell;
        cell.linkedTile = tile;
        cell.occupied = true;
        board.tiles.Add(tile);
        return tile;
    }

    /// <summary>Fills every listed cell with a lone tile (see <see cref="PutTile"/>).</summary>
    public void PutTiles(GridManager board, IEnumerable<Int3> cells)
    {
        foreach (var p in cells)
            PutTile(board, p);
    }

    /// <summary>A copy of a piece template, as a root object at <paramref name="position"/> with scale 1.</summary>
    public PieceController SpawnPiece(PieceController template, Vector3 position = default)
    {
        var piece = World.Instantiate(template);
        piece.transform.position = position;
        return piece;
    }

    /// <summary>Drops a copy of a piece template with its origin over <paramref name="anchor"/>, as a finger release would (the spot is not tested).</summary>
    public PieceController Drop(PieceController template, Int3 anchor)
    {
        var piece = SpawnPiece(template, new Vector3(0, -6, 0));
        piece.PlaceAt(anchor);
        return piece;
    }

    /// <summary>The current scene's score keeper, as the game manager knows it.</summary>
    public Trigon.Game.Score.ScoreManager Score =>
        Trigon.Game.GameFlow.GameManager.InstanceIn(World)?.scoreManager ?? throw new InvalidOperationException("No score keeper is registered with a game manager.");

    public void Dispose() => World.Shutdown();
}
