/*
 * Plays the first session on a fresh data folder, from the tutorial that opens by itself to a
 * window closed in the middle of a game. FirstRun hands Step one lambda after another; they run at
 * once and share the captured layout, the last one read from the game, so a step starts from the
 * scene and the positions the step before it left. The longer steps live in methods that take a
 * layout and return a newer one, and going on with an old one would aim drags at a board that has
 * changed. What the menu, the board and the tray showed last is kept in two fields, which
 * SecondRun compares with what the next start shows.
 */
using System.Globalization;
using Trigon.Game.Layout;

namespace Trigon.EndToEnd;

public sealed partial class Scenario
{
    /// <summary>The bests the first run's menu showed last, for the second run to find.</summary>
    Dictionary<string, string> bestsAtClose = [];

    /// <summary>The board's occupied cells and the tray's pieces when the window was closed mid-game.</summary>
    (HashSet<string> occupied, List<string> tray) gameAtClose = ([], []);

    void FirstRun()
    {
        // Null lasts only until the first step's wait assigns it: Step runs its body before
        // returning and throws on failure, so no later step can read the null.
        ScreenLayout layout = null!;
        Step("a fresh start opens the tutorial from the menu", () =>
        {
            Start("first");
            layout = Game.WaitFor(l => l.scene == "TutoRemake" && l.tray.Any(s => s.piece is not null), "the tutorial with its first tray piece");
            // Looks for a log line that is exactly this text; SecondRun checks for the absence of
            // the same line to show that no tutorial started.
            Check(Game.Game.Output.Contains("ttt"), "the tutorial's start was not logged (\"ttt\")");
            CheckBoard(layout, Game.Shot("tutorial-start"));
            CheckHudClear(layout, tray: false);
        });

        for (var s = 1; s <= 3; s++)
        {
            // A for loop has one variable for all its rounds, so the lambda captures a copy that
            // keeps this round's number.
            var number = s;
            Step($"tutorial step {number}: drag the piece where the guide points", () =>
            {
                // The guide labels count from 0, so step 1 waits for "Guide 0 Text" and step 3 for
                // "Guide 2 Text". The playable piece is awaited too, because the drop search below
                // needs one.
                layout = Game.WaitFor(l => Session.LabelNamed(l, $"Guide {number - 1} Text") is not null && l.tray.Any(t => t.piece is { playable: true }), $"the guide of step {number} and its piece");
                Game.Shot($"tutorial-step{number}-guide");
                (layout, var drop) = FindClearingDrop(layout);
                // Check throws when there is no drop, which is what makes the drop! below valid.
                Check(drop is not null, "no drop of the tray piece completes a line in any turn of the board");
                layout = DoDrop(layout, drop!, $"tutorial-step{number}-held");
                // DoDrop may return as soon as the cells show as occupied, so the clearing is
                // awaited separately. The count runs over the whole session's log, hence step 2
                // needs at least two clearings, not one.
                Game.WaitFor(_ => Clearings() >= number, $"clearing number {number} in the log", Session.Short);
            });
        }

        Step("the lesson's end", () =>
        {
            layout = Game.WaitFor(l => Session.ButtonOf(l, "PLAY") is not null && Session.ButtonOf(l, "MENU") is not null, "the lesson's end panel with PLAY and MENU");
            CheckPanel(Game.Shot("tutorial-end"), "the lesson's end");
            Check(Session.LabelNamed(layout, "End Title")?.text == "LESSON COMPLETE", $"the lesson's end is titled '{Session.LabelNamed(layout, "End Title")?.text}'");

            // The panel's score is what the three clearings made, as the log counted them.
            var made = Game.Game.Output.Where(l => l.StartsWith("cleared ", StringComparison.Ordinal)).Sum(l => ClearingPoints(l));
            // ScoreOf is null for a missing label or for text that isn't plain digits, and null
            // never equals the sum, so both fail here. Five tiles in one line, for example, count
            // 10 * 5 * 1 = 50 points.
            Check(ScoreOf(layout, "End Score") == made, $"the lesson's end shows {Session.LabelNamed(layout, "End Score")?.text} points, the clearings made {made}");
        });

        Step("the menu shows the bests, untouched by the lesson", () =>
        {
            Game.ClickButton("MENU");
            layout = Game.WaitFor(l => l.scene == "Menu" && Session.ButtonOf(l, "PLAY") is not null, "the menu with its PLAY button");
            Game.Shot("menu-after-tutorial");
            var bests = Bests(layout);
            // Bests puts "(none)" where a label is missing, so a best that isn't shown fails here
            // just as a changed one does.
            Check(bests.Values.All(v => v == "0"), $"the lesson's points reached the bests: {string.Join(", ", bests.Select(b => $"{b.Key} = {b.Value}"))}");
        });

        Step("start a game", () =>
        {
            Game.ClickButton("PLAY");
            layout = Game.WaitFor(l => l.scene == "Main" && l.tray.Count(s => s.piece is not null) == 3, "the game with three tray pieces");
            Check(ScoreOf(layout) == 0, $"a new game's score shows '{Session.LabelNamed(layout, "Score")?.text}', not 0");
            Check(layout.cells.All(c => !c.occupied), "a new game's board is not empty");
            CheckBoard(layout, Game.Shot("game-start"));
            CheckHudClear(layout, tray: true);
        });

        Step("drops until a row clears, with the score and the log", () => layout = DropsUntilAClearing(layout));

        Step("a turn each way with Q and E", () =>
        {
            // The row clearing of the step before may have left the board bare, and a turn of a
            // bare board can't be seen.
            layout = EnsureTiles(layout);
            layout = Turn(layout, false, () => Game.Key("q"), "Q");
            CheckBoard(layout, Game.Shot("turned-with-q"));
            layout = Turn(layout, true, () => Game.Key("e"), "E");
            CheckBoard(layout, Game.Shot("turned-with-e"));
        });

        Step("a turn clockwise with W and with the right mouse button", () =>
        {
            layout = TurnWithW(layout);
            // Picks the cell nearest the origin by the sum of its absolute coordinates: (0, 0, 0)
            // gives 0 and (1, -1, 0) gives 2. The "is var p" pattern always matches and just names
            // the parsed key, so the 0 after the colon is never used.
            var centre = layout.cells.OrderBy(c => Moves.Parse(c.key) is var p ? Math.Abs(p.a) + Math.Abs(p.b) + Math.Abs(p.c) : 0).First();
            layout = Turn(layout, true, () => Game.X.Click(centre.x + centre.width / 2f, centre.y + centre.height / 2f, 3), "the right mouse button");
            CheckBoard(layout, Game.Shot("turned-with-right-button"));
        });

        Step("pause and resume", () => layout = PauseAndResume(layout));

        Step("the window resized mid-game and back", () =>
        {
            // The starting size is kept so that the end of the step can restore it and wait for
            // exactly that size.
            var (width, height) = (layout.window.width, layout.window.height);

            // The other way round: a tall window goes wide, a wide one tall.
            var (w, h) = width < height ? (900, 600) : (600, 900);
            Game.X.Resize(w, h);
            // Until the layout reports the new size its positions belong to the old window, and
            // the pixel checks and the drag below would land in the wrong places.
            layout = Game.WaitFor(l => l.window.width == w && l.window.height == h, $"the layout of a {w}x{h} window", Session.Short);
            CheckBoard(layout, Game.Shot("resized"));
            CheckHudClear(layout, tray: true);
            // A drop at this size shows that the mouse still meets the board after a resize. First
            // throws when nothing fits, and Step turns that exception into a failure of this step.
            var drop = Moves.All(layout).OrderBy(d => d.Lines).First();
            layout = DoDrop(layout, drop);
            Game.X.Resize(width, height);
            layout = Game.WaitFor(l => l.window.width == width && l.window.height == height, $"the layout of the {width}x{height} window again", Session.Short);
            CheckBoard(layout, Game.Shot("resized-back"));
        });

        // Set by the next step and read again in "menu from the end panel", so it has to live
        // outside the lambdas.
        var finalScore = 0;
        Step("a game played to its end", () => (layout, finalScore) = PlayToTheEnd(layout));

        Step("retry from the end panel", () =>
        {
            Game.ClickButton("RETRY");
            // The conditions must hold in one and the same layout, so the ended game's panel or
            // score can't pass for the new game.
            layout = Game.WaitFor(l => l.scene == "Main" && !EndPanelShown(l) && l.tray.Count(s => s.piece is not null) == 3 && ScoreOf(l) == 0, "a new game after RETRY");
            Check(layout.cells.All(c => !c.occupied), "the board after RETRY is not empty");
            CheckBoard(layout, Game.Shot("retry"));
        });

        Step("menu from the end panel", () =>
        {
            // Ends the game just begun by RETRY, before any drop, so the finalScore compared below
            // is still that of the game played out.
            Game.Key("space");
            var ended = Game.WaitFor(EndPanelShown, "the end panel after the space key");
            Game.Shot("ended-with-space");
            Check(Session.LabelNamed(ended, "End Subtitle")?.text == "ended by a developer shortcut (space)", $"the end panel after the space key says '{Session.LabelNamed(ended, "End Subtitle")?.text}'");
            Game.ClickButton("MENU");
            layout = Game.WaitFor(l => l.scene == "Menu" && Session.ButtonOf(l, "PLAY") is not null, "the menu");
            Game.Shot("menu-after-games");
            // Taken after the last game that ends in this run. The game started next stays
            // unfinished, and SecondRun expects these same texts.
            bestsAtClose = Bests(layout);
            Check(Session.ButtonOf(layout, "CONTINUE") is null, "the menu offers CONTINUE though every game has ended");
            var allTime = int.Parse(bestsAtClose["All time Best"], CultureInfo.InvariantCulture);
            Check(allTime >= finalScore, $"the all-time best {allTime} is below the finished game's score {finalScore}");
        });

        Step("the window closed mid-game", () =>
        {
            Game.ClickButton("PLAY");
            layout = Game.WaitFor(l => l.scene == "Main" && l.tray.Count(s => s.piece is not null) == 3, "a new game");
            for (var i = 0; i < 3; i++)
            {
                // Prefers drops that clear nothing, so that tiles stay on the board for SecondRun
                // to find again, and among those the one with the highest Build.
                var drop = Moves.All(layout).OrderBy(d => d.Lines).ThenByDescending(d => d.Build).First();
                layout = DoDrop(layout, drop);
            }

            Game.Shot("before-close");
            // Must be read before the window closes, as no layout can be awaited from a game that
            // has ended.
            gameAtClose = (Moves.Occupied(layout), TrayNames(layout));
            CloseAndExpectCleanExit();

            // One finished-game event each for the lesson, the game played out and the one ended by the space key;
            // none for the game the closed window left unfinished.
            var analytics = Path.Combine(dataDir, "analytics.jsonl");
            // Read once the process has exited, so nothing is still being written. A missing file
            // counts as no events and so fails the count below instead of throwing.
            var events = File.Exists(analytics) ? File.ReadAllLines(analytics).Where(l => l.Contains("\"game_finished\"", StringComparison.Ordinal)).ToList() : [];
            Check(events.Count == 3, $"the analytics file holds {events.Count} finished games, not the 3 that ended");
        });
    }

