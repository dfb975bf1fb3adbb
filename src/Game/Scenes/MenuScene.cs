using System.Numerics;
using Trigon.Engine;
using Trigon.Game.CameraWidgets;
using Trigon.Game.GameFlow;
using Trigon.Game.Score;

namespace Trigon.Game.Scenes;

/// <summary>The menu: the title, the four bests, the level bar and the start button.</summary>
public static class MenuScene
{
    public static MenuSceneManager Build(World world, SceneAssets assets)
    {
        MainScene.BuildGameManager(world, assets);

        // The score keeper clears the bests of ended periods when it is created, before the menu shows them.
        world.CreateObject("ScoreManager").AddComponent<ScoreManager>();
        var controller = world.CreateObject("SceneController").AddComponent<MenuSceneManager>();

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.tag = "MainCamera";
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Palette.Background;

        var canvas = Ui.Canvas(world, "Canvas");
        var root = canvas.transform;
        Ui.Label(world, root, "Title", "TRIGON", new Vector2(0, 420), 120, Palette.Text);
        Ui.Label(world, root, "Subtitle", "fill the rows, turn the board", new Vector2(0, 320), 34, Palette.TextDim);

        Ui.Panel(world, root, "Bests Panel", new Vector2(0, 8), new Vector2(560, 468), Palette.Panel, 0.08f, false);
        Ui.Label(world, root, "Bests Title", "BESTS", new Vector2(0, 190), 36, Palette.Accent);
        controller.dailyBestScore = BestRow(world, root, "Today", 95);
        controller.weeklyBestScore = BestRow(world, root, "This week", 5);
        controller.MonthlyBestScore = BestRow(world, root, "This month", -85);
        controller.allTimeBestScore = BestRow(world, root, "All time", -175);

        BuildLevelBar(world, root, -268);
        Ui.Button(world, root, "Start Button", "PLAY", new Vector2(0, -380), new Vector2(420, 120), Palette.Button, controller.OnStartButtonClicked, 52);
        BuildTapMarker(world, root);
        return controller;
    }

    /// <summary>The current level's number, a bar, and the next level's number.</summary>
    static void BuildLevelBar(World world, Transform root, float y)
    {
        var bar = Ui.Group(world, "Level Bar", root, new Vector2(0, y));
        var t = bar.transform;
        Ui.Panel(world, t, "Level Track", Vector2.Zero, new Vector2(360, 22), Palette.Panel, 0.5f, false);
        var fill = Ui.Panel(world, t, "Level Fill", Vector2.Zero, new Vector2(360, 22), Palette.Accent, 0.5f, false);
        var progress = bar.AddComponent<ProgressBarUI>();
        progress.uiFillImage = fill;
        progress.uiStartText = Ui.Label(world, t, "Level Start", "0", new Vector2(-230, 0), 36, Palette.Text, new(90, 48), TextAlignment.Right);
        progress.uiEndText = Ui.Label(world, t, "Level End", "1", new Vector2(230, 0), 36, Palette.TextDim, new(90, 48), TextAlignment.Left);
    }

    /// <summary>A soft ring that flashes where the pointer presses; drawn last, and never in the way of a click.</summary>
    static void BuildTapMarker(World world, Transform root)
    {
        var ring = Ui.Panel(world, root, "Tap Marker", Vector2.Zero, new Vector2(72, 72), Palette.Selected.WithAlpha(0.35f), 0.5f, false);
        ring.transform.localScale = Vector3.Zero;
        ring.gameObject.AddComponent<MouseFollow>().onlyAppearOnClick = true;
    }

    static TextLabel BestRow(World world, Transform root, string caption, float y)
    {
        Ui.Label(world, root, caption + " Caption", caption, new Vector2(-110, y), 38, Palette.TextDim, new(300, 50), TextAlignment.Left);
        return Ui.Label(world, root, caption + " Best", "0", new Vector2(140, y), 44, Palette.Text, new(200, 50), TextAlignment.Right);
    }
}
