using System.Globalization;
using Trigon.Game.Board;
using Trigon.Game.Layout;

namespace Trigon.EndToEnd;

/// <summary>The drops that fit on the board as a layout shows it, found from the layout alone.</summary>
public static class Moves
{
    /// <summary>Every drop of every shown, playable, resting tray piece that lands on free cells only.</summary>
    public static List<Drop> All(ScreenLayout layout)
    {
        var cells = layout.cells.ToDictionary(c => c.key);
        var drops = new List<Drop>();
        foreach (var slot in layout.tray)
        {
            if (slot.piece is not { playable: true, held: false } piece || piece.cells.Count == 0)
                continue;
            foreach (var anchor in layout.cells)
            {
                if (anchor.up != piece.originUp)
                    continue;
                var at = Parse(anchor.key);
                var keys = piece.cells.Select(d => new Int3(at.a + d[0], at.b + d[1], at.c + d[2]).Key()).ToList();
                if (keys.All(k => cells.TryGetValue(k, out var c) && !c.occupied))
                    drops.Add(Judge(layout, cells, slot.slot, piece, anchor, keys));
            }
        }

        return drops;
    }

    /// <summary>The occupied cells' keys.</summary>
    public static HashSet<string> Occupied(ScreenLayout layout) => [.. layout.cells.Where(c => c.occupied).Select(c => c.key)];

    /// <summary>Where the occupied cells go in one turn of the board: a clockwise turn moves each tile five steps counter-clockwise.</summary>
    public static HashSet<string> Turned(IEnumerable<string> occupied, bool clockwise) =>
        [.. occupied.Select(k => Parse(k)).Select(p => TriGeometry.Rotate60(p.a, p.b, p.c, clockwise ? 5 : 1).Key())];

    /// <summary>Whether a line is a straight row: all its cells share their a, their b or their c.</summary>
    public static bool IsRow(IReadOnlyList<string> line)
    {
        var cells = line.Select(Parse).ToList();
        return cells.All(p => p.a == cells[0].a) || cells.All(p => p.b == cells[0].b) || cells.All(p => p.c == cells[0].c);
    }

    /// <summary>A cell key ("a b c") as its triple.</summary>
    public static Int3 Parse(string key)
    {
        var p = key.Split(' ');
        return new Int3(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture));
    }

    static Drop Judge(ScreenLayout layout, Dictionary<string, CellLayout> cells, int slot, PieceLayout piece, CellLayout anchor, List<string> keys)
    {
        var filled = new HashSet<string>(keys);
        var lines = 0;
        var rows = 0;
        var build = 0.0;
        foreach (var line in layout.lines)
        {
            if (!line.Any(filled.Contains))
                continue;
            var full = line.Count(k => filled.Contains(k) || (cells.TryGetValue(k, out var c) && c.occupied));
            var row = IsRow(line);
            if (full == line.Count)
            {
                lines++;
                rows += row ? 1 : 0;
            }

            var share = full / (double)line.Count;
            build += row ? share * share : 0;
        }

        return new Drop(slot, piece, anchor, keys, lines, rows, build);
    }
}
