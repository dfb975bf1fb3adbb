namespace Trigon.Bot;

/// <summary>A player of the game scene: looks at the live scene and says what to do next; the runner does it through input.</summary>
public interface IBot
{
    /// <summary>The name the command line knows the bot by.</summary>
    string Name { get; }

    /// <summary>The next move on the scene as it stands, or none when no tray piece can be played.</summary>
    BotMove? ChooseMove(LiveScene scene);
}
