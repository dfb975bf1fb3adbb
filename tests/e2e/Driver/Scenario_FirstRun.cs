using System.Globalization;
using Trigon.Game.Layout;

namespace Trigon.EndToEnd;

public sealed partial class Scenario
{
    /// <summary>The bests the first run's menu showed last, for the second run to find.</summary>
    Dictionary<string, string> bestsAtClose = [];

    void FirstRun()
    {
        ScreenLayout layout = null!;
        Step("a fresh start opens the tutorial from the menu", () =>
        {
            Start("first");
            layout = Game.WaitFor(l => l.scene == "TutoRemake" && l.tray.Any(s => s.piece is not null), "the tutorial with its first tray piece");
            Check(Game.Game.Output.Contains("ttt"), "the tutorial's start was not logged (\"ttt\")");
            CheckBoard(layout, Game.Shot("tutorial-start"));
        });

        for (var s = 1; s <= 3; s++)
        {
            var number = s;
            Step($"tutorial step {number}: drag the piece where the guide points", () =>
            {
                layout = Game.WaitFor(l => Session.LabelNamed(l, $"Guide {number - 1} Text") is not null && l.tray.Any(t => t.piece is { playable: true }), $"the guide of step {number} and its piece");
                Game.Shot($"tutorial-step{number}-guide");
                (layout, var drop) = FindClearingDrop(layout);
                Check(drop is not null, "no drop of the tray piece completes a line in any turn of the board");
                layout = DoDrop(layout, drop!, $"tutorial-step{number}-held");
                Game.WaitFor(_ => Clearings() >= number, $"clearing number {number} in the log", Session.Short);
            });
        }

        Step("the lesson's end", () =>
        {
            layout = Game.WaitFor(EndPanelShown, "the end panel with its buttons");
            var image = Game.Shot("tutorial-end");
            CheckPanel(image, "the lesson's end");
        });

        Dictionary<string, string> bests = [];
        Step("the menu shows the bests", () =>
        {
            Game.ClickButton("MENU");
            layout = Game.WaitFor(l => l.scene == "Menu" && Session.ButtonOf(l, "PLAY") is not null, "the menu with its PLAY button");
            Game.Shot("menu-after-tutorial");
            bests = Bests(layout);
            Check(bests.Values.All(v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out _)), $"the menu's bests are not all numbers: {string.Join(", ", bests.Select(b => $"{b.Key} = {b.Value}"))}");
        });

        Step("start a game", () =>
        {
            Game.ClickButton("PLAY");
            layout = Game.WaitFor(l => l.scene == "Main" && l.tray.Count(s => s.piece is not null) == 3, "the game with three tray pieces");
            Check(ScoreOf(layout) == 0, $"a new game's score shows '{Session.LabelNamed(layout, "Score")?.text}', not 0");
            Check(layout.cells.All(c => !c.occupied), "a new game's board is not empty");
            CheckBoard(layout, Game.Shot("game-start"));
        });

        Step("drops until a row clears", () => layout = DropsUntilAClearing(layout));

        Step("a turn clockwise with W", () =>
        {
            layout = EnsureTiles(layout);
            layout = TurnWithW(layout);
            CheckBoard(layout, Game.Shot("turned-with-w"));
        });

        Step("a turn with the right mouse button", () =>
        {
            var centre = layout.cells.OrderBy(c => Moves.Parse(c.key) is var p ? Math.Abs(p.a) + Math.Abs(p.b) + Math.Abs(p.c) : 0).First();
            layout = Turn(layout, true, () => Game.X.Click(centre.x + centre.width / 2f, centre.y + centre.height / 2f, 3), "the right mouse button");
            CheckBoard(layout, Game.Shot("turned-with-right-button"));
        });

        var finalScore = 0;
        Step("a game played to its end", () => (layout, finalScore) = PlayToTheEnd(layout));

        Step("retry from the end panel", () =>
        {
            Game.ClickButton("RETRY");
            layout = Game.WaitFor(l => l.scene == "Main" && !EndPanelShown(l) && l.tray.Count(s => s.piece is not null) == 3 && ScoreOf(l) == 0, "a new game after RETRY");
            Check(layout.cells.All(c => !c.occupied), "the board after RETRY is not empty");
            CheckBoard(layout, Game.Shot("retry"));
        });

