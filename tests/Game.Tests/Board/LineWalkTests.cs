using Trigon.Game.Board;

namespace Trigon.Game.Tests.Board;

/// <summary>
/// The line test reads the rows and groups of the board's model. On many random boards, turned and refilled between
/// questions, it must list what a walk of every line through the cell lists.
/// </summary>
public class LineWalkTests
{
    /// <summary>The occupied cells, not in the preview, of every line through the cell that the preview would complete.</summary>
    static List<Int3> Walked(GridManager board, CellController cell, List<CellController>? preview)
    {
        var p = cell.pos;
        var lines = new List<List<CellController>>
        {
            board.cells.Values.Where(c => c.pos.b == p.b).ToList(),
            board.cells.Values.Where(c => c.pos.c == p.c).ToList(),
            board.cells.Values.Where(c => c.pos.a == p.a).ToList(),
        };
        lines.AddRange(board.cellsGroup);
        var found = new List<Int3>();
        foreach (var line in lines)
        {
            var rest = line.Where(c => preview is null || !preview.Contains(c)).ToList();
            if (rest.All(c => c.occupied))
                found.AddRange(rest.Select(c => c.pos));
        }

        return Sorted(found);
    }

    static List<Int3> Sorted(IEnumerable<Int3> cells) => [.. cells.OrderBy(p => p.a).ThenBy(p => p.b).ThenBy(p => p.c)];

    [Fact]
    public void On_random_boards_the_lines_found_are_those_a_walk_of_every_line_finds()
    {
        using var host = GameHost.StartGame();
        var board = host.Find<GridManager>();
        var elsewhere = host.BuildBoard(2);
        var cells = board.cells.Values.ToList();
        var random = new Random(8);
        for (var round = 0; round < 300; round++)
        {
            // Mostly full, so that lines complete; turned now and then, which moves every tile through the board's own
            // relinking.
            var fill = 0.6 + 0.4 * random.NextDouble();
            foreach (var c in cells)
                c.occupied = random.NextDouble() < fill;
            if (round % 7 == 0)
                board.RotateGrid(random.Next(2) == 0, true, 1 + random.Next(5));

            var free = cells.Where(c => !c.occupied).ToList();
            var preview = free.OrderBy(_ => random.Next()).Take(random.Next(7)).ToList();
            if (round % 5 == 0 && cells.Count > 0)
                preview.Add(cells[random.Next(cells.Count)]);
            if (round % 9 == 0)
                preview.Add(elsewhere.cells.Values.First());

            foreach (var cell in preview.Where(c => board.Model.IndexOf(c) >= 0).Concat([cells[random.Next(cells.Count)]]))
            {
                Assert.Equal(Walked(board, cell, preview), Sorted(board.CheckForLineMatchAtCell(cell, preview).Select(c => c.pos)));
                var combo = board.matchCombo;
                Assert.Equal(Walked(board, cell, null), Sorted(board.CheckForLineMatchAtCell(cell).Select(c => c.pos)));
                board.matchCombo = combo;
            }
        }
    }
}
