using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.CameraWidgets;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Input;
using Trigon.Game.Records;
using Trigon.Game.Score;

namespace Trigon.Game.Scenes;

/// <summary>
/// The game scene: the board at the world origin, the tray below it, the camera, the touch controller and the HUD.
/// Objects are created in the order their start steps must run: the game manager, the score keeper, then the scene
/// controller, which registers itself before anything asks for it.
/// </summary>
public static partial class MainScene
{
    /// <summary>Board size of the game: the hexagon with four cells along each side.</summary>
    public const int GridDiameter = 5;

    /// <summary>Where the camera looks, so that the board and the tray below it are centred on the screen.</summary>
    public static readonly Vector3 CameraPosition = new(0, -1.9f, -10);

    public static MainSceneManager Build(World world, SceneAssets assets) => Build<MainSceneManager>(world, assets);

    /// <summary>
    /// The game scene with the given controller: the plain game's, or the tutorial's, whose score keeper keeps its
    /// bests to itself (<paramref name="bestsToItself"/>).
    /// </summary>
    public static T Build<T>(World world, SceneAssets assets, bool bestsToItself = false)
        where T : MainSceneManager, new()
    {
        SceneValidation.CheckLevels(assets.Levels, assets.Supply);
        BuildGameManager(world, assets);
        world.CreateObject("ScoreManager").AddComponent<ScoreManager>().keepsBestsToItself = bestsToItself;
        var controller = world.CreateObject("SceneController").AddComponent<T>();

        // Right after the controller: the records start before the tray deals, and a replay's move is made in a frame
        // before the board and the tray take their steps, as a player's finger is.
        RelaxedPlay? relaxed = null;
        if (typeof(T) == typeof(MainSceneManager))
        {
            var records = world.CreateObject("Records");
            var recorder = records.AddComponent<GameRecorder>();
            recorder.controller = controller;
            records.AddComponent<ReplayPlayer>().controller = controller;
            relaxed = records.AddComponent<RelaxedPlay>();
            relaxed.controller = controller;
            relaxed.recorder = recorder;
        }

        controller.camera = BuildCamera(world);
        BuildBackground(world);
        controller.gridController = BuildBoard(world, assets);
        controller.grabZoneController = BuildTray(world, assets);
        controller.touchController = BuildTouch(world);
        var ui = controller.uiManager = BuildHud(world);
        var hudLayout = ui.gameObject.GetComponent<HudLayout>();
        controller.camera!.hud = hudLayout;
        foreach (var area in world.FindObjectsOfType<RotateArea>())
            area.hud = hudLayout;
        BuildAssist(world, ui);
        var effects = world.CreateObject("Clearing Effects").AddComponent<ClearingEffects>();
        effects.board = controller.gridController;
        effects.pulseColor = Palette.Preview;
        var turns = world.CreateObject("Turn Feedback").AddComponent<TurnFeedback>();
        turns.board = controller.gridController;
        turns.areas.AddRange(world.FindObjectsOfType<RotateArea>());
        var hints = world.CreateObject("Pointer Hints").AddComponent<PointerHints>();
        hints.touch = controller.touchController;
        hints.tray = controller.grabZoneController;
        controller.pause = Overlays.Build(world, [ui.SuccesUI!.GetComponent<KeyboardPanel>()!, ui.GameOverUI!.GetComponent<KeyboardPanel>()!]);
        if (ui.pauseButton is { } pauseButton)
        {
            pauseButton.onClick = controller.pause.Pause;

            // Relaxed play's undo sits under the pause button, wherever the HUD puts that.
            if (relaxed is not null)
            {
                relaxed.undoButton = Ui.Button(world, pauseButton.transform, "Undo Button", "UNDO", new Vector2(10, -80), new Vector2(96, 56), Palette.ButtonSecondary, relaxed.Undo, 22);
                relaxed.undoButton.gameObject.SetActive(false);
            }
        }

        return controller;
    }

