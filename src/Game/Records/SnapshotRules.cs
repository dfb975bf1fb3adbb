using System.Globalization;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Pieces;

namespace Trigon.Game.Records;

/// <summary>
/// What a saved game must agree with to be built again: the levels there are, the piece templates by name with their
/// tiles, and the board's cells. The menu checks the saved game against them before it offers Continue, so a game that
/// would fail half built is damage at once, set aside and never offered; the game scene checks it again against its
/// own board and tray as it builds it.
/// </summary>
public sealed class SnapshotRules
{
    readonly Dictionary<string, PieceController> templates;
    readonly HashSet<Int3> cells;

    /// <summary>The rules of a game whose tray deals from <paramref name="supply"/> and <paramref name="levels"/>, on a board of <paramref name="cells"/>.</summary>
    public SnapshotRules(WeigtedList<PieceController> supply, LevelManager? levels, IEnumerable<Int3> cells)
    {
        templates = new Dictionary<string, PieceController>(StringComparer.Ordinal);
        void Add(PieceController? template)
        {
            if (template is not null)
                templates.TryAdd(GameSnapshots.TemplateName(template), template);
        }

        foreach (var entry in supply.list)
            Add(entry.content);
        foreach (var level in levels?.listLevels ?? [])
        {
            level.piecesOrder.ForEach(Add);
            level.pieceToLoop.ForEach(Add);
        }

        Levels = levels?.listLevels.Count ?? 0;
        this.cells = [.. cells];
    }

    /// <summary>Levels in the level list.</summary>
    public int Levels { get; }

    /// <summary>Whether the game has a template of that name.</summary>
    public bool HasTemplate(string name) => templates.ContainsKey(name);

    /// <summary>The template of that name, which the game has.</summary>
    public PieceController Template(string name) => templates[name];

    /// <summary>Whether the board has a cell at <paramref name="cell"/>.</summary>
    public bool HasCell(Int3 cell) => cells.Contains(cell);

    /// <summary>
    /// Why <paramref name="snapshot"/>, read and sound in itself (see <see cref="ContinueSlot.Parse"/>), cannot be built
    /// into this game, or none when it can.
    /// </summary>
    public string? Problem(GameSnapshot snapshot)
    {
        if (snapshot.Level < 0 || snapshot.Level >= Levels)
            return $"it is a game of level {snapshot.Level}, and the levels are 0 to {Levels - 1}";
        if (snapshot.Daily is { } day && !DateTime.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return $"it is the daily challenge of '{day}', which is no day";
        if (snapshot.Pieces.Concat(snapshot.Tray.Select(t => t.Template)).Concat(snapshot.Queue).FirstOrDefault(n => !HasTemplate(n)) is { } unknown)
            return $"it names a piece this game does not have: '{unknown}'";
        var laid = new int[snapshot.Pieces.Count];
        foreach (var t in snapshot.Tiles)
        {
            if (!HasCell(new Int3(t.A, t.B, t.C)))
                return $"it puts a tile off the board, at ({t.A}, {t.B}, {t.C})";
            if (++laid[t.Piece] > Template(snapshot.Pieces[t.Piece]).tiles.Count)
                return $"piece '{snapshot.Pieces[t.Piece]}' has more tiles on the board than it is made of";
        }

        return null;
    }
}
