using Trigon.Engine;

namespace Trigon.Game.Hud;

/// <summary>The game scene's screen layer: the running score with its feedback, and the end screen.</summary>
public sealed class UIManager : Component
{
    public GameObject? StartUI;
    public GameObject? GameUI;
    public GameObject? SuccesUI;
    public GameObject? GameOverUI;

    public void ShowEndScreen()
    {
    }
}