    /// <summary>
    /// Esc pauses: the overlay shows, and a drag on the board does nothing; RESUME ends it and the next drop lands.
    /// </summary>
    ScreenLayout PauseAndResume(ScreenLayout layout)
    {
        Game.Key("Escape");
        var paused = Game.WaitFor(l => Session.ButtonOf(l, "RESUME") is not null, "the pause overlay with RESUME", Session.Short);
        CheckPanel(Game.Shot("paused"), "the pause overlay");
        var before = Moves.Occupied(paused);
        // The drop comes from the layout taken before the pause. When nothing fits there is
        // nothing to drag, and the check is skipped.
        if (Moves.All(layout).FirstOrDefault() is { } drop)
        {
            // Carry and Release are called directly, because DoDrop waits for the piece to be held
            // and then placed, and would time out when the pause works as it should.
            Game.Carry(layout, drop);
            Game.Release();
            // The expected result is that nothing changes, which can't be waited for, so a wrong
            // drop gets a moment to show. The wait below then accepts whatever layout it is given.
            Thread.Sleep(300);
            var still = Game.WaitFor(_ => true, "the paused game", Session.Short);
            Check(Moves.Occupied(still).SetEquals(before), "a piece was dropped on the board while the game was paused");
            Check(Session.ButtonOf(still, "RESUME") is not null, "the pause overlay went away at a drag");
        }

        Game.ClickButton("RESUME");
        layout = Game.WaitFor(l => Session.ButtonOf(l, "RESUME") is null && l.tray.Any(s => s.piece is { playable: true }), "the game again after RESUME", Session.Short);
        // Searched anew in the layout after RESUME; that this drop lands shows that input works
        // again.
        var next = Moves.All(layout).OrderBy(d => d.Lines).First();
        layout = DoDrop(layout, next);
        CheckBoard(layout, Game.Shot("resumed"));
        return layout;
    }

