using Trigon.Engine;

namespace Trigon.Game.Records;

/// <summary>
/// The replay's hand for the moves made after the tray's step in their frame, as the keys' are: made anywhere else,
/// a drop of the tray's last piece would be dealt for at another point of the game.
/// </summary>
public sealed class ReplayLateHand : Component
{
    public ReplayPlayer? player;

    protected override void Update() => player?.MakeMoves(late: true);
}
