namespace Trigon.Game.Pieces;

/// <summary>One entry of a weighted list: a thing and its relative chance.</summary>
public sealed class WeightedObject<T>
{
    /// <summary>The thing drawn.</summary>
    public T content = default!;

    /// <summary>Its relative chance; 0 or more.</summary>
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
