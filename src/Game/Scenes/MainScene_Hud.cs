using System.Numerics;
using Trigon.Engine;
using Trigon.Game.CameraWidgets;
using Trigon.Game.Hud;

namespace Trigon.Game.Scenes;

public static partial class MainScene
{
    /// <summary>Covers the canvas on any window shape: the canvas keeps the reference proportions and centres them.</summary>
    static readonly Vector2 FullScreen = new(4000, 4000);

    /// <summary>
    /// The screen layer, in reference units from the screen's centre. The board fills the middle of the screen and
    /// reaches up to about y = 430 on the default window, so the HUD keeps to the strip above it. Children are drawn
    /// in order: the HUD, then the splash, then the end and game-over panels on top.
    /// </summary>
    static UIManager BuildHud(World world)
    {
        var canvas = Ui.Canvas(world, "Canvas");
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<UIManager>();
        ui.scoreFeedbackDuration = 0.25f;

        BuildGameUi(world, ui, root);
        BuildSplash(world, ui, root);
        BuildEndPanel(world, ui, root);
        BuildGameOverPanel(world, ui, root);

        ui.StartUI = Ui.Group(world, "StartUI", root);
        ui.StartUI.SetActive(false);
        return ui;
    }

    static void BuildGameUi(World world, UIManager ui, Transform root)
    {
        var hud = Ui.Group(world, "GameUI", root);
        ui.GameUI = hud;

        // First child: the score block, which the "h" key hides and shows. Its parts sit relative to the score, so the
        // layout can move the block whole and put the best badge beside the score or below it.
        var score = Ui.Group(world, "Score Group", hud.transform, new Vector2(0, 545));
        ui.scoreText = Ui.Label(world, score.transform, "Score", "0", Vector2.Zero, 110, Palette.Text, new(420, 120));
        var best = Ui.Group(world, "Best Group", score.transform, new Vector2(262, 15));
        ui.bestBadge = Ui.Panel(world, best.transform, "Best Badge", Vector2.Zero, new Vector2(150, 86), Palette.Panel, 0.3f, false);
        ui.bestCaptionText = Ui.Label(world, best.transform, "Best Caption", "BEST", new Vector2(0, 22), 24, Palette.Accent, new(140, 30));
        ui.newBestCaptionColor = Palette.Preview;
        ui.newBestBadgeColor = Color.Lerp(Palette.Panel, Palette.Accent, 0.45f);
        ui.bestScoreText = Ui.Label(world, best.transform, "Best Score", "0", new Vector2(0, -14), 36, Palette.Text, new(140, 44));
        ui.levelNameText = Ui.Label(world, score.transform, "Level Name", "", new Vector2(0, -69), 26, Palette.TextDim, new(440, 36));

        var layout = ui.gameObject.AddComponent<HudLayout>();
        layout.scoreBlock = score.transform;
        layout.bestBlock = best.transform;
        ui.pauseButton = PauseButton(world, hud.transform);
        layout.pauseButton = ui.pauseButton.transform;

        // The points label starts nine combo heights below the combo label, so the combo's rectangle is kept thin;
        // its text is drawn centred on it all the same. Each chip comes before its label so that it is drawn first.
        var comboChip = Chip(world, hud.transform, "Combo Chip");
        ui.comboText = Ui.Label(world, hud.transform, "Combo", "", Vector2.Zero, 60, Palette.Accent, new(640, 18));
        ui.comboText.transform.localScale = Vector3.Zero;
        KeepBehind(comboChip, ui.comboText, new Vector2(1.12f, 1.2f));

        var pointsChip = Chip(world, hud.transform, "Points Chip");
        ui.addedScoreText = Ui.Label(world, hud.transform, "Points", "", new Vector2(0, 300), 64, Palette.Preview, new(400, 80));
        ui.addedScoreText.transform.localScale = Vector3.Zero;
        KeepBehind(pointsChip, ui.addedScoreText, new Vector2(1.3f, 1.1f));
    }

    /// <summary>
    /// The pause control for a player who plays with the mouse only: a round button with the two bars of a pause sign.
    /// Its caption is kept for whoever reads the layout from outside, and not drawn.
    /// </summary>
    static Button PauseButton(World world, Transform parent)
    {
        var button = Ui.Button(world, parent, "Pause Button", "", Vector2.Zero, new Vector2(76, 76), Palette.ButtonSecondary, () => { }, 30);
        var caption = button.gameObject.AddComponent<TextLabel>();
        caption.text = "PAUSE";
        caption.enabled = false;
        foreach (var x in new[] { -11f, 11f })
            Ui.Panel(world, button.transform, "Pause Bar", new Vector2(x, 0), new Vector2(12, 34), Palette.Text, 0.3f, false);
        return button;
    }

    /// <summary>A dark rounded chip for behind a feedback label; hidden until its label first shows.</summary>
    static UIImage Chip(World world, Transform parent, string name)
    {
        var chip = Ui.Panel(world, parent, name, Vector2.Zero, Vector2.Zero, Palette.Background.WithAlpha(0.8f), 0.5f, false);
        chip.transform.localScale = Vector3.Zero;
        return chip;
    }

    static void KeepBehind(UIImage chip, TextLabel label, Vector2 sizeScaling)
    {
        var follow = chip.gameObject.AddComponent<TextBackgroundController>();
        follow.image = chip;
        follow.text = label;
        follow.sizeScaling = sizeScaling;
    }

