using System.Globalization;
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Game.Records;

/// <summary>
/// The statistics chart: one bar per game, oldest at the left, made of the interface's own rectangles; the best
/// games' bars in the accent colour, the average as a thin line across.
/// </summary>
public static class ScoreChart
{
    public static readonly Vector2 Size = new(600, 300);

    /// <summary>Replaces the chart's bars under <paramref name="root"/> with bars for <paramref name="scores"/>.</summary>
    public static void Draw(World world, Transform root, IReadOnlyList<int> scores, double average)
    {
        foreach (var child in root.Children.ToList())
            world.Destroy(child.gameObject);
        Ui.Panel(world, root, "Chart Ground", new Vector2(0, -Size.Y / 2 - 2), new Vector2(Size.X, 4), Palette.TextDim, 0.5f, false);
        if (scores.Count == 0)
        {
            Ui.Label(world, root, "Chart Empty", "no finished game yet", Vector2.Zero, 30, Palette.TextDim);
            return;
        }

        var best = Math.Max(1, scores.Max());
        var slot = Size.X / GameStatistics.ChartGames;
        for (var i = 0; i < scores.Count; i++)
        {
            var height = Math.Max(4f, Size.Y * scores[i] / best);
            var x = -Size.X / 2 + slot * (i + 0.5f);
            var colour = scores[i] == best ? Palette.Accent : Palette.Button;
            Ui.Panel(world, root, $"Bar {i}", new Vector2(x, -Size.Y / 2 + height / 2), new Vector2(slot * 0.7f, height), colour, 0.2f, false);
        }

        var level = (float)(Size.Y * Math.Clamp(average / best, 0, 1));
        Ui.Panel(world, root, "Chart Average", new Vector2(0, -Size.Y / 2 + level), new Vector2(Size.X, 2), Palette.Selected.WithAlpha(0.7f), 0f, false);
        Ui.Label(world, root, "Chart Average Caption", "average " + average.ToString("F0", CultureInfo.InvariantCulture), new Vector2(Size.X / 2 - 90, -Size.Y / 2 + level + 18), 24, Palette.Selected, new Vector2(180, 32), TextAlignment.Right);
        Ui.Label(world, root, "Chart Best", "best " + best.ToString(CultureInfo.InvariantCulture), new Vector2(0, Size.Y / 2 + 24), 28, Palette.Accent);
    }
}
