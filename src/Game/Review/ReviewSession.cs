using Trigon.Engine;
using Trigon.Game.Records;
using Trigon.Game.Scenes;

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

    /// <summary>Whether leaving the review ends the program: a review opened from the command line has no menu to go back to.</summary>
    public bool QuitsOnBack { get; init; }

    /// <summary>Why the replay did not play to its recorded end, or none: the drops until then are reviewed all the same.</summary>
    public string? Problem { get; init; }

    /// <summary>The review of <paramref name="replay"/>, worked out in a headless world of its own.</summary>
    public static ReviewSession Of(Replay replay, bool quitsOnBack = false)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var world = new World(new WorldServices());
        GameScenes.Register(world);
        var positions = new List<GameSnapshot>();
        try
        {
            var review = GameReviewer.Review(world, replay, out var problem, positions);
            return new ReviewSession(review, positions) { QuitsOnBack = quitsOnBack, Problem = problem };
        }
        finally
        {
            world.Shutdown();
        }
    }

    /// <summary>
    /// Shows this review in <paramref name="world"/>'s review scene, from its first drop; a review of no drops leaves the
    /// world as it is and says false.
    /// </summary>
    public bool Show(World world, bool now = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Review.Drops.Count == 0)
            return false;
        Index = 0;
        if (now)
            world.LoadSceneNow(GameScenes.Review);
        else
            world.LoadScene(GameScenes.Review);

        // The session state outlives the load, on the game manager's object that every scene carries.
        if (SessionState.In(world) is not { } state)
            return false;
        state.review = this;
        return true;
    }

    /// <summary>The drop shown, from 0.</summary>
    public int Index { get; set; }

    /// <summary>The drop shown.</summary>
    public ReviewedDrop Current => Review.Drops[Index];

    /// <summary>The next drop after the one shown that is a mistake, or the one shown when none follows.</summary>
    public int NextMistake()
    {
        for (var i = Index + 1; i < Review.Drops.Count; i++)
        {
            if (Review.Drops[i].IsMistake)
                return i;
        }

        return Index;
    }
}
