namespace Trigon.Game.Board;

/// <summary>
/// The greedy choice among drops that fit: the one that clears the most (points: tiles cleared times lines cleared);
/// among equal drops, the one that keeps the board most open, that is the free cells best connected and the fewest
/// left as single holes; then the one with the fewest turns of the board, so that it turns only where turning helps.
/// The hint shows this choice and the greedy bot plays it.
/// </summary>
public static class GreedyRule
{
    /// <summary>How many free edges a single hole (a free cell with no free neighbour) is worth.</summary>
    const int HoleWeight = 4;

    /// <summary>The index of the best option by clearing, then openness, then turns; the first listed among equals; -1 for none.</summary>
    public static int Best(BoardModel model, IReadOnlyList<PlacementOption> options)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(options);
        var best = -1;
        PlacementRank bestRank = default;
        for (var i = 0; i < options.Count; i++)
        {
            var rank = Rank(model, options[i]);
            if (best < 0 || rank.IsBetterThan(bestRank))
            {
                best = i;
                bestRank = rank;
            }
        }

        return best;
    }

    /// <summary>What the rule weighs for one option.</summary>
    public static PlacementRank Rank(BoardModel model, PlacementOption option)
    {
        var filled = option.Occupied | option.Covered;
        var cleared = model.CompleteLinesThrough(filled, option.Covered, out var lines);
        var after = filled.Except(cleared);
        var gain = cleared.Count * lines;
        var changed = option.Covered | cleared;
        var open = Openness(model, model.All.Except(after), changed) - Openness(model, model.All.Except(option.Occupied), changed);
        return new PlacementRank(gain, open, option.Turns);
    }

    /// <summary>
    /// The part of the openness of the free cells <paramref name="free"/> that depends on the cells in
    /// <paramref name="changed"/>: the free edges touching them, less the holes among them and their neighbours.
    /// Comparing it before and after a move gives the move's change of the whole board's openness.
    /// </summary>
    static int Openness(BoardModel model, CellSet free, CellSet changed)
    {
        var edges = 0;
        var inner = 0;
        var around = CellSet.Empty;
        foreach (var i in changed)
        {
            var next = model.Neighbours(i);
            around |= next;
            if (!free.Contains(i))
                continue;
            foreach (var n in next)
            {
                if (!free.Contains(n))
                    continue;
                if (changed.Contains(n))
                    inner++;
                else
                    edges++;
            }
        }

        // An edge between two changed cells is seen from both ends.
        edges += inner / 2;
        var holes = 0;
        foreach (var i in (changed | around) & free)
        {
            if (!model.Neighbours(i).Intersects(free))
                holes++;
        }

        return edges - HoleWeight * holes;
    }
}
