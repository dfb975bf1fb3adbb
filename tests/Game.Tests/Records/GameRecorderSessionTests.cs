using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Records;

namespace Trigon.Game.Tests.Records;

public class GameRecorderSessionTests
{
    /// <summary>A turn of the board by its key, run until the board is at rest again.</summary>
    static void TurnOnce(GameHost host)
    {
        var board = host.Find<GridManager>();
        var done = board.turnsDone;
        host.Press(KeyCode.W);
        host.RunUntil(() => board.turnsDone > done);
        host.Step(2);
    }

    // The recorder keeps the session it asks whether to save until the session or its game manager goes: a flag
    // turned off, or a new session in place of the old, must be seen at the next move.
    [Fact]
    public void A_move_is_saved_for_continue_as_the_session_standing_now_says()
    {
        using var host = GameHost.StartGame();
        var holder = GameManager.InstanceIn(host.World)!.gameObject;
        TurnOnce(host);
        Assert.NotNull(ContinueSlot.Load(host.Documents, host.Assets.SnapshotRules));

        ContinueSlot.Clear(host.Documents);
        holder.GetComponent<SessionState>()!.keepsUnfinishedGame = false;
        TurnOnce(host);
        Assert.Null(ContinueSlot.Load(host.Documents, host.Assets.SnapshotRules));

        host.World.Destroy(holder.GetComponent<SessionState>());
        holder.AddComponent<SessionState>();
        TurnOnce(host);
        Assert.NotNull(ContinueSlot.Load(host.Documents, host.Assets.SnapshotRules));
    }
}
