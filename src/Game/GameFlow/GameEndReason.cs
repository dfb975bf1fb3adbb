namespace Trigon.Game.GameFlow;

/// <summary>Why a game scene ended, so the end panel can say so truthfully.</summary>
public enum GameEndReason
{
    /// <summary>No piece of the tray fits anywhere in any orientation of the board.</summary>
    NoPieceFits,

    /// <summary>The player ended the game with the space shortcut.</summary>
    Shortcut,

    /// <summary>The tutorial's last step was reached: the lesson is over.</summary>
    TutorialDone,
}
