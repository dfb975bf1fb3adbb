using Trigon.Game.Board;
using Trigon.Game.Pieces;

namespace Trigon.Game.Assist;

/// <summary>
/// A look-ahead over the tray: every order of the pieces still in it, every turn of the board and every anchor, each
/// drop scored by the points it clears and the last one by the board it leaves for the deals to come. The greedy rule
/// sees one drop; this sees the tray out, so it keeps the piece that only fits one hole for that hole and clears two
/// lines in two drops where greedy clears one at once.
/// <para>
/// The search works in the board's frame as it stands: a drop after k clockwise turns covers the cells that the turns
/// carry onto its placement, and lines are the same whichever way the board stands, so a sequence of drops never has to
/// turn anything. The widest levels keep only the most promising positions (a beam), so a choice costs a few
/// thousand evaluations however crowded the board.
/// </para>
/// </summary>
public sealed class DropSearch
{
    /// <summary>Positions kept at each depth of the tray: wide enough that the best line of play is rarely cut.</summary>
    public const int BeamWidth = 10;

    /// <summary>What a position costs when the rest of the tray cannot be laid: the game ends there.</summary>
    public const double DefeatValue = -10_000;

    // Points are the game's own (10 a tile times the lines at once); the board's shape is weighed against them.
    const double PointsPerTile = 10;
    const double RoomWeight = 300;
    const double OpennessWeight = 2;
    const int HoleWeight = 4;

    readonly BoardModel model;
    readonly (PieceShape shape, double weight, string name)[] supply;
    readonly Dictionary<PieceShape, SearchDrop[]> dropsOf = [];
    readonly double supplyWeight;

