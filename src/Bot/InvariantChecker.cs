using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Score;
using Trigon.Game.Util;

namespace Trigon.Bot;

/// <summary>
/// Checks what must hold between moves, from the outside, as a referee would: the links between cells and tiles,
/// the board's tile list, every clearing against the points it is worth (10 per tile times the lines completed at
/// once), the stored bests against the best score seen, and that no piece stays held once its finger is up. A broken
/// rule is counted and described, never thrown, so that a run goes on and reports them all.
/// </summary>
public sealed class InvariantChecker
{
    /// <summary>Descriptions kept; later violations are only counted.</summary>
    public const int KeptMessages = 20;

    readonly List<string> messages = [];
    readonly HashSet<TileController> linked = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<TileController> listed = new(ReferenceEqualityComparer.Instance);
    DropExpectation? pending;

    /// <summary>Number of broken rules seen.</summary>
    public int Violations { get; private set; }

    /// <summary>The first <see cref="KeptMessages"/> descriptions.</summary>
    public IReadOnlyList<string> Messages => messages;

    /// <summary>The highest score any game of this run has reached.</summary>
    public int BestSeen { get; private set; }

    /// <summary>Lines completed by the clearings checked so far.</summary>
    public int LinesCleared { get; private set; }

    /// <summary>Counts a broken rule with its description.</summary>
    public void Report(string what)
    {
        Violations++;
        if (messages.Count < KeptMessages)
            messages.Add(what);
    }

    /// <summary>
    /// A cell has a tile exactly when it is occupied, that tile is alive and names the cell as its own, no tile lies in
    /// two cells, and the board lists exactly the tiles lying in cells, each once.
    /// </summary>
    public void CheckBoard(GridManager board)
    {
        linked.Clear();
        listed.Clear();
        foreach (var cell in board.cells.Values)
        {
            var tile = cell.linkedTile;
            if (cell.occupied != (tile is not null))
                Report($"Cell {cell.pos}: occupied is {cell.occupied} but it links {(tile is null ? "no tile" : "a tile")}.");
            if (tile is null)
                continue;
            if (!Component.IsAlive(tile))
                Report($"Cell {cell.pos} links a destroyed tile.");
            if (!ReferenceEquals(tile.cellParent, cell))
                Report($"Cell {cell.pos} links a tile whose cell is {tile.cellParent?.pos.ToString() ?? "none"}.");
            if (!linked.Add(tile))
                Report($"The tile in cell {cell.pos} lies in two cells.");
        }

        foreach (var tile in board.tiles)
        {
            if (!listed.Add(tile))
                Report("The board lists a tile twice.");
            if (!Component.IsAlive(tile))
                Report("The board lists a destroyed tile.");
            else if (!linked.Contains(tile))
                Report($"The board lists a tile that lies in no cell (its cell: {tile.cellParent?.pos.ToString() ?? "none"}).");
        }

        if (!listed.SetEquals(linked))
            Report($"The board lists {listed.Count} tiles but {linked.Count} lie in cells.");
    }

    /// <summary>No piece is held: called after every release of the last finger.</summary>
    public void CheckNothingHeld(TouchController touch)
    {
        if (touch.grabbedPiece is { } held)
            Report($"'{held.name}' is still held after its finger was released.");
    }

    /// <summary>
    /// Every tray piece (but those in <paramref name="exempt"/>) rests under the tray in its slot at the tray's scale:
    /// called once every finger is up and the pieces' size tweens have had their time.
    /// </summary>
    public void CheckTrayAtRest(GrabZoneController tray, IReadOnlyCollection<PieceController>? exempt = null)
    {
        var n = tray.pieces.Count;
        var s = tray.piecesSeparation;
        for (var i = 0; i < n; i++)
        {
            var piece = tray.pieces[i];
            if (!Alive.Is(piece))
            {
                Report($"Tray slot {i} holds a destroyed piece.");
                continue;
            }

            if (exempt is not null && exempt.Contains(piece))
                continue;
            if (piece.onBoard)
                Report($"'{piece.name}' lies on the board but is still in the tray.");
            if (piece.transform.parent != tray.transform)
                Report($"'{piece.name}' is in the tray's list but not under the tray.");
            var slot = new Vector3(s * i - s * (n - 1) * 0.5f, 0, 0);
            if (Vector3.Distance(piece.transform.localPosition, slot) > 1e-4f)
                Report($"'{piece.name}' rests at {piece.transform.localPosition}, not in its slot {slot}.");
            if (Vector3.Distance(piece.transform.localScale, Vector3.One * tray.piecesScale) > 1e-4f)
                Report($"'{piece.name}' has scale {piece.transform.localScale}, not the tray's {tray.piecesScale}.");
        }
    }

