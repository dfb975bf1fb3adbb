using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Score;
using Trigon.Game.Settings;
using Trigon.Game.Util;

namespace Trigon.Game.Hud;

/// <summary>
/// The game scene's screen layer: the running score with its feedback animations, the all-time best during play,
/// and the end screen with its navigation buttons. It follows the score keeper's notifications and never changes
/// the score itself.
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>Kept with the scene; the game does not use it.</summary>
    public GameObject? StartUI;

    /// <summary>The in-game HUD group; its first child is what the "h" key hides and shows.</summary>
    public GameObject? GameUI;

    /// <summary>The end panel.</summary>
    public GameObject? SuccesUI;

    /// <summary>The game-over panel.</summary>
    public GameObject? GameOverUI;

    /// <summary>The full-screen splash faded in when the game ends.</summary>
    public UIImage? SuccessSplash;

    /// <summary>The running score; it always holds a decimal integer, the feedback reads it back.</summary>
    public TextLabel? scoreText;

    public TextLabel? bestScoreText;

    /// <summary>Names the level being played, or the lesson.</summary>
    public TextLabel? levelNameText;
    public TextLabel? comboText;

    /// <summary>The points won but not yet counted into <see cref="scoreText"/>.</summary>
    public TextLabel? addedScoreText;

    /// <summary>World position of <see cref="addedScoreText"/> when the HUD was created.</summary>
    public Vector3 addedScoreInitialPos;

    /// <summary>Length of each step of the feedback animations, in seconds.</summary>
    public float scoreFeedbackDuration = 0.25f;

    public TextLabel? splashScoreText;
    public TextLabel? endScoreText;
    public TextLabel? endBestScoreText;
    public TextLabel? newBestFeeback;
    public TextLabel? playTimeText;

    /// <summary>The end panel's title and the line under it that tells why the game ended.</summary>
    public TextLabel? endTitleText;

    public TextLabel? endReasonText;

    /// <summary>The end panel's buttons; the lesson's end shows play and menu only.</summary>
    public Button? nextLevelButton;

    public Button? retryButton;
    public Button? playButton;
    public Button? menuButton;

    /// <summary>The HUD's pause control, for a player who uses only the mouse.</summary>
    public Button? pauseButton;

    MainSceneManager? _mainSceneManager;

    GameManager? _gameManager;

    // The keeper the handlers were added to, so that they come off that one even after the game manager has
    // moved on to another scene's keeper.
    ScoreManager? subscribedTo;

    /// <summary>The game manager, fetched again whenever the cached one is gone.</summary>
    public GameManager? gameManager => SceneLookup.Manager(this, ref _gameManager);

    ScoreManager? scoreManager => gameManager?.scoreManager;

    /// <summary>Remembers where the points label rests.</summary>
    protected override void Awake()
    {
        // The rest position must be in screen pixels, as the camera's screen points are: make sure the canvas is laid out.
        FitCanvasAbove(addedScoreText);
        if (addedScoreText is not null)
            addedScoreInitialPos = addedScoreText.transform.position;
    }

    /// <summary>Follows the score keeper and shows the all-time best.</summary>
    protected override void Start()
    {
        var keeper = scoreManager;
        if (keeper is null)
            return;
        keeper.CurrentScoreUpdate += UpdateScore;
        keeper.NewAllTimeBest += SetNewBestDisplay;
        keeper.PassedEarlierBest += OnPassedEarlierBest;
        subscribedTo = keeper;
        Write(bestScoreText, keeper.allTimeBest);
        if (levelNameText is not null)
        {
            levelNameText.text = SceneLookup.MainScene(this, ref _mainSceneManager) is Tutorial.TutorialController
                ? "How to play"
                : gameManager?.DescribeLevelToPlay() ?? "";
        }
    }

    /// <summary>From here on score changes no longer reach this HUD.</summary>
    protected override void OnDisable()
    {
        if (subscribedTo is null)
            return;
        subscribedTo.CurrentScoreUpdate -= UpdateScoreUI;
        subscribedTo.CurrentScoreUpdate -= UpdateScore;
        subscribedTo.NewAllTimeBest -= SetNewBestDisplay;
        subscribedTo.PassedEarlierBest -= OnPassedEarlierBest;
        subscribedTo = null;
    }

    /// <summary>Debug shortcut: "h" hides or shows the first child of the HUD group.</summary>
    protected override void Update()
    {
        if (world.Paused || !world.Settings.DeveloperShortcuts || !Input.GetKeyDown("h") || !Alive.Is(GameUI) || GameUI!.transform.childCount == 0)
            return;
        var first = GameUI.transform.GetChild(0).gameObject;
        first.SetActive(!first.activeSelf);
    }

    static void FitCanvasAbove(Component? element)
    {
        for (var t = element?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } canvas)
            {
                canvas.Fit();
                return;
            }
        }
    }

    static void Write(TextLabel? label, int value)
    {
        if (label is not null)
            label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
