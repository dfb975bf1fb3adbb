using Trigon.Game.Records;

namespace Trigon.Game.Review;

/// <summary>
/// A review being stepped through in the window: the review, the position at every drop, and the drop shown now. Kept
/// on the session so that it outlives the scene loaded again for every step.
/// </summary>
public sealed class ReviewSession(GameReview review, IReadOnlyList<GameSnapshot> positions)
{
    public GameReview Review { get; } = review;

    /// <summary>The game as it stood just before each drop, in the order of <see cref="GameReview.Drops"/>.</summary>
    public IReadOnlyList<GameSnapshot> Positions { get; } = positions;

    /// <summary>The drop shown, from 0.</summary>
    public int Index { get; set; }

    /// <summary>The drop shown.</summary>
    public ReviewedDrop Current => Review.Drops[Index];

    /// <summary>The next drop after the one shown that is a mistake, or the one shown when none follows.</summary>
    public int NextMistake()
    {
        for (var i = Index + 1; i < Review.Drops.Count; i++)
        {
            if (Review.Drops[i].Loss > GameReview.Margin)
                return i;
        }

        return Index;
    }
}
