using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Util;

namespace Trigon.Bot;

/// <summary>
/// The retry button of the panel a game ended on: the end panel's after a game that ran out of moves, the game-over
/// panel's after the game-over key. It is clicked at its centre, as a player clicks it, once the panel shows.
/// </summary>
public static class RetryButton
{
    /// <summary>The button the ended game's panel offers, or none when the scene has no such panel.</summary>
    public static Button? Of(MainSceneManager ended)
    {
        var ui = ended.uiManager;
        var panel = ended.isVictory ? ui?.SuccesUI : ui?.GameOverUI;
        if (!Alive.Is(panel))
            return null;
        var name = ended.isVictory ? "Retry Button" : "Game Over Retry Button";
        var buttons = new List<Button>();
        panel!.GetComponentsInChildren(buttons, true);
        return buttons.FirstOrDefault(b => b.name == name);
    }

    /// <summary>
    /// Runs frames until the button shows (at most <paramref name="patience"/> seconds), then clicks its centre. False
    /// when there is no button or it never showed; the caller then loads the scene itself.
    /// </summary>
    public static bool Click(MainSceneManager ended, PlayerInput input, float patience)
    {
        if (Of(ended) is not { } button)
            return false;
        for (var t = 0f; t < patience && !button.isActiveAndEnabled; t += FrameTime.FixedStep)
            input.Step();
        if (!button.isActiveAndEnabled || button.gameObject.GetComponent<UIRect>() is not { } rect)
            return false;
        input.Click(PlayerInput.Centre(rect));
        return true;
    }
}
