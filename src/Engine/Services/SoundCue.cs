namespace Trigon.Engine;

/// <summary>The moments of the game that make a sound.</summary>
public enum SoundCue
{
    /// <summary>A piece is picked up from the tray.</summary>
    PickUp,

    /// <summary>A piece is laid on the board.</summary>
    Drop,

    /// <summary>One tile of a full line is cleared.</summary>
    TileCleared,

    /// <summary>One drop completed more than one line.</summary>
    Combo,

    /// <summary>The score passed the all-time best.</summary>
    NewBest,

    /// <summary>The game is over.</summary>
    GameEnd,
}
