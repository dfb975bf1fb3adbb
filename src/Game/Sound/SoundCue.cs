namespace Trigon.Game.Sound;

/// <summary>The moments of the game that make a sound, by the names the sound service plays them under.</summary>
public static class SoundCue
{
    /// <summary>A piece is picked up from the tray.</summary>
    public const string PickUp = "PickUp";

    /// <summary>A piece is laid on the board.</summary>
    public const string Drop = "Drop";

    /// <summary>One tile of a full line is cleared.</summary>
    public const string TileCleared = "TileCleared";

    /// <summary>One drop completed more than one line.</summary>
    public const string Combo = "Combo";

    /// <summary>The board turns by a step.</summary>
    public const string Turn = "Turn";

    /// <summary>The score passed the all-time best.</summary>
    public const string NewBest = "NewBest";

    /// <summary>The game is over.</summary>
    public const string GameEnd = "GameEnd";

    /// <summary>Every cue, each once.</summary>
    public static IReadOnlyList<string> All { get; } = [PickUp, Drop, TileCleared, Combo, Turn, NewBest, GameEnd];
}
