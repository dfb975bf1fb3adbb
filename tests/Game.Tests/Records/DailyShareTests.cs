using Trigon.Game.Board;
using Trigon.Game.Records;

namespace Trigon.Game.Tests.Records;

/// <summary>The daily challenge's share text: what it says, and the board drawn so that it reads in a chat.</summary>
public class DailyShareTests
{
    // The six cells round the board's centre, clockwise from the one straight above it: a hexagon of two rows.
    static readonly Int3[] Hexagon = [new(0, 1, 0), new(1, 1, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), new(0, 1, 1)];

    [Fact]
    public void TheHexagonRoundTheCentreIsTwoRowsOfAlternatingTriangles()
    {
        var taken = new HashSet<Int3> { new(0, 1, 0), new(1, 0, 1) };
        var rows = DailyShare.Picture(Hexagon.Select(c => (c, taken.Contains(c))));
        Assert.Equal(["△▼△", "▽▲▽"], rows);
    }

    [Fact]
    public void ARowThatStartsFurtherRightIsIndentedAndAGapInARowStaysAGap()
    {
        // A row of three over the right half of a row of five, the middle cell of the upper row missing.
        Int3[] cells = [new(0, 2, 0), new(0, 2, -1), new(1, 2, -1), new(-1, 1, 1), new(0, 1, 1), new(0, 1, 0), new(1, 1, 0), new(1, 1, -1)];
        var rows = DailyShare.Picture(cells.Where(c => c != new Int3(0, 2, -1)).Select(c => (c, false)));
        Assert.Equal(["  △ △", "▽△▽△▽"], rows);
    }

    [Theory]
    [InlineData(1230, 12, 0, "Trigon daily 2027-01-04: 1230 points, 12 lines, 0 hints")]
    [InlineData(10, 1, 1, "Trigon daily 2027-01-04: 10 points, 1 line, 1 hint")]
    public void TheFirstLineSaysTheDayTheScoreTheLinesAndTheHints(int score, int lines, int hints, string first)
    {
        var text = DailyShare.Text("2027-01-04", score, lines, hints, Hexagon.Select(c => (c, true)));
        Assert.Equal([first, "▲▼▲", "▼▲▼"], text.Split('\n'));
    }

    [Fact]
    public void AnEmptyBoardDrawsNoRows() => Assert.Empty(DailyShare.Picture([]));
}
