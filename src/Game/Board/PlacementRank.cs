namespace Trigon.Game.Board;

/// <summary>
/// How the greedy rule weighs a drop: the points it clears (tiles times lines), the change of the board's openness,
/// and the turns of the board it needs.
/// </summary>
public readonly record struct PlacementRank(int Gain, int Openness, int Turns)
{
    /// <summary>More points first, then more openness, then fewer turns.</summary>
    public bool IsBetterThan(PlacementRank other)
    {
        if (Gain != other.Gain)
            return Gain > other.Gain;
        if (Openness != other.Openness)
            return Openness > other.Openness;
        return Turns < other.Turns;
    }
}
