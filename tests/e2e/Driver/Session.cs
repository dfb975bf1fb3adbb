using System.Globalization;
using Trigon.Desktop.Tests;
using Trigon.Game.Layout;

namespace Trigon.EndToEnd;

/// <summary>
/// One run of the game in its window, and the player's hands on it: every position comes from the layout file the
/// game keeps, never from fixed pixels.
/// </summary>
public sealed class Session : IDisposable
{
    public static readonly TimeSpan Short = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    readonly Screenshots shots;
    readonly string display;

    Session(GameProcess game, LayoutWatch layout, Xdo x, Screenshots shots, string display)
    {
        Game = game;
        Layout = layout;
        X = x;
        this.shots = shots;
        this.display = display;
    }

    public GameProcess Game { get; }

    public LayoutWatch Layout { get; }

    public Xdo X { get; }

    /// <summary>Starts the game with a layout file in <paramref name="work"/> and waits for its window.</summary>
    public static Session Start(Config config, string work, string dataDir, Screenshots shots, string name)
    {
        var layoutPath = Path.Combine(work, name + "-layout.json");
        File.Delete(layoutPath);
        List<string> args = ["--data-dir", dataDir, "--layout", layoutPath, "--seed", config.Seed.ToString(CultureInfo.InvariantCulture)];
        if (config.Size is { } size)
            args.AddRange(["--size", size]);
        var game = GameProcess.Start(config.Program, config.Display, args);
        var x = new Xdo(config.Display);
        var session = new Session(game, new LayoutWatch(layoutPath), x, shots, config.Display);
        try
        {
            // The game's window carries its process id, so an older window on the display is never taken for it.
            var found = x.Run("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(CultureInfo.InvariantCulture));
            x.Window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
            session.Layout.Settled(Long);
            x.Focus();
            return session;
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    /// <summary>A settled layout showing <paramref name="what"/>.</summary>
    public ScreenLayout WaitFor(Func<ScreenLayout, bool> condition, string what, TimeSpan? timeout = null) =>
        Layout.WaitFor(condition, what, timeout ?? Long);

    /// <summary>A picture of the window now.</summary>
    public PngImage Shot(string name) => shots.Take(X.Window!, name);

    /// <summary>The button with this caption (any case), or none.</summary>
    public static ButtonLayout? ButtonOf(ScreenLayout layout, string caption) =>
        layout.buttons.FirstOrDefault(b => string.Equals(b.label.Trim(), caption, StringComparison.OrdinalIgnoreCase));

    /// <summary>The label with this object name, or none.</summary>
    public static LabelLayout? LabelNamed(ScreenLayout layout, string name) => layout.labels.FirstOrDefault(l => l.name == name);

    /// <summary>A click on the button captioned <paramref name="caption"/>, waited for first.</summary>
    public void ClickButton(string caption)
    {
        var layout = WaitFor(l => ButtonOf(l, caption) is { interactable: true }, $"a button '{caption}'");
        var b = ButtonOf(layout, caption)!;
        X.Click(b.x + b.width / 2f, b.y + b.height / 2f);
    }

    /// <summary>A key press in the game's window.</summary>
    public void Key(string name)
    {
        X.Focus();
        X.Key(name);
    }

    /// <summary>
    /// Picks the drop's piece up by its first tile and carries it until the pointer is where the piece's first tile
    /// lands in the drop's anchor cell (the layout's grab offset above the pointer), in small steps a frame apart. The
    /// button stays down; <see cref="Release"/> lets go.
    /// </summary>
    public void Carry(ScreenLayout layout, Drop drop)
    {
        var tile = drop.Piece.tiles[0];
        var (fromX, fromY) = (tile.x + tile.width / 2f, tile.y + tile.height / 2f);
        var offset = layout.grabOffset ?? throw new InvalidOperationException("The layout gives no grab offset outside a game.");
        var toX = drop.Anchor.x + drop.Anchor.width / 2f - offset.x;
        var toY = drop.Anchor.y + drop.Anchor.height / 2f - offset.y;
        // The press must reach the game in a frame of its own, where the pointer still is on the tile.
        List<string> args = [.. X.MoveArgs(fromX, fromY), "sleep", Xdo.Hold, "mousedown", "1", "sleep", Xdo.Hold];
        const int steps = 10;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            args.AddRange(X.MoveArgs(fromX + (toX - fromX) * t, fromY + (toY - fromY) * t));
            args.AddRange(["sleep", "0.025"]);
        }

        X.Run([.. args]);
    }

    /// <summary>Lets go of the left button where the pointer is.</summary>
    public void Release() => X.Run("sleep", Xdo.Hold, "mouseup", "1");

    /// <summary>Asks the game to close as the window's close button does.</summary>
    public void CloseWindow() => WindowCloser.RequestClose(display, ulong.Parse(X.Window!, CultureInfo.InvariantCulture));

    /// <summary>Ends a game still running; a scenario that passes has closed it already.</summary>
    public void Dispose() => Game.Dispose();
}
