namespace Trigon.Game.Pieces;

/// <summary>One entry of a weighted list: a thing and its relative chance.</summary>
public sealed class WeightedObject<T>
{
    public T content = default!;
    public int weight;

    public WeightedObject()
    {
    }

    public WeightedObject(T content, int weight)
    {
        this.content = content;
        this.weight = weight;
    }
}