    /// <summary>The game manager object every scene carries; a later scene's copy removes itself.</summary>
    public static GameManager BuildGameManager(World world, SceneAssets assets)
    {
        var gm = world.CreateObject("GameManager").AddComponent<GameManager>();
        gm._LevelManager = assets.Levels;
        gm.gameObject.AddComponent<SessionState>();
        return gm;
    }

    static CameraController BuildCamera(World world)
    {
        var obj = world.CreateObject("Main Camera");
        obj.tag = "MainCamera";
        obj.transform.position = CameraPosition;
        var camera = obj.AddComponent<Camera>();
        camera.orthographic = true;
        camera.backgroundColor = Palette.Background;
        var fit = obj.AddComponent<CameraController>();
        fit.orthoSceneWidthIphone = 10f;
        fit.orthoSceneWidthIpad = 10f;
        fit.orthoSceneMinHeight = 13f;
        return fit;
    }

    /// <summary>A hit shape behind the whole play area, so that a ray from any screen point meets something.</summary>
    static void BuildBackground(World world)
    {
        var obj = world.CreateObject("Background");
        obj.tag = "Background";
        obj.transform.position = new Vector3(0, 0, 1);
        var hit = obj.AddComponent<BoxCollider>();
        hit.size = new Vector2(200, 200);
    }

    static GridManager BuildBoard(World world, SceneAssets assets)
    {
        var obj = world.CreateObject("Board");
        obj.AddComponent<GridController>();
        var board = obj.AddComponent<GridManager>();
        board.edge_length = assets.CellEdge;
        board.gridDiameter = assets.GridDiameter;
        board.cellTemplate = assets.CellTemplate;
        board.tileTemplate = assets.TileTemplate;
        board.matchedColor = Palette.Matched;

        // The board's plate, under the cells.
        var plate = world.CreateObject("Plate", obj.transform);
        plate.transform.localPosition = new Vector3(0, 0, 0.3f);
        var plateSprite = plate.AddComponent<SpriteRenderer>();
        plateSprite.sprite = Shape.Regular("plate", 6, 4.35f * SceneAssets.Edge, 0f);
        plateSprite.color = Palette.BackgroundGlow;
        plateSprite.sortingOrder = -2;

        board.groupFinder = BuildGroups(world, obj.transform, assets.CellEdge);
        return board;
    }

    /// <summary>
    /// The six cell groups: a triangle of four cells in each corner of the board, turning like a pinwheel. Each is marked
    /// on the plate; the finder that collects them sweeps one corner and turns by 60 degrees between sweeps.
    /// </summary>
    static PhysicsBody BuildGroups(World world, Transform board, float e)
    {
        var s = TriGeometry.Sqrt3;
        Vector2[] corner = [new(2 * e, 0), new(4 * e, 0), new(3 * e, s * e)];
        var centroid = (corner[0] + corner[1] + corner[2]) / 3f;
        var outline = corner.Select(p => p - centroid).ToArray();

        for (var i = 0; i < 6; i++)
        {
            var marker = world.CreateObject($"Group Marker {i}", board);
            var angle = 60f * i;
            var rotated = Vector2.Transform(centroid, Matrix3x2.CreateRotation(angle * Mathf.Deg2Rad));
            marker.transform.localPosition = new Vector3(rotated, 0.2f);
            marker.transform.localEulerAngles = new Vector3(0, 0, angle);
            var sprite = marker.AddComponent<SpriteRenderer>();
            sprite.sprite = new Shape("group", outline.Select(p => p * 1.04f).ToArray());
            sprite.color = Palette.GroupMarker;
            sprite.sortingOrder = -1;
        }

        var pivot = world.CreateObject("Group Pivot", board);
        var finder = world.CreateObject("Group Finder", pivot.transform);
        finder.transform.localPosition = new Vector3(centroid, -1f);
        var shape = finder.AddComponent<PolygonCollider>();
        shape.points = outline.Select(p => p * 0.9f).ToArray();
        finder.layer = LayerMask.NameToLayer("Ignore Raycast");
        return finder.AddComponent<PhysicsBody>();
    }
}
