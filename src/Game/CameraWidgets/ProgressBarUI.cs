using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Trigon.Engine;
using Trigon.Game.GameFlow;

namespace Trigon.Game.CameraWidgets;

/// <summary>A level progress bar: the current level's number at its start, the next level's at its end.</summary>
public sealed class ProgressBarUI : Component
{
    /// <summary>The bar, filled from the left by its fill amount.</summary>
    public UIImage? uiFillImage;

    public TextLabel? uiStartText;
    public TextLabel? uiEndText;

    /// <summary>Starts empty, numbered from the game manager's current level.</summary>
    protected override void Start()
    {
        if (uiFillImage is not null)
            uiFillImage.fillAmount = 0f;
        if (GameManager.ExpectedIn(world) is { } gm)
            SetLevelTexts(gm._currentLevel);
    }

    /// <summary>Numbers the bar: <paramref name="level"/> at its start and the level after it at its end.</summary>
    public void SetLevelTexts(int level)
    {
        if (uiStartText is not null)
            uiStartText.text = level.ToString(CultureInfo.InvariantCulture);
        if (uiEndText is not null)
            uiEndText.text = ((long)level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fills the bar to <paramref name="value"/> (0 to 1). Levels have no progress measure yet, so the bar stays empty.</summary>
    [SuppressMessage("Style", "IDE0051", Justification = "The bar's fill step, kept for the day levels measure progress.")]
    void UpdateProgressFill(float value)
    {
        if (uiFillImage is not null)
            uiFillImage.fillAmount = value;
    }
}