    /// <summary>
    /// Greedy drops, building towards straight rows, until one clears a whole row; the score must grow by what the log
    /// says, and the row's cells must be empty again.
    /// </summary>
    ScreenLayout DropsUntilAClearing(ScreenLayout layout)
    {
        // A round that only turns the board counts towards the 60 as well, so the loop ends even
        // if nothing ever fits.
        for (var drops = 0; drops < 60; drops++)
        {
            // An unreadable score becomes -1, so five tiles in one line would make the expected
            // score 49 instead of passing for a score of 0.
            var before = ScoreOf(layout) ?? -1;
            var clearings = Clearings();
            var options = Moves.All(layout);
            if (options.Count == 0)
            {
                // The options are those for the board as it is turned now, so another turn may let
                // a piece fit.
                layout = TurnWithW(layout);
                continue;
            }

            // Finishing a row comes first, then the higher Build, then the number of lines of any
            // direction.
            var drop = options.OrderByDescending(d => d.Rows).ThenByDescending(d => d.Build).ThenByDescending(d => d.Lines).First();
            var filled = Moves.Occupied(layout);
            // The cells held before the drop plus the piece's own: the board as it stood just
            // before a clearing, which no layout need ever show.
            filled.UnionWith(drop.Cells);
            layout = DoDrop(layout, drop, drops == 0 ? "first-drop-held" : null);
            if (Clearings() == clearings)
                continue;

            var (tiles, lines) = LastClearing();
            // With 50 points before, two lines of five that share a cell are 9 tiles in 2 lines
            // and add 10 * 9 * 2 = 180, which makes 230.
            var expected = before + 10 * tiles * lines;
            layout = Game.WaitFor(l => ScoreOf(l) == expected, $"the score at {expected} after clearing {tiles} tiles in {lines} lines (it was {before})", Session.Short);
            // What was filled and no longer is. Being a set, it holds a cell shared by two lines
            // once, and the log's tile count must agree with that.
            var emptied = filled.Except(Moves.Occupied(layout)).ToHashSet();
            Check(emptied.Count == tiles, $"the log says {tiles} tiles were cleared, the board emptied {emptied.Count} cells");
            // A clearing of slanted lines alone passes the score checks but doesn't end the
            // search, which goes on until a whole row has been emptied.
            if (!layout.lines.Any(l => Moves.IsRow(l) && l.All(emptied.Contains)))
                continue;
            CheckBoard(layout, Game.Shot("after-clearing-a-row"));
            Console.WriteLine($"e2e {config.Shape}:   a row cleared after {drops + 1} drops: {tiles} tiles in {lines} lines");
            return layout;
        }

        // Fail always throws; the return after it is there because the compiler can't know that.
        Fail("60 drops cleared no row");
        return layout;
    }

