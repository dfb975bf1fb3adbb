using System.Numerics;
using Trigon.Game.Board;
using Trigon.Game.Input;

namespace Trigon.Game.Tests.Board;

/// <summary>Groups found on a board laid out like an earlier game's may come from that game's sweeps: only while nothing differs.</summary>
public class CellGroupTests
{
    public static TheoryData<string> Layouts => new()
    {
        "as every game", "a corner cell moved", "a corner cell hidden", "the finder moved", "the board moved",
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_board_gets_the_groups_its_own_sweeps_find(string layout)
    {
        // A game on the usual board first, so that its sweeps are there to be given to the board below.
        List<List<Int3>> usual;
        using (var before = GameHost.StartGame())
            usual = GroupsOf(before.Find<GridManager>().cellsGroup);

        using var host = new GameHost("Main");
        host.Step();
        var board = host.Find<GridManager>();
        var finder = board.groupFinder!;
        var pivot = finder.transform.parent!;
        var startTurn = pivot.localEulerAngles;
        Assert.Empty(board.cellsGroup);
        switch (layout)
        {
            case "a corner cell moved": board.GetCell(usual[0][1]).transform.position = new Vector3(40, 0, 0); break;
            case "a corner cell hidden": board.GetCell(usual[2][0]).gameObject.SetActive(false); break;
            case "the finder moved": finder.transform.localPosition += new Vector3(board.edge_length, 0, 0); break;
            case "the board moved": board.transform.position = new Vector3(0.37f, -0.2f, 0); break;
        }

        host.RunUntil(() => host.Find<TouchController>().canClick);
        var kept = GroupsOf(board.cellsGroup);

        // The same six sweeps again, afresh, once the cells have come back from their pops.
        host.Run(1f);
        pivot.localEulerAngles = startTurn;
        var swept = new List<List<CellController>>();
        for (var i = 0; i < 6; i++)
        {
            var cells = finder.SweepTestAll(Vector3.UnitZ, 10f)
                .Select(h => h.gameObject.GetComponent<CellController>())
                .OfType<CellController>().Distinct().ToList();
            if (cells.Count > 0)
                swept.Add(cells);
            pivot.Rotate(new Vector3(0, 0, 60));
        }

        Assert.Equal(GroupsOf(swept), kept);
        if (layout is "as every game" or "the board moved")
            Assert.Equal(usual, kept);
        else
            Assert.NotEqual(usual, kept);
    }

    static List<List<Int3>> GroupsOf(List<List<CellController>> groups) => [.. groups.Select(g => g.Select(c => c.pos).ToList())];
}
