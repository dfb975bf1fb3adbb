using System.Numerics;
using Trigon.Bot;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;
using Trigon.Game.Score;

namespace Trigon.TestSupport;

/// <summary>
/// Runs the real game headless: a world with the game's scenes, an in-memory store, a captured log, fixed 1/60 s
/// frames and a calendar the test sets. Scripted keys and fingers go through the same input path as the window's.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>The length of every frame: the engine's fixed step.</summary>
    public const float FrameTime = Trigon.Engine.FrameTime.FixedStep;

    readonly PlayerInput input;
    readonly WorldScope scope;
    DateTime now;

    public GameHost(string? scene = null, IPrefs? prefs = null, DateTime? date = null, int seed = 1, ScreenInfo? screen = null, SceneAssets? assets = null)
    {
        now = date ?? HeadlessWorld.DefaultDate;
        Log = new CapturingLog();
        Prefs = prefs ?? new MemoryPrefs();
        Assets = assets ?? new SceneAssets();
        World = HeadlessWorld.Create(
            seed,
            Prefs,
            Log,
            screen: screen ?? new ScreenInfo(720, 1280, 96f),
            assets: Assets,
            clock: () => now,
            haptics: Haptics,
            analytics: Analytics,
            sound: Sound,
            documents: Documents);
        input = new PlayerInput(World);

        // A test calls into the game between frames (GameManager.Instance, a board's own methods): the host's world is
        // the current one until it is disposed.
        scope = World.Enter();
        if (scene is not null)
            World.LoadSceneNow(scene);
    }

    /// <summary>
    /// A host with <paramref name="scene"/> (the game by default) loaded and run until its board takes input: the cell
    /// groups are collected (turns are unlocked), the tray is dealt and its first defeat test has run, so nothing but
    /// the test touches the board from here on. Dispose it (<c>using var host = GameHost.StartGame();</c>).
    /// </summary>
    public static GameHost StartGame(string scene = GameScenes.Main, IPrefs? prefs = null, DateTime? date = null, int seed = 1, ScreenInfo? screen = null, SceneAssets? assets = null)
    {
        var host = new GameHost(scene, prefs, date, seed, screen, assets);
        try
        {
            host.RunUntilBoardTakesInput();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public World World { get; }

    public CapturingLog Log { get; }

    public IPrefs Prefs { get; }

    public RecordingHaptics Haptics { get; } = new();

    /// <summary>The saved game, the history and the replays the game wrote.</summary>
    public MemoryDocuments Documents { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingSound Sound { get; } = new();

    public SceneAssets Assets { get; }

    /// <summary>The local date and time the game sees from now on.</summary>
    public DateTime Now
    {
        get => now;
        set => now = value;
    }

    /// <summary>Runs frames of the fixed step.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            input.Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-3f));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / FrameTime);
        for (var i = 0; i < frames && !condition(); i++)
            Step();
        if (!condition())
            throw new TimeoutException($"The condition did not hold within {maxSeconds} s.");
    }

    /// <summary>Runs until the loaded game's board takes input and its tray has dealt and tested its first wave (see <see cref="StartGame"/>).</summary>
    public void RunUntilBoardTakesInput() =>
        RunUntil(() =>
            World.FindObjectOfType<TouchController>() is { canClick: true }
            && World.FindObjectOfType<GrabZoneController>() is { pieces.Count: > 0, defeatChecksDue: 0 });

    /// <summary>A key press: down in the next frame, up in the one after.</summary>
    public void Press(KeyCode key) => input.Press(key);

    /// <summary>A typed character, read in the next frame.</summary>
    public void Type(char character) => input.Type(character);

    public void FingerDown(Vector2 screen) => World.InputProvider.MouseButton(0, true, screen);

    public void FingerMove(Vector2 screen) => World.InputProvider.MouseMove(screen);

    public void FingerUp(Vector2 screen) => World.InputProvider.MouseButton(0, false, screen);

    /// <summary>A click at a screen point: press in one frame, release in the next.</summary>
    public void Click(Vector2 screen) => input.Click(screen);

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
    public Vector2 ToScreen(Vector3 world) =>
        PlayerInput.ToScreen(World.MainCamera ?? throw new InvalidOperationException("The scene has no camera."), world);

    /// <summary>The screen point of an interface element's centre.</summary>
    public static Vector2 ScreenCentre(UIRect rect) => PlayerInput.Centre(rect);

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
        if (cell.occupied)
            throw new InvalidOperationException($"Cell {pos} is already occupied.");
        return BoardSetup.PutTile(board, cell, board.tileTemplate ?? Assets.TileTemplate);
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
    public ScoreManager Score =>
        GameManager.InstanceIn(World)?.scoreManager ?? throw new InvalidOperationException("No score keeper is registered with a game manager.");

    /// <summary>Ends the world and puts back the world that was current before this host.</summary>
    public void Dispose()
    {
        World.Shutdown();
        scope.Dispose();
    }
}
