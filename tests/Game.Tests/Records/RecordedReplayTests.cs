using Trigon.Game.Records;

namespace Trigon.Game.Tests.Records;

/// <summary>
/// Replays of real games, kept with the tests: each played back headless reaches its recorded score, so a change to
/// the rules, the deals or the random draws shows at once. Two of them were played in frames of uneven length.
/// </summary>
public class RecordedReplayTests
{
    public static TheoryData<string> Files => [
        "random-seed41-game2.json", "greedy-uneven-seed21.json", "random-uneven-seed26.json",
        "impatient-uneven-seed31.json", "impatient-uneven-seed57.json", "window-level0.json",
    ];

    internal static Replay Load(string file)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Records", "Replays", file));
        return ReplayArchive.Parse(text, out var problem) ?? throw new InvalidOperationException(problem);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void AKeptReplayReachesItsRecordedScore(string file)
    {
        var replay = Load(file);
        using var host = new GameHost();

        var result = ReplayRun.Play(host.World, replay);

        Assert.True(result.Matches, result.Problem);
        Assert.Equal(replay.FinalScore, result.Score);
        Assert.True(result.Score > 0);
    }

    [Fact]
    public void AReplayWhoseScoreWasChangedSaysItDoesNotMatch()
    {
        var replay = Load("greedy-uneven-seed21.json");
        replay.FinalScore += 10;
        using var host = new GameHost();

        var result = ReplayRun.Play(host.World, replay);

        Assert.False(result.Matches);
        Assert.Contains("does not match the recorded", result.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayFromAnotherSeedGoesOutOfStepAndSaysWhere()
    {
        var replay = Load("random-uneven-seed26.json");
        replay.Seed++;
        using var host = new GameHost();

        var result = ReplayRun.Play(host.World, replay);

        Assert.False(result.Matches);
        Assert.Contains("out of step at move", result.Problem, StringComparison.Ordinal);
    }
}
