/*
 * Checks the geometry of the score chart and the text on its axes. ScoreChart.Bar gives a bar's
 * centre and width from its index and the number of games, so the layout is tested without a
 * world. The labels need one: ScoreChart.Draw creates them as children of a root object, where the
 * test finds them by name.
 */
using Trigon.Engine;
using Trigon.Game.Records;

namespace Trigon.Game.Tests.Records;

/// <summary>The chart reads at any number of games: bars wide enough to see, apart, inside the plot and off its axis.</summary>
public class ScoreChartTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(50)]
    public void EveryBarStandsApartInsideThePlot(int games)
    {
        // Coordinates run from the chart's centre, so its edges lie half a width to either side;
        // the axis takes its room from the left.
        var plotLeft = -ScoreChart.Size.X / 2 + ScoreChart.AxisRoom;
        var plotRight = ScoreChart.Size.X / 2;
        var bars = Enumerable.Range(0, games).Select(i => ScoreChart.Bar(i, games)).ToList();

        foreach (var (x, width) in bars)
        {
            Assert.InRange(width, 6f, ScoreChart.WidestBar);
            // More than 2 units must stay free beside the axis, while on the right a bar may end
            // exactly at the edge.
            Assert.True(x - (width / 2) > plotLeft + 2, $"a bar at {x} touches the score axis at {plotLeft}");
            Assert.True(x + (width / 2) <= plotRight, $"a bar at {x} runs out of the plot");
        }

        for (var i = 1; i < bars.Count; i++)
            Assert.True(bars[i].x - (bars[i].width / 2) > bars[i - 1].x + (bars[i - 1].width / 2), "two bars touch");

        // Few games stand together in the plot's middle rather than against its left side.
        var middle = (bars[0].x + bars[^1].x) / 2;
        Assert.Equal(plotLeft + (ScoreChart.PlotWidth / 2), middle, 0.01f);
    }

    [Fact]
    public void TheChartLabelsItsAxes()
    {
        using var host = new GameHost("Menu");
        var root = host.World.CreateObject("Chart Root").transform;

        ScoreChart.Draw(host.World, root, [120, 480, 300], 300);

        // Single fails on a missing label and on one drawn twice.
        string Text(string name) => root.Children.Single(c => c.gameObject.name == name).gameObject.GetComponent<TextLabel>()!.text;
        Assert.Equal("0", Text("Chart Axis Zero"));
        // The axis shows the highest of the scores, 480, although it is neither the first nor the
        // last game.
        Assert.Equal("480", Text("Chart Axis Best"));
        Assert.Equal("1", Text("Chart First Game"));
        Assert.Equal("3", Text("Chart Last Game"));
        Assert.Equal("3 games, oldest first", Text("Chart Games Caption"));
    }
}
