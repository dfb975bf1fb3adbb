using System.Diagnostics;
using System.Globalization;
using Trigon.Desktop.Tests;
using Trigon.Game.Layout;
using Trigon.Game.Scenes;

namespace Trigon.EndToEnd;

/// <summary>
/// A first-time player's evening with the game, in one window shape: the tutorial, the menu, a game with drops, a
/// clearing and turns, a game to its end, retry and menu, a window closed mid-game, and a second start on the same
/// data folder. Each step checks what the player would see and fails with the step's name.
/// </summary>
public sealed partial class Scenario
{
    static readonly string[] BestLabels = ["Today Best", "This week Best", "This month Best", "All time Best"];

    readonly Config config;
    readonly Screenshots shots;
    readonly string work;
    readonly string dataDir;
    readonly Random choice;
    string step = "";
    Session? session;

    public Scenario(Config config)
    {
        this.config = config;
        work = Path.Combine(config.Output, "work-" + config.Shape);
        if (Directory.Exists(work))
            Directory.Delete(work, true);
        Directory.CreateDirectory(work);
        dataDir = Path.Combine(work, "data");
        shots = new Screenshots(config.Display, config.Output, config.Shape);
        choice = new Random(config.Seed);
    }

    /// <summary>The screenshots taken, in order.</summary>
    public IReadOnlyList<string> Files => shots.Files;

    /// <summary>The game's session now; a step that needs one and has none is a fault of the scenario.</summary>
    Session Game => session ?? throw new InvalidOperationException("No game is running.");

    /// <summary>Runs every step; throws <see cref="StepFailedException"/> at the first that fails.</summary>
    public void Run()
    {
        try
        {
            FirstRun();
            SecondRun();
        }
        finally
        {
            session?.Dispose();
        }
    }

    void Step(string name, Action body)
    {
        step = name;
        Console.WriteLine($"e2e {config.Shape}: {name}");
        var clock = Stopwatch.StartNew();
        try
        {
            body();
        }
        catch (StepFailedException)
        {
            throw;
        }
        catch (Exception ex) when (ex is TimeoutException or InvalidOperationException or InvalidDataException or IOException)
        {
            Fail(ex.Message);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"e2e {config.Shape}:   ok in {clock.Elapsed.TotalSeconds:0.0} s"));
    }

    void Check(bool ok, string problem)
    {
        if (!ok)
            Fail(problem);
    }

    void Fail(string problem)
    {
        var errors = session?.Game.Errors ?? [];
        var tail = errors.Count == 0 ? "" : $" (the game's error stream: {string.Join(" | ", errors.TakeLast(5))})";
        if (session?.Game is { HasExited: true } ended)
            tail += $" (the game had ended, exit code {ended.WaitForExit(TimeSpan.Zero)})";
        throw new StepFailedException($"{config.Shape}: {step}", problem + tail);
    }

    /// <summary>Starts the game on the scenario's data folder.</summary>
    void Start(string name)
    {
        session?.Dispose();
        session = Session.Start(config, work, dataDir, shots, name);
    }

    /// <summary>Closes the window as a player does and expects a clean exit with the store on disk.</summary>
    void CloseAndExpectCleanExit()
    {
        Game.CloseWindow();
        var code = Game.Game.WaitForExit(Session.Long);
        Check(code is not null, "the game did not end within 30 s of its window being closed");
        Check(code == 0, $"the game ended with exit code {code} after its window was closed");
        Check(!Game.Game.Errors.Any(l => l.Contains("Unhandled exception", StringComparison.Ordinal)), "the game crashed on the way out");
        Check(File.Exists(Path.Combine(dataDir, "prefs.json")), "no store (prefs.json) in the data folder after the game closed");
    }

    /// <summary>
    /// The board as the picture shows it agrees with the layout: the middle of every empty cell shows the cell colour,
    /// the middle of every occupied cell a tile of another colour.
    /// </summary>
    void CheckBoard(ScreenLayout layout, PngImage image)
    {
        Check(layout.cells.Count > 0, "the layout lists no board cells");
        var empty = layout.cells.Where(c => !c.occupied).ToList();
        var wrongEmpty = empty.Where(c => !Pixels.IsNear(Pixels.Middle(image, c.x, c.y, c.width, c.height), Palette.Cell)).Select(c => c.key).ToList();
        var wrongFull = layout.cells.Where(c => c.occupied && Pixels.IsNear(Pixels.Middle(image, c.x, c.y, c.width, c.height), Palette.Cell)).Select(c => c.key).ToList();
        Check(wrongEmpty.Count == 0, $"empty cells not drawn in the cell colour: {string.Join(", ", wrongEmpty)}");
        Check(wrongFull.Count == 0, $"occupied cells drawn empty: {string.Join(", ", wrongFull)}");
        var board = LayoutRect.Around([.. layout.cells.SelectMany(c => new[] { new System.Numerics.Vector2(c.x, c.y), new System.Numerics.Vector2(c.x + c.width, c.y + c.height) })]);
        var share = Pixels.Share(image, board, [Palette.Cell, .. Palette.Pieces]);
        Check(share > 0.25, string.Create(CultureInfo.InvariantCulture, $"only {share:P0} of the board's box shows the board's colours"));
    }

    /// <summary>
    /// The interface keeps off the board, and in a game off the tray too: no label or button overlaps a cell's box or,
    /// with <paramref name="tray"/>, a tray slot, whatever the window's shape.
    /// </summary>
    void CheckHudClear(ScreenLayout layout, bool tray)
    {
        var items = layout.labels.Select(l => (what: $"label '{l.text}'", r: new LayoutRect(l.x, l.y, l.width, l.height)))
            .Concat(layout.buttons.Select(b => (what: $"button '{b.label}'", r: new LayoutRect(b.x, b.y, b.width, b.height))));
        var areas = layout.cells.Select(c => (what: $"cell {c.key}", r: new LayoutRect(c.x, c.y, c.width, c.height)));
        if (tray)
            areas = areas.Concat(layout.tray.Select(t => (what: $"tray slot {t.slot}", r: new LayoutRect(t.x, t.y, t.width, t.height))));
        var areaList = areas.ToList();
        var clashes = items.SelectMany(i => areaList.Where(a => Overlap(i.r, a.r)).Select(a => $"{i.what} over {a.what}")).ToList();
        Check(clashes.Count == 0, $"the interface overlaps the board or the tray: {string.Join("; ", clashes.Take(6))}");
    }

    static bool Overlap(LayoutRect a, LayoutRect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// A panel is up: a good part of the window is in the panel colour. Without one, only the small best badge is, well
    /// under 1 %; the smallest panel, the pause overlay at 1280x720, is about 8 % once its buttons are taken out.
    /// </summary>
    void CheckPanel(PngImage image, string what)
    {
        var share = Pixels.Share(image, Palette.Panel);
        Check(share > 0.05, string.Create(CultureInfo.InvariantCulture, $"{what}: only {share:P1} of the window is in the panel colour"));
    }

    static Dictionary<string, string> Bests(ScreenLayout layout) =>
        BestLabels.ToDictionary(n => n, n => Session.LabelNamed(layout, n)?.text ?? "(none)");

    static int? ScoreOf(ScreenLayout layout, string name = "Score") =>
        int.TryParse(Session.LabelNamed(layout, name)?.text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>How many clearings the game has logged.</summary>
    int Clearings() => Game.Game.Output.Count(l => l.StartsWith("cleared ", StringComparison.Ordinal));
}
