using System.Globalization;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Input;
using Trigon.Game.Records;

namespace Trigon.Game.Hud;

/// <summary>
/// A replay watched in the window: a banner along the bottom says it is a replay, of when, with what score and at
/// what speed, and its own controls take the place of the game's pause panel (there is nothing to restart or set up in
/// a game already played). P pauses and resumes, F plays faster, N plays the next move and pauses again, Esc ends
/// the replay; each has its button. The replayed game is not touched: pausing stops the world's clock, which the
/// replay follows.
/// </summary>
public sealed class ReplayControls : Component
{
    /// <summary>How many frames of the game one shown frame plays, one speed after another.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    /// <summary>Reference units from the window's bottom to the banner's middle.</summary>
    public const float BannerMiddle = 62f;

    public ReplayPlayer? player;
    public Replay? replay;

    /// <summary>The banner, placed at the window's bottom whatever its shape.</summary>
    public Transform? banner;

    public TextLabel? bannerText;
    public TextLabel? pauseCaption;
    public TextLabel? speedCaption;

    int speedIndex;
    bool stepping;
    int stepFrom;
    (int, int) placedFor = (-1, -1);

    /// <summary>Frames of the game each shown frame plays now.</summary>
    public int Speed => Speeds[speedIndex];

    /// <summary>True while the replay stands still (and not only for the frame a step waits out).</summary>
    public bool IsPaused => world.Paused && !stepping;

    protected override void Start()
    {
        // The game's own pause (keys, focus loss, its HUD button) would open the panel of a game being played.
        foreach (var obj in world.Objects)
        {
            if (obj.GetComponent<KeyboardControls>() is { } keys)
                keys.enabled = false;
            if (obj.GetComponent<GamePause>() is { } pause)
                pause.enabled = false;
            if (obj.GetComponent<UIManager>() is { pauseButton: { } button })
                button.gameObject.SetActive(false);
        }

        Refresh();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.P))
            TogglePause();
        if (Input.GetKeyDown(KeyCode.F))
            Faster();
        if (Input.GetKeyDown(KeyCode.N))
            StepOne();
        if (Input.GetKeyDown(KeyCode.Escape))
            Exit();

        // A step plays until the next move is made, then stands still again.
        if (stepping && (player is not { } p || p.IsDone || p.MovesMade > stepFrom))
        {
            stepping = false;
            world.Paused = true;
        }

        Refresh();
    }

    /// <summary>Stops the replay where it is, or lets it go on.</summary>
    public void TogglePause()
    {
        stepping = false;
        world.Paused = !world.Paused;
    }

    /// <summary>The next speed: 1, 2, 4 times the game's pace, then 1 again.</summary>
    public void Faster() => speedIndex = (speedIndex + 1) % Speeds.Length;

    /// <summary>Plays on to the next move and stops there; a replay that runs is paused first.</summary>
    public void StepOne()
    {
        if (!world.Paused)
        {
            world.Paused = true;
            return;
        }

        stepping = true;
        stepFrom = player?.MovesMade ?? 0;
        world.Paused = false;
    }

    /// <summary>Ends the replay: its scene is left, which ends the watching.</summary>
    public void Exit()
    {
        world.Paused = false;
        world.LoadScene(Scenes.GameScenes.Menu);
    }

    /// <summary>"REPLAY | 2027-01-04 16:17 | score 1280 | 2x", with "PAUSED" while it stands still.</summary>
    public static string Describe(Replay replay, int speed, bool paused)
    {
        var when = DateTime.TryParseExact(replay.Finished, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var finished)
            ? finished.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
            : "undated";
        var daily = replay.Daily is null ? "" : " (daily)";
        var text = string.Create(CultureInfo.InvariantCulture, $"REPLAY{daily} | {when} | score {replay.FinalScore} | {speed}x");
        return paused ? text + " | PAUSED" : text;
    }

    void Refresh()
    {
        if (replay is not null)
            Set(bannerText, Describe(replay, Speed, IsPaused));
        Set(pauseCaption, IsPaused ? "PLAY" : "PAUSE");
        Set(speedCaption, string.Create(CultureInfo.InvariantCulture, $"{Speed}x"));
        Place();
    }

    /// <summary>The banner's middle at the window's bottom, across its width: the canvas alone would centre it.</summary>
    void Place()
    {
        var key = (world.Screen.width, world.Screen.height);
        if (banner is null || key == placedFor || banner.parent?.gameObject.GetComponent<Canvas>() is not { } canvas)
            return;
        placedFor = key;
        canvas.Fit();
        var cs = canvas.scaleFactor;
        var local = (new Vector3(world.Screen.width / 2f, BannerMiddle * cs, 0) - canvas.transform.position) / cs;
        banner.localPosition = new Vector3(local.X, local.Y, 0);
    }

    static void Set(TextLabel? label, string text)
    {
        if (label is not null && label.text != text)
            label.text = text;
    }
}
