using Trigon.Engine;
using Trigon.Game.GameFlow;
using Trigon.Game.Scenes;

namespace Trigon.Game.Records;

/// <summary>Plays a replay headless in a world of its own and says how it ended.</summary>
public static class ReplayRun
{
    /// <summary>Game seconds a replay may run past its last move's time before it counts as never ending.</summary>
    public const double Overtime = 60;

    /// <summary>
    /// Loads the game scene of <paramref name="world"/> set up to play <paramref name="replay"/>; the caller has entered
    /// the world and steps it.
    /// </summary>
    public static ReplayPlayer Start(World world, Replay replay)
    {
        world.LoadSceneNow(GameScenes.Main);
        var gm = GameManager.InstanceIn(world) ?? throw new InvalidOperationException("The game scene has no game manager.");
        var levels = gm._LevelManager?.listLevels.Count ?? 0;
        if (replay.Level >= levels)
            throw new ArgumentException($"The replay's level {replay.Level} does not exist; the levels are 0 to {levels - 1}.", nameof(replay));
        gm.levelToPlay = replay.Level;
        gm.gameObject.GetComponent<SessionState>()!.replay = replay;
        return world.Objects.Select(o => o.GetComponent<ReplayPlayer>()).First(p => p is not null)!;
    }

    /// <summary>
    /// Plays <paramref name="replay"/> to its end in frames of <paramref name="frameSeconds"/>, but for those the replay
    /// keeps the lengths of (<see cref="ReplayPlayer.FrameLength"/>). The result's problem
    /// says why it did not end as recorded: out of step, a different score, or no end in time. <paramref name="watch"/>
    /// is handed the player before the first frame. <paramref name="stop"/>, asked between frames, ends the play early,
    /// and the result says so.
    /// </summary>
    public static ReplayResult Play(World world, Replay replay, float frameSeconds = FrameTime.FixedStep, Action<ReplayPlayer>? watch = null, Func<bool>? stop = null)
    {
        using var scope = world.Enter();
        var player = Start(world, replay);
        watch?.Invoke(player);
        var limit = (replay.Moves.Count > 0 ? replay.Moves[^1].Time : 0) + Overtime;
        for (double t = 0; !player.IsDone && t < limit;)
        {
            if (stop?.Invoke() == true)
                return new ReplayResult(player.FinalScore, replay.FinalScore, null) { Stopped = true, MovesMade = player.MovesMade };
            var length = player.FrameLength(frameSeconds);
            world.Step(length);
            t += length;
        }
        if (!player.IsDone)
            return new ReplayResult(player.FinalScore, replay.FinalScore, $"the game did not end within {Overtime} s of the last move");
        return ResultOf(player, replay);
    }

    /// <summary>How a replay that has ended went: the score it reached against the recorded one.</summary>
    public static ReplayResult ResultOf(ReplayPlayer player, Replay replay)
    {
        if (player.Problem is { } problem)
            return new ReplayResult(player.FinalScore, replay.FinalScore, problem);
        return new ReplayResult(player.FinalScore, replay.FinalScore,
            player.FinalScore == replay.FinalScore ? null : $"the replayed score {player.FinalScore} does not match the recorded {replay.FinalScore}");
    }
}
