using Trigon.Engine;

namespace Trigon.Game.Pieces;

/// <summary>A weighted random choice: each entry's chance is its weight over the total.</summary>
public sealed class WeigtedList<T>
{
    public List<WeightedObject<T>> list = [];

    /// <summary>The sum of the positive weights.</summary>
    public int TotalWeight
    {
        get
        {
            var total = 0;
            foreach (var e in list)
            {
                if (e.weight > 0)
                    total += e.weight;
            }

            return total;
        }
    }

    /// <summary>
    /// Draws an entry (not its content) from the world's shared generator: one ticket per unit of weight, in list order.
    /// A list without a positive weight has nothing to draw; scenes are checked for that when they are built.
    /// </summary>
    public WeightedObject<T> GetRandomResult()
    {
        var total = TotalWeight;
        if (total <= 0)
            throw new InvalidOperationException("A weighted list needs at least one entry with a positive weight.");
        var r = World.Current.Random.Range(0, total);

        // Walking the weights finds the same ticket as a list of tickets laid out in order would, without building it.
        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i].weight;
            if (w <= 0)
                continue;
            if (r < w)
                return list[i];
            r -= w;
        }

        return list[^1];
    }
}
