using Trigon.Engine;
using Trigon.Game.GameFlow;

namespace Trigon.Game.Records;

/// <summary>
/// What the next game scene is to be, kept on the game manager's object so it outlives the scene load: a saved game
/// to continue, a daily challenge, or a replay to play back. The menu and the replay host set it.
/// </summary>
public sealed class SessionState : Component
{
    /// <summary>A saved game the next game scene builds again instead of starting afresh; taken once.</summary>
    public GameSnapshot? continueFrom;

    /// <summary>The day (yyyy-MM-dd) of the daily challenge being played, or none. Kept for the end panel's retry.</summary>
    public string? dailyDay;

    /// <summary>
    /// Whether an unfinished game is kept for Continue. A bot playing on a player's data folder keeps none, so it
    /// neither leaves its own game to continue nor gives up the player's.
    /// </summary>
    public bool keepsUnfinishedGame = true;

    /// <summary>Whether the game scene plays relaxed: open play with undo, counted for no best. Kept for RETRY.</summary>
    public bool relaxed;

    /// <summary>The points relaxed play can go back to, oldest first; they outlive the scene an undo loads again.</summary>
    public List<UndoPoint> undoPoints = [];

    /// <summary>Set by an undo for the game scene it loads, which goes on from the undo's point instead of starting new ones.</summary>
    public bool undoing;

    /// <summary>A finished game being reviewed drop by drop; the review scene shows its drop.</summary>
    public Review.ReviewSession? review;

    /// <summary>A replay the game scenes play back instead of a player; nothing is saved while it plays.</summary>
    public Replay? replay;

    /// <summary>The session state of <paramref name="world"/>'s game, on its game manager's object; none without a game manager.</summary>
    public static SessionState? In(World world) => GameManager.InstanceIn(world)?.gameObject.GetComponent<SessionState>();
}
