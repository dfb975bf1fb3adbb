using Trigon.Engine;

namespace Trigon.Bot;

/// <summary>How a headless bot run goes: which bot, how many games, from which seed, on which store.</summary>
public sealed record BotOptions
{
    /// <summary>The level the bots play unless told otherwise: "Open play", dealt from the seeded random supply.</summary>
    public const int OpenPlayLevel = 2;

    /// <summary>The bot's name: "random" or "greedy".</summary>
    public string Bot { get; init; } = "greedy";

    /// <summary>Games to play, one after the other, each started from the end panel's retry button.</summary>
    public int Games { get; init; } = 1;

    /// <summary>Seed of the game's random supply and of the bot's own draws: the same seed plays the same games.</summary>
    public int Seed { get; init; }

    /// <summary>The store the games keep their bests in; none for a fresh one in memory.</summary>
    public IPrefs? Prefs { get; init; }

    /// <summary>The level to play (the store is not changed); none to play the level the store names.</summary>
    public int? Level { get; init; } = OpenPlayLevel;

    /// <summary>A game still running after this many moves is ended with the game-over key, as a safety.</summary>
    public int MoveCap { get; init; } = 2000;

    /// <summary>Finger updates between the press on the tray piece and the release over the board.</summary>
    public int DragSteps { get; init; } = 2;

    /// <summary>The calendar the games see, fixed for the whole run, unless <see cref="Clock"/> is given.</summary>
    public DateTime Date { get; init; } = HeadlessWorld.DefaultDate;

    /// <summary>
    /// A clock read whenever a game asks for the day, instead of <see cref="Date"/>: a run on a store other copies of
    /// the game share must see the day they see, or it would start its own day over theirs after midnight.
    /// </summary>
    public Func<DateTime>? Clock { get; init; }

    /// <summary>The screen the game sees.</summary>
    public ScreenInfo Screen { get; init; } = ScreenInfo.Default;

    /// <summary>The saved game, history and replays of the games; none for a fresh set in memory.</summary>
    public IDocumentStore? Documents { get; init; }

    /// <summary>Whether the games keep an unfinished game for Continue in <see cref="Documents"/>; a run on a player's folder keeps none.</summary>
    public bool KeepsUnfinishedGame { get; init; } = true;

    /// <summary>Whether the bot waits, before each move, until every defeat check due has run, as a patient player does.</summary>
    public bool Patient { get; init; }

    /// <summary>When set, the run stops while the bot waits for the game, once this many frames have run, and leaves the world open.</summary>
    public long? StopAtFrame { get; init; }

    /// <summary>
    /// Asked while the bot waits for the game: true ends the run there (Ctrl+C, a request to terminate); the games
    /// finished so far make the summary, and the world is shut down as after the last game.
    /// </summary>
    public Func<bool>? Interrupt { get; init; }

    /// <summary>Told after every move the game took; keep it quick, it runs on the bot's thread.</summary>
    public Action<BotProgress>? Progress { get; init; }

    /// <summary>A saved game the first game continues instead of starting afresh.</summary>
    public Trigon.Game.Records.GameSnapshot? ContinueFrom { get; init; }

    /// <summary>The length of each frame, asked anew for every frame; none for a steady 1/60 s.</summary>
    public Func<float>? FrameLength { get; init; }

    /// <summary>Whether the world stays open after the run, for a look at the last game's board.</summary>
    public bool KeepWorldOpen { get; init; }

    /// <summary>Where the game's error lines are also written, if anywhere.</summary>
    public ILog? ErrorLog { get; init; }

    /// <summary>The scenes' templates and levels, and the board's size; none for the game's own.</summary>
    public Trigon.Game.Scenes.SceneAssets? Assets { get; init; }
}