    /// <summary>The names of the tray's shown pieces, slot by slot.</summary>
    static List<string> TrayNames(ScreenLayout layout) => [.. layout.tray.Select(t => t.piece?.name ?? "(none)")];

    /// <summary>A turn can only be seen with tiles on the board: drops one piece if it is empty.</summary>
    ScreenLayout EnsureTiles(ScreenLayout layout)
    {
        // With no tiles Turn would expect an empty set and get it at once, even if the key did
        // nothing.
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
        // Counts turns in a row and goes back to 0 at a drop, whereas drops counts real drops
        // only, unlike the loop variable in DropsUntilAClearing.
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
                // Up to six turns in a row are tried. After that, or when no tray piece is
                // playable, the loop is left and the wait below demands that the end panel appears
                // without help.
                layout = TurnWithW(layout);
                turnsWithoutDrop++;
                continue;
            }

            var quiet = options.Where(d => d.Lines == 0).ToList();
            // When every possible drop would clear something, one of those has to do, or the game
            // could not go on.
            var pool = quiet.Count > 0 ? quiet : options;
            var least = pool.Min(d => d.Build);
            // Takes the drops within 0.2 of the lowest Build: with a least of 0.3, those up to
            // 0.5. The pick among them comes from the seeded generator, so the choice varies but
            // follows config.Seed.
            var picks = pool.Where(d => d.Build <= least + 0.2).ToList();
            layout = DoDrop(layout, picks[choice.Next(picks.Count)]);
            turnsWithoutDrop = 0;
            drops++;
        }

        // Read from the last layout of the game itself, before the panel is awaited, so that the
        // panel's own figure can be checked against it.
        var score = ScoreOf(layout) ?? 0;
        layout = Game.WaitFor(EndPanelShown, "the end panel after the last fitting drop");
        Console.WriteLine($"e2e {config.Shape}:   the game ended after {drops} drops with {score} points");
        CheckPanel(Game.Shot("game-end"), "the end panel");
        var reason = Session.LabelNamed(layout, "End Subtitle")?.text;
        // After 120 drops the space key ended the game and the panel gives another reason, so the
        // text is held to only for a shorter game.
        Check(reason == "no piece fits any more" || drops >= 120, $"the end panel's reason is '{reason}', not that no piece fits");
        Check(ScoreOf(layout, "End Score") == score, $"the end panel shows {Session.LabelNamed(layout, "End Score")?.text} points, the game had {score}");
        return (layout, score);
    }
}
