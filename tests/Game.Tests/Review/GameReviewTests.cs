/*
 * Runs the reviewer over recorded games and checks its verdicts. Each review loads a replay file,
 * plays it in a GameHost of its own and must end without a problem. One test fixes the complete
 * wording for one game; the other checks rules that hold for each drop of another game.
 */
using Trigon.Game.Records;
using Trigon.Game.Review;

namespace Trigon.Game.Tests.Review;

/// <summary>The review of kept games: the same mistakes every time, with the better drop and its reason.</summary>
public class GameReviewTests
{
    static Replay Load(string file)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Records", "Replays", file));
        return ReplayArchive.Parse(text, out var problem) ?? throw new InvalidOperationException(problem);
    }

    /// <summary>
    /// A list passed as positions is filled by the reviewer with one snapshot for each drop. The
    /// fresh host keeps one review from leaving anything in the world of the next.
    /// </summary>
    static GameReview Review(string file, List<GameSnapshot>? positions = null)
    {
        using var host = new GameHost();
        var review = GameReviewer.Review(host.World, Load(file), out var problem, positions);
        Assert.Null(problem);
        return review;
    }

    [Fact]
    public void ARandomGameIsReviewedDropByDropAndItsMistakesAreNamedStably()
    {
        var review = Review("random-seed41-game2.json");

        // Mistakes stand by cost, not by time: the drop that ended the game comes first, then a
        // loss of 280, then 148. Moves and drops are counted apart, so move 70 is drop 20.
        Assert.Equal(
        [
            "drops 20, accuracy 55 %, final score 150",
            "mistake 1: move 70 (drop 20), triangle up, ended the game: better hexagon at (2, 0, 0): keeps the game going",
            "mistake 2: move 36 (drop 11), chevron, lost 280: better chevron at (-3, 4, 1): clears 2 lines",
            "mistake 3: move 54 (drop 17), triangle up, lost 148: better triangle up at (2, 3, -3): clears more with the rest of the tray",
            "the end: from move 70 (drop 20) play could still have gone on: hexagon at (2, 0, 0): keeps the game going",
        ], review.Lines());
        Assert.Equal(review.Lines(), Review("random-seed41-game2.json").Lines());
    }

    [Fact]
    public void EveryDropIsJudgedAgainstABestAtLeastAsGoodAndKeepsItsPosition()
    {
        var positions = new List<GameSnapshot>();
        var review = Review("greedy-uneven-seed21.json", positions);

        Assert.Equal(review.Drops.Count, positions.Count);
        Assert.Equal(Enumerable.Range(1, review.Drops.Count), review.Drops.Select(d => d.Number));
        // The drop played never beats the best one, so no loss is negative. A reason is ruled out
        // at loss 0 and required for a listed mistake; a smaller loss that is not listed is left
        // open.
        Assert.All(review.Drops, d => Assert.True(d.BestValue >= d.PlayedValue));
        Assert.All(review.Drops.Where(d => d.Loss == 0), d => Assert.Null(d.Reason));
        Assert.All(review.Mistakes, m => Assert.NotNull(m.Reason));
    }
}
