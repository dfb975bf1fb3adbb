using Trigon.Engine;
using Trigon.Game.Assist;
using Trigon.Game.Board;
using Trigon.Game.Pieces;
using Trigon.Game.Records;

namespace Trigon.Game.Review;

/// <summary>
/// Reviews a finished game: plays its replay headless, stops the clock at every drop to take the position as the
/// player saw it, and asks the search what the best drop there was and what the player's was worth.
/// </summary>
public static class GameReviewer
{
    /// <summary>
    /// The review of <paramref name="replay"/>, played in <paramref name="world"/> (a world of its own, as for
    /// <see cref="ReplayRun.Play"/>). The reason of a replay that does not play to its recorded end is in
    /// <paramref name="problem"/>; the drops made until then are reviewed all the same. Given
    /// <paramref name="snapshots"/>, the game as it stood before each drop is added to it, for showing the drop again.
    /// </summary>
    public static GameReview Review(World world, Replay replay, out string? problem, List<GameSnapshot>? snapshots = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        var positions = new List<Position>();
        DropSearch? search = null;
        var result = ReplayRun.Play(world, replay, watch: player => player.beforeDrop = (move, slot, anchor) =>
        {
            var controller = player.controller!;
            var board = controller.gridController!;
            var tray = controller.grabZoneController!;
            search ??= DropSearch.For(board, tray);
            positions.Add(Position.Of(move, slot, anchor, board, tray.pieces));
            snapshots?.Add(GameSnapshots.Capture(controller, null));
        });
        problem = result.Problem;
        if (search is null)
            return new GameReview([], result.Score);

        var drops = new List<ReviewedDrop>(positions.Count);
        ReviewedDrop? lastWayOn = null;
        for (var i = 0; i < positions.Count; i++)
        {
            var (reviewed, best, played) = Judge(search, positions[i], i + 1);
            drops.Add(reviewed);
            if (played.Ends && !best.Ends)
                lastWayOn = reviewed;
        }

        // Only a game that ended because nothing fit has a last way on; one ended by a key had its way on still.
        return new GameReview(drops, result.Score) { LastWayOn = replay.Won ? lastWayOn : null };
    }

    static (ReviewedDrop reviewed, SearchResult best, SearchResult played) Judge(DropSearch search, Position p, int number)
    {
        var model = p.Board.Model;
        var played = search.Through(p.Occupied, p.Shapes, p.Played);
        var best = search.Best(p.Occupied, p.Shapes, p.Playable) is { } found && found.Value > played.Value ? found : played;
        var reason = ReferenceEquals(best, played) ? null : Reason(search, best, played);
        var bestAnchor = model.PositionOf(best.Drop.Anchor);
        var reviewed = new ReviewedDrop
        {
            Move = p.Move + 1,
            Number = number,
            Occupied = p.Occupied,
            Piece = p.Names[p.Played.Slot],
            Played = p.Played,
            Best = best.Drop,
            BestPiece = p.Names[best.Drop.Slot],
            BestCells = [.. Positions(model, best.Drop.Covered)],
            BestAnchor = bestAnchor,
            PlayedValue = played.Value,
            BestValue = best.Value,
            Reason = reason,
        };
        return (reviewed, best, played);
    }

    /// <summary>What the better line of play does that the player's does not, the most telling first.</summary>
    static string Reason(DropSearch search, SearchResult best, SearchResult played)
    {
        if (played.Ends && !best.Ends)
            return "keeps the game going";
        if (best.LinesNow > played.LinesNow)
            return best.LinesNow == 1 ? "clears a line" : $"clears {best.LinesNow} lines";
        var shut = search.ShapesShutOut(played.Left).Except(search.ShapesShutOut(best.Left)).LastOrDefault();
        if (shut is not null)
            return $"leaves room for the {shut}";
        return best.Points > played.Points ? "clears more with the rest of the tray" : "keeps the board more open";
    }

    static IEnumerable<Int3> Positions(BoardModel model, CellSet cells)
    {
        foreach (var i in cells)
            yield return model.PositionOf(i);
    }

    /// <summary>The position at one drop, as the search needs it.</summary>
    sealed record Position(int Move, GridManager Board, CellSet Occupied, PieceShape?[] Shapes, string[] Names, int Playable, SearchDrop Played)
    {
        public static Position Of(int move, int slot, Int3 anchor, GridManager board, List<PieceController> pieces)
        {
            var model = board.Model;

            // A drop may come while a clearing still runs: its full lines are as good as gone.
            var occupied = model.Occupied;
            occupied = occupied.Except(model.CompleteLines(occupied, out _));
            var shapes = new PieceShape?[pieces.Count];
            var names = new string[pieces.Count];
            var playable = 0;
            for (var i = 0; i < pieces.Count; i++)
            {
                shapes[i] = PieceShape.Of(pieces[i], board);
                names[i] = DropSearch.NameOf(pieces[i]);
                if (pieces[i].playable)
                    playable |= 1 << i;
            }

            var at = model.IndexOf(anchor);
            var covered = model.Placements(shapes[slot]!).CoveredAt(at) ?? CellSet.Empty;
            return new Position(move, board, occupied, shapes, names, playable | (1 << slot), new SearchDrop(slot, at, 0, covered));
        }
    }
}
