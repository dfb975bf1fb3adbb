using Trigon.Engine;

namespace Trigon.Game.Hud;

/// <summary>
/// A question asked before something that cannot be undone (leaving the game, giving up an unfinished one): a title, a
/// line, and two answers. The answer that keeps things as they are comes first and is lit when the question opens, so
/// Enter or Esc alone never does the harm; only the other answer, chosen, goes on.
/// </summary>
public sealed class QuestionPanel : Component
{
    public TextLabel? title;
    public TextLabel? line;

    /// <summary>The answer that keeps things as they are; lit first.</summary>
    public Button? keepButton;

    /// <summary>The answer that goes on with what was asked about.</summary>
    public Button? goButton;

    Action? onGo;

    /// <summary>True while the question is shown.</summary>
    public bool isAsking => gameObject.activeSelf;

    /// <summary>Shows the question; <paramref name="then"/> runs only if the player chooses <paramref name="go"/>.</summary>
    public void Ask(string question, string detail, string keep, string go, Action then)
    {
        Set(title, question);
        Set(line, detail);
        Set(Caption(keepButton), keep);
        Set(Caption(goButton), go);
        onGo = then;

        // Shown again even if it is shown, so the light goes back to the keeping answer.
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    /// <summary>The keeping answer, and Esc: nothing happens.</summary>
    public void Keep()
    {
        onGo = null;
        gameObject.SetActive(false);
    }

    /// <summary>The other answer: the question closes and what it asked about goes on.</summary>
    public void Go()
    {
        var then = onGo;
        Keep();
        then?.Invoke();
    }

    static TextLabel? Caption(Button? button) =>
        button is not null && button.transform.childCount > 0 ? button.transform.GetChild(0).gameObject.GetComponent<TextLabel>() : null;

    static void Set(TextLabel? label, string text)
    {
        if (label is not null)
            label.text = text;
    }
}
