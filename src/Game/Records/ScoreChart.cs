using System.Globalization;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Game.Records;

/// <summary>
/// The statistics chart: one bar per game, oldest at the left, made of the interface's own rectangles, over a plot
/// with its axes: the scores up the left side (0 and the best), the games along the bottom (the first and the last
/// shown). The bars keep a readable width whether there is one game or fifty: few games stand as a group of wide
/// bars in the middle, many share the plot's width. The best games' bars are in the accent colour, the average is a
/// thin line across.
/// </summary>
public static class ScoreChart
{
    public static readonly Vector2 Size = new(600, 300);

    /// <summary>Reference units kept left of the plot for the score axis's numbers.</summary>
    public const float AxisRoom = 84f;

    /// <summary>The widest a bar grows, in reference units, when there are few games.</summary>
    public const float WidestBar = 44f;

    /// <summary>The plot never has fewer slots than this, so that a single game is a bar, not a wall.</summary>
    const int FewestSlots = 8;

    /// <summary>Width of the plot, right of the score axis.</summary>
    public static float PlotWidth => Size.X - AxisRoom;

    /// <summary>Where bar <paramref name="index"/> of <paramref name="count"/> stands (its middle's x) and how wide it is.</summary>
    public static (float x, float width) Bar(int index, int count)
    {
        // A little room at either end, so that the first bar never sits on the score axis.
        var inner = PlotWidth - 8;
        var slot = inner / Math.Max(count, FewestSlots);
        var width = MathF.Min(WidestBar, slot * 0.7f);
        var left = -Size.X / 2 + AxisRoom + 4 + ((inner - (slot * count)) / 2);
        return (left + (slot * (index + 0.5f)), width);
    }

    /// <summary>Replaces the chart's bars under <paramref name="root"/> with bars for <paramref name="scores"/>.</summary>
    public static void Draw(World world, Transform root, IReadOnlyList<int> scores, double average)
    {
        foreach (var child in root.Children.ToList())
            world.Destroy(child.gameObject);
        var plotLeft = -Size.X / 2 + AxisRoom;
        var bottom = -Size.Y / 2;
        var axis = Palette.TextDim.WithAlpha(0.8f);
        Ui.Panel(world, root, "Chart Ground", new Vector2(plotLeft + (PlotWidth / 2), bottom - 1), new Vector2(PlotWidth, 3), axis, 0f, false);
        Ui.Panel(world, root, "Chart Score Axis", new Vector2(plotLeft - 1, 0), new Vector2(3, Size.Y + 2), axis, 0f, false);
        if (scores.Count == 0)
        {
            Ui.Label(world, root, "Chart Empty", "no finished game yet", new Vector2(AxisRoom / 2, 0), 30, Palette.TextDim);
            return;
        }

        var best = Math.Max(1, scores.Max());

        // The score axis: 0 at the ground, the best at the top with a faint line across the plot to read bars against.
        Ui.Label(world, root, "Chart Axis Zero", "0", new Vector2(plotLeft - 46, bottom), 22, Palette.TextDim, new Vector2(80, 28), TextAlignment.Right);
        Ui.Label(world, root, "Chart Axis Best", best.ToString(CultureInfo.InvariantCulture), new Vector2(plotLeft - 46, -bottom), 22, Palette.Accent, new Vector2(80, 28), TextAlignment.Right);
        Ui.Panel(world, root, "Chart Top Line", new Vector2(plotLeft + (PlotWidth / 2), -bottom), new Vector2(PlotWidth, 1), axis.WithAlpha(0.35f), 0f, false);

        for (var i = 0; i < scores.Count; i++)
        {
            var height = Math.Max(4f, Size.Y * scores[i] / best);
            var (x, width) = Bar(i, scores.Count);
            var colour = scores[i] == best ? Palette.Accent : Palette.Button;
            Ui.Panel(world, root, $"Bar {i}", new Vector2(x, bottom + height / 2), new Vector2(width, height), colour, 0.2f, false);
        }

        // The games axis: the first and the last game shown, and which way time runs.
        var first = Bar(0, scores.Count).x;
        var last = Bar(scores.Count - 1, scores.Count).x;
        Ui.Label(world, root, "Chart First Game", "1", new Vector2(first, bottom - 20), 22, Palette.TextDim, new Vector2(60, 28));
        if (scores.Count > 1)
            Ui.Label(world, root, "Chart Last Game", scores.Count.ToString(CultureInfo.InvariantCulture), new Vector2(last, bottom - 20), 22, Palette.TextDim, new Vector2(60, 28));
        var games = scores.Count == 1 ? "1 game" : string.Create(CultureInfo.InvariantCulture, $"{scores.Count} games, oldest first");
        Ui.Label(world, root, "Chart Games Caption", games, new Vector2(plotLeft + (PlotWidth / 2), bottom - 48), 22, Palette.TextDim, new Vector2(PlotWidth, 28));

        var level = (float)(Size.Y * Math.Clamp(average / best, 0, 1));
        Ui.Panel(world, root, "Chart Average", new Vector2(plotLeft + (PlotWidth / 2), bottom + level), new Vector2(PlotWidth, 2), Palette.Selected.WithAlpha(0.7f), 0f, false);
        Ui.Label(world, root, "Chart Average Caption", "average " + average.ToString("F0", CultureInfo.InvariantCulture), new Vector2(Size.X / 2 - 90, bottom + level + 18), 24, Palette.Selected, new Vector2(180, 32), TextAlignment.Right);
        Ui.Label(world, root, "Chart Best", "best " + best.ToString(CultureInfo.InvariantCulture), new Vector2(AxisRoom / 2, -bottom + 24), 28, Palette.Accent);
    }
}