    /// <summary>
    /// The stored bests of every period (in the keeper's own world's store) are at least the best score of this run,
    /// and the keeper's own best at least its score.
    /// </summary>
    public void CheckBests(ScoreManager? score)
    {
        if (score is null)
            return;
        BestSeen = Math.Max(BestSeen, score.currentScore);
        if (score.allTimeBest < score.currentScore)
            Report($"The keeper's all-time best {score.allTimeBest} is below its score {score.currentScore}.");
        var store = score.world.Prefs;
        CheckStored("all-time", SaveManager.GetAllTimeBest(store));
        CheckStored("monthly", SaveManager.GetMonthlyBest(store));
        CheckStored("weekly", SaveManager.GetWeeklyBest(store));
        CheckStored("daily", SaveManager.GetDailyBest(store));
    }

    void CheckStored(string period, int stored)
    {
        if (stored < BestSeen)
            Report($"The stored {period} best {stored} is below the best score {BestSeen} of this run.");
    }

    /// <summary>
    /// Notes what a drop about to happen must lead to: the piece fills <paramref name="target"/> (its tiles' cells in
    /// tile order), every complete line through them, and every complete group, is cleared, and the score grows by 10
    /// per cleared tile times the lines completed. A line whose cells were all taken by the lines of earlier tiles of
    /// the same piece is not counted again.
    /// </summary>
    public void ExpectDrop(LiveScene scene, List<CellController> target)
    {
        var model = scene.Model;
        var covered = model.SetOf(target);
        var before = model.Occupied;
        var filled = before | covered;
        var scheduled = CellSet.Empty;
        var lines = 0;
        foreach (var cell in target)
        {
            var ofThisTile = CellSet.Empty;
            foreach (var row in model.RowsThrough(model.IndexOf(cell)))
                Count(row.Set);
            foreach (var group in model.Groups)
                Count(group.Set);
            scheduled |= ofThisTile;

            void Count(CellSet line)
            {
                if (line.IsSubsetOf(filled) && !line.IsSubsetOf(scheduled))
                {
                    ofThisTile |= line;
                    lines++;
                }
            }
        }

        var score = scene.Score;
        pending = new DropExpectation(covered, scheduled, lines, filled.Except(scheduled), score?.currentScore ?? 0, score?.matchCount ?? 0);
    }

    /// <summary>
    /// Checks the held piece's previews at the last finger update before the release: the shadow lies on exactly the
    /// cells the piece will fill, and the lit tiles are exactly the placed tiles the drop will clear.
    /// </summary>
    public void CheckPreviews(LiveScene scene)
    {
        if (pending is not { } e)
            return;
        var model = scene.Model;
        var shadow = model.SetOf(scene.Touch.shadowedCells);
        if (shadow != e.Covered)
            Report($"The shadow lies on {shadow.Count} cells, not on the {e.Covered.Count} the piece will fill.");
        var lit = model.SetOf(scene.Touch.matchPreveiwTiles.Select(t => t.cellParent).OfType<CellController>());
        var willClear = e.Cleared.Except(e.Covered);
        if (lit != willClear)
            Report($"The match preview lights {lit.Count} tiles, but the drop clears {willClear.Count} placed tiles.");
    }

    /// <summary>Forgets the expected drop: the piece was never picked up, so there is nothing to check.</summary>
    public void CancelDrop() => pending = null;

    /// <summary>
    /// After the drop and its clearing: the board holds exactly what was expected, the score grew by the clearing's
    /// points and the clearing was counted once. <paramref name="placed"/> tells whether the game took the drop.
    /// </summary>
    public void CheckDrop(LiveScene scene, bool placed)
    {
        if (pending is not { } e)
            return;
        pending = null;
        if (!placed)
        {
            Report("The game refused a drop that its placement test allowed.");
            return;
        }

        var model = scene.Model;
        var now = model.Occupied;
        if (now != e.After)
            Report($"After the drop {now.Except(e.After).Count} cells are occupied that should be free and {e.After.Except(now).Count} free that should be occupied.");
        var tiles = e.Cleared.Count;
        var points = 10 * tiles * e.Lines;
        if (scene.Score is { } score)
        {
            if (score.currentScore - e.ScoreBefore != points)
                Report($"A clearing of {tiles} tiles in {e.Lines} lines added {score.currentScore - e.ScoreBefore} points, not {points}.");
            var clearings = e.Lines > 0 ? 1 : 0;
            if (score.matchCount - e.MatchesBefore != clearings)
                Report($"The clearing count grew by {score.matchCount - e.MatchesBefore}, not {clearings}.");
        }

        LinesCleared += e.Lines;
    }
}