    /// <summary>
    /// A search on <paramref name="model"/>'s board, which judges a position by how much of <paramref name="supply"/>
    /// (each shape with its weight in the random deals and its name) still fits somewhere.
    /// </summary>
    public DropSearch(BoardModel model, IEnumerable<(PieceShape shape, double weight, string name)> supply)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(supply);
        this.model = model;
        this.supply = [.. supply];
        supplyWeight = this.supply.Sum(s => s.weight);
    }

    /// <summary>A search on <paramref name="board"/> that weighs the future by the weighted deals of <paramref name="tray"/>.</summary>
    public static DropSearch For(GridManager board, GrabZoneController tray)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(tray);
        var supply = tray.piecesWeighted.list
            .Where(e => e.weight > 0 && e.content is not null)
            .Select(e => (PieceShape.Of(e.content, board), (double)e.weight, NameOf(e.content)));
        return new DropSearch(board.Model, supply);
    }

    /// <summary>A piece's name as a player reads it: "bar of six" for the template "Piece bar of six".</summary>
    public static string NameOf(PieceController piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var name = Records.GameSnapshots.TemplateName(piece);
        return name.StartsWith("Piece ", StringComparison.Ordinal) ? name["Piece ".Length..] : name;
    }

    /// <summary>
    /// The best first drop for the tray <paramref name="tray"/> (null for a slot with no piece) on a board with
    /// <paramref name="occupied"/> taken, and what the best line of play through it is worth; none when no piece fits.
    /// A slot outside <paramref name="firstSlots"/> (a mask of slots; all by default) is not laid first: a piece the
    /// last defeat check found fitting nowhere cannot be picked up until the next check.
    /// </summary>
    public SearchResult? Best(CellSet occupied, IReadOnlyList<PieceShape?> tray, int firstSlots = -1)
    {
        ArgumentNullException.ThrowIfNull(tray);
        var root = new Node(occupied, Remaining(tray), 0, 0, null);
        var level = new List<Node> { root };
        Node? best = null;
        var bestValue = double.NegativeInfinity;
        var seen = new HashSet<(CellSet, int)>();
        while (level.Count > 0)
        {
            var next = new List<Node>();
            seen.Clear();
            foreach (var node in level)
            {
                var children = 0;
                for (var slot = 0; slot < tray.Count; slot++)
                {
                    if ((node.Remaining & (1 << slot)) == 0 || (node.First is null && (firstSlots & (1 << slot)) == 0))
                        continue;
                    foreach (var drop in DropsOf(tray[slot]!))
                    {
                        if (drop.Covered.Intersects(node.Occupied))
                            continue;
                        children++;
                        var child = node.After(model, slot, drop);
                        if (seen.Add((child.Occupied, child.Remaining)))
                            next.Add(child);
                    }
                }

                // A node with nothing to lay is a leaf: the tray is out, or what is left fits nowhere.
                if (children == 0 && node.First is not null)
                {
                    var value = node.Points + (node.Remaining == 0 ? Room(node.Occupied) : DefeatValue);
                    if (value > bestValue)
                    {
                        bestValue = value;
                        best = node;
                    }
                }
            }

            level = next.Count <= BeamWidth ? next : [.. next.OrderByDescending(n => n.Points + Openness(n.Occupied) * OpennessWeight).Take(BeamWidth)];
        }

        return best?.First is { } first ? new SearchResult(first, bestValue, best.FirstLines, best.Occupied, best.Points) : null;
    }

    /// <summary>
    /// The best line of play that starts with <paramref name="first"/>, in the measure of <see cref="Best"/>: the drop's
    /// points and then the best play of the rest of the tray, or the end of the game where the rest cannot be laid.
    /// </summary>
    public SearchResult Through(CellSet occupied, IReadOnlyList<PieceShape?> tray, SearchDrop first)
    {
        ArgumentNullException.ThrowIfNull(tray);
        var after = new Node(occupied, Remaining(tray), 0, 0, null).After(model, first.Slot, first);
        if (after.Remaining == 0)
            return new SearchResult(first, after.Points + Room(after.Occupied), after.FirstLines, after.Occupied, after.Points);
        var rest = new PieceShape?[tray.Count];
        for (var i = 0; i < rest.Length; i++)
            rest[i] = (after.Remaining & (1 << i)) != 0 ? tray[i] : null;
        return Best(after.Occupied, rest) is { } best
            ? new SearchResult(first, after.Points + best.Value, after.FirstLines, best.Left, after.Points + best.Points)
            : new SearchResult(first, after.Points + DefeatValue, after.FirstLines, after.Occupied, after.Points);
    }

    /// <summary>Every distinct drop of <paramref name="shape"/> in the board's six orientations, the fewest turns first.</summary>
    public IReadOnlyList<SearchDrop> DropsOf(PieceShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (dropsOf.TryGetValue(shape, out var known))
            return known;
        var placements = model.Placements(shape);
        var drops = new List<SearchDrop>();
        var covered = new HashSet<CellSet>();
        for (var k = 0; k < BoardModel.Turns; k++)
        {
            for (var e = 0; e < placements.Count; e++)
            {
                // After k clockwise turns the placement's cells hold the tiles that lie now k turns back.
                var now = model.Turned(placements.Covered(e), -k);
                if (covered.Add(now))
                    drops.Add(new SearchDrop(-1, placements.Anchor(e), k, now));
            }
        }

        return dropsOf[shape] = [.. drops];
    }

    /// <summary>The names of the supply's shapes that fit nowhere on a board with <paramref name="occupied"/> taken.</summary>
    public IEnumerable<string> ShapesShutOut(CellSet occupied) =>
        supply.Where(s => !model.Placements(s.shape).AnyFreeInAnyTurn(occupied)).Select(s => s.name);

    /// <summary>The value of the board left for the next deal: the share of the supply that still fits, and its openness.</summary>
    double Room(CellSet occupied)
    {
        var fits = 0.0;
        foreach (var (shape, weight, _) in supply)
        {
            if (model.Placements(shape).AnyFreeInAnyTurn(occupied))
                fits += weight;
        }

        var share = supplyWeight > 0 ? fits / supplyWeight : 1;
        return (share * RoomWeight) + (Openness(occupied) * OpennessWeight);
    }

    /// <summary>Free edges between free cells, less a weight for every free cell shut in by taken ones.</summary>
    int Openness(CellSet occupied)
    {
        var free = model.All.Except(occupied);
        var edges = 0;
        var holes = 0;
        foreach (var i in free)
        {
            var open = (model.Neighbours(i) & free).Count;
            edges += open;
            if (open == 0)
                holes++;
        }

        return (edges / 2) - (HoleWeight * holes);
    }

    static int Remaining(IReadOnlyList<PieceShape?> tray)
    {
        var mask = 0;
        for (var i = 0; i < tray.Count; i++)
        {
            if (tray[i] is not null)
                mask |= 1 << i;
        }

        return mask;
    }

    // A position reached from the root: what is taken, the tray slots still to lay, the points so far, and the first
    // drop of the line of play that led here with the lines it cleared.
    sealed record Node(CellSet Occupied, int Remaining, double Points, int FirstLines, SearchDrop? First)
    {
        public Node After(BoardModel model, int slot, SearchDrop drop)
        {
            var filled = Occupied | drop.Covered;
            var cleared = model.CompleteLinesThrough(filled, drop.Covered, out var lines);
            var points = Points + (cleared.Count * lines * PointsPerTile);
            return First is null
                ? new Node(filled.Except(cleared), Remaining & ~(1 << slot), points, lines, drop with { Slot = slot })
                : new Node(filled.Except(cleared), Remaining & ~(1 << slot), points, FirstLines, First);
        }
    }
}
