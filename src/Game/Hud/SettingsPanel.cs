using System.Globalization;
using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Score;
using Trigon.Game.Settings;
using Trigon.Game.Util;

namespace Trigon.Game.Hud;

/// <summary>
/// The settings panel, from the menu and from the pause overlay: sound volume and mute, fullscreen, the playing aids,
/// the tutorial again, and resetting the bests, which asks first. It edits the world's <see cref="GameSettings"/>,
/// which the desktop keeps in its settings file; its captions always show the settings as they are.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>How much one press of − or + changes the volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The question asked before the bests are reset, with its yes and no.</summary>
    public GameObject? confirm;

    public TextLabel? volumeText;
    public TextLabel? soundCaption;
    public TextLabel? fullscreenCaption;
    public TextLabel? glyphsCaption;
    public TextLabel? contrastCaption;
    public TextLabel? snapCaption;
    public TextLabel? shortcutsCaption;

    /// <summary>The menu, whose bests are shown again after a reset; none in a game scene.</summary>
    public MenuSceneManager? menu;

    GameSettings Settings => world.Settings;

    /// <summary>True while the panel is shown.</summary>
    public bool isOpen => gameObject.activeSelf;

    /// <summary>True while the reset question is asked.</summary>
    public bool isAsking => confirm is { isDestroyed: false, activeSelf: true };

    public void Open()
    {
        gameObject.SetActive(true);
        SetAsking(false);
        Refresh();
    }

    public void Close()
    {
        SetAsking(false);
        gameObject.SetActive(false);
    }

    public void VolumeDown() => Settings.SoundVolume = MathF.Round((Settings.SoundVolume - VolumeStep) * 10f) / 10f;

    public void VolumeUp()
    {
        // Turning the sound up is asking for sound.
        Settings.SoundVolume = MathF.Round((Settings.SoundVolume + VolumeStep) * 10f) / 10f;
        Settings.Muted = false;
    }

    public void ToggleSound() => Settings.Muted = !Settings.Muted;

    public void ToggleFullscreen() => Settings.Fullscreen = !Settings.Fullscreen;

    public void ToggleGlyphs() => Settings.ColourBlindGlyphs = !Settings.ColourBlindGlyphs;

    public void ToggleContrast() => Settings.HighContrast = !Settings.HighContrast;

    public void ToggleSnap() => Settings.SnapAssist = !Settings.SnapAssist;

    public void ToggleShortcuts() => Settings.DeveloperShortcuts = !Settings.DeveloperShortcuts;

    /// <summary>The tutorial again, however often it was done.</summary>
    public void ReplayTutorial() => world.LoadScene(Scenes.GameScenes.Tutorial);

    /// <summary>Asks whether the bests should really go; nothing is reset yet.</summary>
    public void AskReset() => SetAsking(true);

    public void CancelReset() => SetAsking(false);

    /// <summary>
    /// Sets the four bests to 0, in the store and in the score keeper of a game being played, so that the game does not
    /// store its old bests again; the game's own score stays and becomes a best again as it grows.
    /// </summary>
    public void ConfirmReset()
    {
        SaveManager.SetAllTimeBest(world.Prefs, 0);
        if (GameManager.InstanceIn(world)?.scoreManager is { } keeper && Alive.Is(keeper))
        {
            keeper.dailyBest = keeper.weeklyBest = keeper.monthlyBest = keeper.allTimeBest = 0;
            if (world.FindObjectOfType<UIManager>() is { bestScoreText: { } best })
                best.text = "0";
        }

        menu?.WriteBests();
        SetAsking(false);
    }

    protected override void Update() => Refresh();

    /// <summary>Writes every caption from the settings; a caption is only rewritten when its text changes.</summary>
    void Refresh()
    {
        var s = Settings;
        Set(volumeText, string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(s.SoundVolume * 100f):0} %"));
        Set(soundCaption, s.Muted ? "SOUND: OFF (M)" : "SOUND: ON (M)");
        Set(fullscreenCaption, s.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF");
        Set(glyphsCaption, s.ColourBlindGlyphs ? "COLOUR GLYPHS: ON" : "COLOUR GLYPHS: OFF");
        Set(contrastCaption, s.HighContrast ? "HIGH CONTRAST: ON" : "HIGH CONTRAST: OFF");
        Set(snapCaption, s.SnapAssist ? "SNAP ASSIST: ON" : "SNAP ASSIST: OFF");
        Set(shortcutsCaption, s.DeveloperShortcuts ? "DEVELOPER SHORTCUTS: ON" : "DEVELOPER SHORTCUTS: OFF");
    }

    void SetAsking(bool asking)
    {
        if (Alive.Is(confirm) && confirm!.activeSelf != asking)
            confirm.SetActive(asking);
    }

    static void Set(TextLabel? label, string text)
    {
        if (label is not null && label.text != text)
            label.text = text;
    }
}
