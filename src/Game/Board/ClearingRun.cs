using Trigon.Game.Pieces;

namespace Trigon.Game.Board;

/// <summary>One running clearing: the list it draws from, the tiles it removed, and the tile whose pause it waits out.</summary>
public sealed class ClearingRun
{
    public ClearingRun(List<CellController> cells) => Cells = cells;

    /// <summary>The pending cells; shared with every clearing that runs at the same time.</summary>
    public List<CellController> Cells { get; }

    /// <summary>Tiles this clearing removed itself: its points are 10 for each.</summary>
    public int Count { get; set; }

    /// <summary>Sum of the world positions of the cells this clearing emptied: where its points are shown.</summary>
    public System.Numerics.Vector3 ClearedSum { get; set; }

    /// <summary>The tile picked before the current pause, removed when the pause ends.</summary>
    public TileController? WaitingTile { get; set; }

    /// <summary>Set when the clearing was finished at once; its routine then ends at its next step.</summary>
    public bool Settled { get; set; }
}
