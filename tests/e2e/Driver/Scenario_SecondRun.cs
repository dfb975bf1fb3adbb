/*
 * Starts the game again on the data folder FirstRun left and checks that the bests and the
 * unfinished game come back, then leaves by the menu's QUIT. It relies on FirstRun having filled
 * bestsAtClose and gameAtClose. The steps build on each other: the question before a new game must
 * leave the saved game alone, because the step after it continues that game and compares its board
 * and tray.
 */
namespace Trigon.EndToEnd;

public sealed partial class Scenario
{
    void SecondRun()
    {
        Step("a second start stays on the menu with the first run's bests", () =>
        {
            // Disposes the first run's session and opens a new one on the same data folder.
            Start("second");
            var layout = Game.WaitFor(l => l.scene == "Menu" && Session.ButtonOf(l, "PLAY") is not null, "the menu");

            // A tutorial would have loaded within a frame or two of the menu, and logged its start.
            Thread.Sleep(1000);
            // The layout from before the pause says nothing about a later change of scene, so a
            // fresh one is read, whatever it shows.
            layout = Game.WaitFor(_ => true, "the menu a second later", Session.Short);
            Check(layout.scene == "Menu", $"the second start left the menu for {layout.scene}");
            Check(!Game.Game.Output.Contains("ttt"), "the second start opened a game scene");
            Game.Shot("second-start-menu");
            var bests = Bests(layout);
            // Compared as shown text, so a label now missing reads "(none)" and fails too.
            foreach (var (name, value) in bestsAtClose)
                Check(bests[name] == value, $"{name} shows {bests[name]}, the first run left {value}");
        });

        Step("with a game left unfinished CONTINUE is the menu's first button, and PLAY asks before it gives the game up", () =>
        {
            var layout = Game.WaitFor(l => Session.ButtonOf(l, "CONTINUE") is not null, "the menu with CONTINUE");
            // Size stands for prominence: a button of 200 by 60 (12000) beats one of 150 by 70
            // (10500).
            var first = layout.buttons.MaxBy(b => b.width * b.height)!;
            Check(first.label.Trim() == "CONTINUE", $"the menu's largest button is {first.label}, not CONTINUE");

            Game.ClickButton("PLAY");
            var asked = Game.WaitFor(l => Session.ButtonOf(l, "KEEP IT") is not null && Session.ButtonOf(l, "NEW GAME") is not null, "the question before a new game");
            CheckPanel(Game.Shot("new-game-question"), "the question before a new game");
            Check(Session.LabelNamed(asked, "Question Line")?.text == "The unfinished one will be lost.", $"the question says '{Session.LabelNamed(asked, "Question Line")?.text}'");

            // Enter takes the lit answer, which keeps the game.
            Game.Key("Return");
            // The question goes away with either answer, so the scene checked next tells that no
            // new game began.
            layout = Game.WaitFor(l => Session.ButtonOf(l, "KEEP IT") is null, "the menu after the question", Session.Short);
            Check(layout.scene == "Menu", $"keeping the unfinished game left the menu for {layout.scene}");
        });

        Step("CONTINUE brings back the game the closed window left", () =>
        {
            Game.ClickButton("CONTINUE");
            // One piece is enough here, since the exact tray is compared slot by slot below.
            var layout = Game.WaitFor(l => l.scene == "Main" && l.tray.Any(t => t.piece is not null), "the continued game");
            CheckBoard(layout, Game.Shot("continued"));
            var occupied = Moves.Occupied(layout);
            // The order of the cells doesn't matter to the comparison; they are sorted only to
            // make the message readable.
            Check(occupied.SetEquals(gameAtClose.occupied), $"the continued board has tiles in [{string.Join(", ", occupied.Order())}], the closed one had [{string.Join(", ", gameAtClose.occupied.Order())}]");
            // Order counts here: a piece in another slot fails, and empty slots take part as
            // "(none)".
            Check(TrayNames(layout).SequenceEqual(gameAtClose.tray), $"the continued tray holds [{string.Join(", ", TrayNames(layout))}], the closed one [{string.Join(", ", gameAtClose.tray)}]");

            // Back to the menu through the pause overlay, to leave by its QUIT.
            Game.Key("Escape");
            Game.WaitFor(l => Session.ButtonOf(l, "RESUME") is not null, "the pause overlay", Session.Short);
            Game.ClickButton("MENU");
            Game.WaitFor(l => l.scene == "Menu" && Session.ButtonOf(l, "QUIT") is not null, "the menu");
        });

        Step("Esc on the menu asks before it quits, and Esc again stays", () =>
        {
            Game.Key("Escape");
            Game.WaitFor(l => Session.ButtonOf(l, "STAY") is not null && Session.ButtonOf(l, "YES, QUIT") is not null, "the question before quitting", Session.Short);
            Game.Shot("quit-question");
            Game.Key("Escape");
            var layout = Game.WaitFor(l => Session.ButtonOf(l, "STAY") is null, "the menu after the question", Session.Short);
            // The question vanishing could also mean that the program is quitting, so the process
            // must still be alive.
            Check(layout.scene == "Menu" && !Game.Game.HasExited, "Esc on the quit question did not stay on the menu");
        });

        Step("QUIT on the menu ends the program cleanly", () =>
        {
            Game.ClickButton("QUIT");
            var code = Game.Game.WaitForExit(Session.Long);
            // A null code means the wait ran out. It isn't equal to 0, so it fails as well, with a
            // message of its own.
            Check(code == 0, code is null ? "the program did not end within 30 s of QUIT" : $"the program ended with exit code {code} after QUIT");
        });
    }
}