        Step("menu from the end panel", () =>
        {
            Game.Key("space");
            Game.WaitFor(EndPanelShown, "the end panel after the space key");
            Game.Shot("ended-with-space");
            Game.ClickButton("MENU");
            layout = Game.WaitFor(l => l.scene == "Menu" && Session.ButtonOf(l, "PLAY") is not null, "the menu");
            Game.Shot("menu-after-games");
            bestsAtClose = Bests(layout);
            var allTime = int.Parse(bestsAtClose["All time Best"], CultureInfo.InvariantCulture);
            Check(allTime >= finalScore, $"the all-time best {allTime} is below the finished game's score {finalScore}");
        });

        Step("the window closed mid-game", () =>
        {
            Game.ClickButton("PLAY");
            layout = Game.WaitFor(l => l.scene == "Main" && l.tray.Count(s => s.piece is not null) == 3, "a new game");
            for (var i = 0; i < 3; i++)
            {
                var drop = Moves.All(layout).OrderBy(d => d.Lines).ThenByDescending(d => d.Build).First();
                layout = DoDrop(layout, drop);
            }

            Game.Shot("before-close");
            CloseAndExpectCleanExit();
        });
    }

    /// <summary>Greedy drops, building towards lines, until one clears; the score must grow by what the log says.</summary>
    ScreenLayout DropsUntilAClearing(ScreenLayout layout)
    {
        for (var drops = 0; drops < 40; drops++)
        {
            var before = ScoreOf(layout) ?? -1;
            var clearings = Clearings();
            var options = Moves.All(layout);
            if (options.Count == 0)
            {
                layout = TurnWithW(layout);
                continue;
            }

            var drop = options.OrderByDescending(d => d.Lines).ThenByDescending(d => d.Build).First();
            layout = DoDrop(layout, drop, drops == 0 ? "first-drop-held" : null);
            if (Clearings() == clearings)
                continue;

            var (tiles, lines) = LastClearing();
            var expected = before + 10 * tiles * lines;
            layout = Game.WaitFor(l => ScoreOf(l) == expected, $"the score at {expected} after clearing {tiles} tiles in {lines} lines (it was {before})", Session.Short);
            CheckBoard(layout, Game.Shot("after-clearing"));
            return layout;
        }

        Fail("40 drops cleared no row");
        return layout;
    }

    /// <summary>A turn can only be seen with tiles on the board: drops one piece if it is empty.</summary>
    ScreenLayout EnsureTiles(ScreenLayout layout)
    {
        if (layout.cells.Any(c => c.occupied))
            return layout;
        var drop = Moves.All(layout).OrderBy(d => d.Lines).First();
        return DoDrop(layout, drop);
    }

    /// <summary>
    /// Plays on with drops that clear nothing and scatter, so the board fills, until no piece fits in any turn of the
    /// board and the end panel shows; the debug key ends it only if that takes more than 120 drops.
    /// </summary>
    (ScreenLayout, int) PlayToTheEnd(ScreenLayout layout)
    {
        var turnsWithoutDrop = 0;
        var drops = 0;
        while (!EndPanelShown(layout))
        {
            var options = Moves.All(layout);
            if (drops >= 120)
            {
                Console.WriteLine($"e2e {config.Shape}:   120 drops and no end: ending with the debug key");
                Game.Key("space");
                break;
            }

            if (options.Count == 0)
            {
                // Nothing fits in any turn: the game ends by itself.
                if (turnsWithoutDrop >= 6 || !layout.tray.Any(s => s.piece is { playable: true }))
                    break;
                layout = TurnWithW(layout);
                turnsWithoutDrop++;
                continue;
            }

            var quiet = options.Where(d => d.Lines == 0).ToList();
            var pool = quiet.Count > 0 ? quiet : options;
            var least = pool.Min(d => d.Build);
            var picks = pool.Where(d => d.Build <= least + 0.2).ToList();
            layout = DoDrop(layout, picks[choice.Next(picks.Count)]);
            turnsWithoutDrop = 0;
            drops++;
        }

        var score = ScoreOf(layout) ?? 0;
        layout = Game.WaitFor(EndPanelShown, "the end panel after the last fitting drop");
        Console.WriteLine($"e2e {config.Shape}:   the game ended after {drops} drops with {score} points");
        CheckPanel(Game.Shot("game-end"), "the end panel");
        var reason = layout.labels.Select(l => l.text).ToList();
        Check(reason.Any(t => t.Contains("fits", StringComparison.OrdinalIgnoreCase)) || drops >= 120, $"the end panel does not say that no piece fits: {string.Join(" | ", reason)}");
        Check(ScoreOf(layout, "End Score") == score, $"the end panel shows {Session.LabelNamed(layout, "End Score")?.text} points, the game had {score}");
        return (layout, score);
    }
}
