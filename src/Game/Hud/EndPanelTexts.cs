using Trigon.Engine;

namespace Trigon.Game.Hud;

/// <summary>
/// Keeps the end panel's texts current whenever the panel is shown, also when something other than the end sequence
/// shows it (the tutorial's last step does), so it never appears with another moment's numbers.
/// </summary>
public sealed class EndPanelTexts : Component
{
    public UIManager? ui;

    protected override void OnEnable() => ui?.WriteEndPanel();
}
