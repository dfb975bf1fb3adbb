namespace Trigon.Engine;

/// <summary>The shape of the pointer the game asks the host for.</summary>
public enum PointerCursor
{
    /// <summary>The system's arrow.</summary>
    Default,

    /// <summary>A hand: a press here picks something up or presses something.</summary>
    Hand,
}
