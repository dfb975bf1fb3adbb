using Trigon.Engine;

namespace Trigon.Game.Pieces;

/// <summary>A weighted random choice: each entry's chance is its weight over the total.</summary>
public sealed class WeigtedList<T>
{
    /// <summary>The entries, in the order their tickets are laid out.</summary>
    public List<WeightedObject<T>> list = [];

    /// <summary>
    /// The total the draw is taken from: the sum of every weight, negative ones included. A draw is possible only when it
    /// is positive; then every ticket position below it belongs to an entry of positive weight.
    /// </summary>
    public int TotalWeight
    {
        get
        {
            var total = 0;
            foreach (var e in list)
                total += e.weight;
            return total;
        }
    }

    /// <summary>Draws an entry from the running world's shared generator (see <see cref="GetRandomResult(RandomSource)"/>).</summary>
    public WeightedObject<T> GetRandomResult() => GetRandomResult(World.Current.Random);

    /// <summary>
    /// Draws an entry (not its content) from <paramref name="random"/>: an integer r below the total, and the entry
    /// owning ticket r when each entry in list order holds as many tickets as its weight. A list whose total is not
    /// positive has nothing to draw; scenes are checked for that when they are built, and the tray never asks.
    /// </summary>
    public WeightedObject<T> GetRandomResult(RandomSource random)
    {
        var total = TotalWeight;
        if (total <= 0)
            throw new InvalidOperationException("A weighted list needs weights with a positive total to draw from.");
        var r = random.Range(0, total);

        // Walking the weights finds the same ticket as the list of tickets laid out in order would, without building it.
        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i].weight;
            if (w <= 0)
                continue;
            if (r < w)
                return list[i];
            r -= w;
        }

        // Unreachable: the positive weights hold at least as many tickets as the total.
        return list[^1];
    }
}
