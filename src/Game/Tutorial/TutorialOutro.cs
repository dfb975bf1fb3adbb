using Trigon.Engine;

namespace Trigon.Game.Tutorial;

/// <summary>
/// The tutorial's closing control: a moment after the last step opens, it ends the scene as a win, so the end panel
/// shows the lesson's score and time and its buttons lead on.
/// </summary>
public sealed class TutorialOutro : Component
{
    public TutorialController? tutorial;

    /// <summary>How long the last guide stays alone before the end screen.</summary>
    public float delay = 1.2f;

    float shownFor;

    protected override void Update()
    {
        if (tutorial is null || tutorial.currentStep < 3 || tutorial.alreadyDone)
            return;
        shownFor += Time.deltaTime;
        if (shownFor >= delay)
            tutorial.OnSucces();
    }
}
