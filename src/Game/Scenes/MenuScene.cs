/*
 * Builds the menu's object tree once and wires it to the components that run it afterwards: the
 * scene controller, which gets the bests, the level line and the question, and the records
 * component on the same object, which gets the saved game, the statistics and the recent games.
 * Nothing here reacts to input itself; the buttons are handed component methods as callbacks. On
 * one canvas, what is built later is drawn over what came before, so the statistics follow the
 * menu's buttons and the tap marker comes last. The keyboard controls are filled near the end,
 * since they need panels made by the earlier steps.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.CameraWidgets;
using Trigon.Game.GameFlow;
using Trigon.Game.Hud;
using Trigon.Game.Input;
using Trigon.Game.Records;
using Trigon.Game.Score;

namespace Trigon.Game.Scenes;

/// <summary>The menu: the title, the four bests, the level to play and the menu's buttons.</summary>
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
        Ui.Label(world, root, "Title", "TRIGON", new Vector2(0, 470), 120, Palette.Text);
        Ui.Label(world, root, "Subtitle", "fill the rows, turn the board", new Vector2(0, 378), 34, Palette.TextDim);

        // The panel spans y from -65 to 335, and the four rows below step down by 80, so a fifth
        // at -100 would fall outside it. The closing false keeps the panel from taking the
        // pointer.
        Ui.Panel(world, root, "Bests Panel", new Vector2(0, 135), new Vector2(560, 400), Palette.Panel, 0.08f, false);
        Ui.Label(world, root, "Bests Title", "BESTS", new Vector2(0, 295), 36, Palette.Accent);
        controller.dailyBestScore = BestRow(world, root, "Today", 220);
        controller.weeklyBestScore = BestRow(world, root, "This week", 140);
        controller.MonthlyBestScore = BestRow(world, root, "This month", 60);
        controller.allTimeBestScore = BestRow(world, root, "All time", -20);

        // Which level PLAY starts, by number and name; finishing a level and choosing NEXT LEVEL moves it on.
        controller.levelText = Ui.Label(world, root, "Level", "", new Vector2(0, -118), 30, Palette.TextDim, new Vector2(640, 44));

        // With a game left unfinished, going on with it is the menu's first button, the one Enter presses.
        var records = controller.gameObject.AddComponent<MenuRecords>();
        // Loaded before any button exists, because whether it is null decides which button is the
        // large one and how the small ones are placed.
        records.saved = ContinueSlot.Load(world.Documents, assets.SnapshotRules);
        var buttons = new MenuButtonList(world, root, -215);
        // With a saved game PLAY takes the first small place and the others move on by one: seven
        // small buttons in four rows, with QUIT alone at y = -605. Without one, six fill three
        // rows, the last at -513.
        if (records.saved is not null)
        {
            // Set in this branch only, so continueButton stays unset when there is no saved game.
            records.continueButton = buttons.AddMain("Continue Button", "CONTINUE", records.OnContinueClicked);
            buttons.AddSmall("Start Button", "PLAY", records.OnPlayClicked);
        }
        else
        {
            buttons.AddMain("Start Button", "PLAY", records.OnPlayClicked);
        }

        buttons.AddSmall("Daily Button", "DAILY", records.OnDailyClicked);
        buttons.AddSmall("Relaxed Button", "RELAXED", records.OnRelaxedClicked);
        buttons.AddSmall("Statistics Button", "STATISTICS", records.OnStatisticsClicked);
        buttons.AddSmall("How To Play Button", "HOW TO PLAY", controller.OnHowToPlayButtonClicked);
        var overlay = Ui.Canvas(world, "Overlay Canvas", 2);
        // One list passed to both overlay builders; the question adds its own keyboard panel to
        // it, and the whole list goes to the keyboard controls below.
        var settingsPanels = new List<KeyboardPanel>();
        // Built ahead of the SETTINGS button, whose callback is bound to this very object.
        var settings = SettingsOverlay.Build(world, overlay.transform, settingsPanels);
        settings.menu = controller;
        buttons.AddSmall("Settings Button", "SETTINGS", settings.Open);
        buttons.AddSmall("Quit Button", "QUIT", controller.OnQuitButtonClicked);
        controller.question = QuestionOverlay.Build(world, overlay.transform, settingsPanels);
        records.dailyBest = Ui.Label(world, root, "Daily Best", "", new Vector2(0, -80), 30, Palette.Accent, new Vector2(640, 44));
        // Must run before the keyboard controls are filled, as they read the statistics and recent
        // games objects that it stores in the records.
        BuildStatistics(world, root, records);

        var controls = world.CreateObject("Keyboard Controls").AddComponent<KeyboardControls>();
        controls.menu = controller;
        controls.settings = settings;
        controls.panels.Add(buttons.Keys);
        controls.panels.AddRange(settingsPanels);
        world.CreateObject("Pointer Hints").AddComponent<PointerHints>();
        controls.panels.Add(records.statistics!.GetComponent<KeyboardPanel>()!);
        controls.panels.Add(records.recentGames!.GetComponent<KeyboardPanel>()!);
        controls.records = records;
        // A copy of the list as it stands, so it has to come after the last AddSmall; a button
        // added later would be missing from it.
        records.menuButtons = [.. buttons.Keys.buttons];

        BuildTapMarker(world, root);
        return controller;
    }

    /// <summary>The statistics screen over the menu, hidden until its button is pressed.</summary>
    static void BuildStatistics(World world, Transform root, MenuRecords records)
    {
        var screen = Ui.Group(world, "Statistics", root);
        var t = screen.transform;
        // Opaque, over the whole canvas: the menu must not show through, nor take the pointer's clicks.
        Ui.Panel(world, t, "Statistics Backdrop", Vector2.Zero, new Vector2(4000, 4000), Palette.Background, 0f);
        Ui.Panel(world, t, "Statistics Panel", Vector2.Zero, new Vector2(680, 1180), Palette.Panel, 0.05f);
        Ui.Label(world, t, "Statistics Title", "STATISTICS", new Vector2(0, 520), 56, Palette.Accent);
        // Captions and numbers are two labels with the same height, centre and text size, so that
        // line n of one sits level with line n of the other; their texts must keep the same lines
        // in the same order.
        records.statisticsCaptions = Ui.Label(world, t, "Statistics Captions", "", new Vector2(-90, 260), 36, Palette.TextDim, new Vector2(380, 380), TextAlignment.Left);
        records.statisticsText = Ui.Label(world, t, "Statistics Numbers", "", new Vector2(170, 260), 36, Palette.Text, new Vector2(200, 380), TextAlignment.Right);
        Ui.Label(world, t, "Chart Title", "last 50 games", new Vector2(0, 30), 30, Palette.TextDim);
        // Only an empty group, centred between the chart's title and the buttons; the chart's
        // contents are not made here.
        records.chart = Ui.Group(world, "Chart", t, new Vector2(0, -190)).transform;
        var back = Ui.Button(world, t, "Statistics Back Button", "BACK", new Vector2(-160, -470), new Vector2(290, 90), Palette.Button, records.OnStatisticsClosed, 40);
        var games = Ui.Button(world, t, "Recent Games Button", "GAMES", new Vector2(160, -470), new Vector2(290, 90), Palette.ButtonSecondary, records.OnRecentGamesClicked, 40);
        // BACK comes first, which makes it the button lit when the keyboard enters this panel.
        screen.AddComponent<KeyboardPanel>().buttons = [back, games];
        records.statistics = screen;

        // The last kept games, each with its REVIEW, over the statistics; the rows are made each time it opens.
        var recent = Ui.Group(world, "Recent Games", t);
        // A second opaque backdrop, which hides the statistics beneath it and keeps clicks from
        // their buttons. The group is a child of the statistics screen, so it also disappears
        // whenever that screen is switched off.
        Ui.Panel(world, recent.transform, "Recent Games Backdrop", Vector2.Zero, new Vector2(4000, 4000), Palette.Background, 0f);
        Ui.Panel(world, recent.transform, "Recent Games Panel", Vector2.Zero, new Vector2(680, 1180), Palette.Panel, 0.05f);
        Ui.Label(world, recent.transform, "Recent Games Title", "RECENT GAMES", new Vector2(0, 520), 56, Palette.Accent);
        // The rows get a group of their own, so they can be cleared and remade without touching
        // the backdrop, title or back button.
        records.recentRows = Ui.Group(world, "Recent Game Rows", recent.transform).transform;
        records.recentBack = Ui.Button(world, recent.transform, "Recent Games Back Button", "BACK", new Vector2(0, -470), new Vector2(320, 90), Palette.Button, records.OnRecentGamesClosed, 40);
        recent.AddComponent<KeyboardPanel>().buttons = [records.recentBack];
        records.recentGames = recent;
        // Switched off separately from its parent, so that showing the statistics does not bring
        // up the recent games over them.
        recent.SetActive(false);
    }

    /// <summary>A soft ring that flashes where the pointer presses; drawn last, and never in the way of a click.</summary>
    static void BuildTapMarker(World world, Transform root)
    {
        var ring = Ui.Panel(world, root, "Tap Marker", Vector2.Zero, new Vector2(72, 72), Palette.Selected.WithAlpha(0.35f), 0.5f, false);
        // Starts at no size, so nothing is seen at the canvas centre before the first press.
        ring.transform.localScale = Vector3.Zero;
        ring.gameObject.AddComponent<MouseFollow>().onlyAppearOnClick = true;
    }

    /// <summary>
    /// Returns only the number's label, for the caller to keep and update; the caption never
    /// changes. The caption's box runs from x = -250 to 50 and the number's from 50 to 250, so they
    /// meet without overlapping.
    /// </summary>
    static TextLabel BestRow(World world, Transform root, string caption, float y)
    {
        // 30 in from either side of the 560 wide panel.
        Ui.Label(world, root, caption + " Caption", caption, new Vector2(-100, y), 38, Palette.TextDim, new(300, 50), TextAlignment.Left);
        return Ui.Label(world, root, caption + " Best", "0", new Vector2(150, y), 44, Palette.Text, new(200, 50), TextAlignment.Right);
    }
}