    static void BuildSplash(World world, UIManager ui, Transform root)
    {
        var splash = Ui.Panel(world, root, "SuccessSplash", Vector2.Zero, FullScreen, Palette.Background.WithAlpha(0f), 0f);
        ui.SuccessSplash = splash;
        Ui.Label(world, splash.transform, "Splash Caption", "FINAL SCORE", new Vector2(0, 130), 40, Palette.TextDim);
        ui.splashScoreText = Ui.Label(world, splash.transform, "Splash Score", "0", new Vector2(0, 20), 160, Palette.Text, new(700, 190));
        splash.gameObject.SetActive(false);
    }

    static void BuildEndPanel(World world, UIManager ui, Transform root)
    {
        var end = Ui.Group(world, "SuccesUI", root);
        ui.SuccesUI = end;
        end.AddComponent<EndPanelTexts>().ui = ui;
        var t = end.transform;
        Ui.Panel(world, t, "End Backdrop", Vector2.Zero, FullScreen, Palette.Background.WithAlpha(0.88f), 0f);
        Ui.Panel(world, t, "End Panel", Vector2.Zero, new Vector2(620, 860), Palette.Panel, 0.08f);

        ui.endTitleText = Ui.Label(world, t, "End Title", "WELL PLAYED", new Vector2(0, 355), 54, Palette.Text);
        ui.endReasonText = Ui.Label(world, t, "End Subtitle", "no piece fits any more", new Vector2(0, 300), 28, Palette.TextDim);

        Ui.Label(world, t, "End Score Caption", "SCORE", new Vector2(0, 225), 30, Palette.TextDim);
        ui.endScoreText = Ui.Label(world, t, "End Score", "0", new Vector2(0, 150), 112, Palette.Text, new(560, 124));

        // The new-best marker and the best-score group share one row; a new all-time best shows the marker instead.
        ui.newBestFeeback = Ui.Label(world, t, "New Best", "NEW BEST!", new Vector2(0, 55), 52, Palette.Accent);
        ui.newBestFeeback.gameObject.SetActive(false);
        var best = Ui.Group(world, "Best Group", t, new Vector2(0, 55));
        Ui.Label(world, best.transform, "End Best Caption", "BEST", new Vector2(-92, 0), 32, Palette.TextDim, new(160, 50), TextAlignment.Right);
        ui.endBestScoreText = Ui.Label(world, best.transform, "End Best", "0", new Vector2(112, 0), 42, Palette.Accent, new(200, 54), TextAlignment.Left);

        // The rows are 60 apart, the hints' row (MainScene_Assist) included, which shows under the time when hints were used.
        var time = Ui.Group(world, "Time Group", t, new Vector2(0, -5));
        Ui.Label(world, time.transform, "Time Caption", "TIME", new Vector2(-92, 0), 32, Palette.TextDim, new(160, 50), TextAlignment.Right);
        ui.playTimeText = Ui.Label(world, time.transform, "Play Time", "00:00", new Vector2(112, 0), 42, Palette.Text, new(200, 54), TextAlignment.Left);

        ui.nextLevelButton = Ui.Button(world, t, "Next Button", "NEXT LEVEL", new Vector2(0, -170), new Vector2(500, 110), Palette.Button, ui.OnNextLevelButtonClicked, 46);

        // The lesson's end offers a real game in the next level's place; shown only then.
        ui.playButton = Ui.Button(world, t, "Play Button", "PLAY", new Vector2(0, -170), new Vector2(500, 110), Palette.Button, ui.OnRetryButtonClicked, 46);
        ui.playButton.gameObject.SetActive(false);
        ui.shareButton = Ui.Button(world, t, "Share Button", "SHARE", new Vector2(0, -170), new Vector2(500, 110), Palette.Button, ui.OnShareButtonClicked, 46);
        ui.shareButton.gameObject.SetActive(false);
        ui.retryButton = Ui.Button(world, t, "Retry Button", "RETRY", new Vector2(-195, -315), new Vector2(180, 96), Palette.ButtonSecondary, ui.OnRetryButtonClicked, 34);
        ui.reviewButton = Ui.Button(world, t, "Review Button", "REVIEW", new Vector2(0, -315), new Vector2(180, 96), Palette.ButtonSecondary, ui.OnReviewButtonClicked, 34);
        ui.menuButton = Ui.Button(world, t, "Menu Button", "MENU", new Vector2(195, -315), new Vector2(180, 96), Palette.ButtonSecondary, ui.OnMenuButtonClicked, 34);
        end.AddComponent<KeyboardPanel>().buttons = [ui.nextLevelButton, ui.shareButton, ui.playButton, ui.retryButton, ui.reviewButton, ui.menuButton];
        end.SetActive(false);
    }

    static void BuildGameOverPanel(World world, UIManager ui, Transform root)
    {
        var over = Ui.Group(world, "GameOverUI", root);
        ui.GameOverUI = over;
        var t = over.transform;
        Ui.Panel(world, t, "Game Over Backdrop", Vector2.Zero, FullScreen, Palette.Background.WithAlpha(0.88f), 0f);
        Ui.Panel(world, t, "Game Over Panel", Vector2.Zero, new Vector2(620, 600), Palette.Panel, 0.08f);
        Ui.Label(world, t, "Game Over Title", "GAME OVER", new Vector2(0, 200), 64, Palette.Text);
        Ui.Label(world, t, "Game Over Subtitle", "stopped by a developer shortcut (d)", new Vector2(0, 135), 28, Palette.TextDim);
        over.AddComponent<KeyboardPanel>().buttons =
        [
            Ui.Button(world, t, "Game Over Retry Button", "RETRY", new Vector2(0, -10), new Vector2(500, 110), Palette.Button, ui.OnRetryButtonClicked, 46),
            Ui.Button(world, t, "Game Over Menu Button", "MENU", new Vector2(0, -160), new Vector2(500, 96), Palette.ButtonSecondary, ui.OnMenuButtonClicked, 38),
        ];
        over.SetActive(false);
    }
}
