/*
 * Starts the game a second time and checks that it restores what the first run left: the bests on
 * the menu, then the board and tray of the interrupted game, and last an exit with code 0.
 * bestsAtClose and gameAtClose must be filled before SecondRun is called. Its steps depend on
 * their order, as each begins on the screen the one before it left.
 */
namespace Trigon.EndToEnd;

public sealed partial class Scenario
{
    void SecondRun()
    {
        Step("a second start stays on the menu with the first run's bests", () =>
        {
            Start("second");
            var layout = Game.WaitFor(l => l.scene == "Menu" && Session.ButtonOf(l, "PLAY") is not null, "the menu");

            // A tutorial would have loaded within a frame or two of the menu, and logged its start.
            Thread.Sleep(1000);
            // The condition accepts any scene, so a game that left the menu fails the next check
            // with that scene's name instead of a timeout.
            layout = Game.WaitFor(_ => true, "the menu a second later", Session.Short);
            Check(layout.scene == "Menu", $"the second start left the menu for {layout.scene}");
            // Output is a sequence of lines, so this matches only a whole line equal to the text,
            // logged at any time since the start.
            Check(!Game.Game.Output.Contains("ttt"), "the second start opened a game scene");
            Game.Shot("second-start-menu");
            var bests = Bests(layout);
            foreach (var (name, value) in bestsAtClose)
                Check(bests[name] == value, $"{name} shows {bests[name]}, the first run left {value}");
        });

        Step("CONTINUE brings back the game the closed window left", () =>
        {
            Game.ClickButton("CONTINUE");
            var layout = Game.WaitFor(l => l.scene == "Main" && l.tray.Any(t => t.piece is not null), "the continued game");
            CheckBoard(layout, Game.Shot("continued"));
            var occupied = Moves.Occupied(layout);
            Check(occupied.SetEquals(gameAtClose.occupied), $"the continued board has tiles in [{string.Join(", ", occupied.Order())}], the closed one had [{string.Join(", ", gameAtClose.occupied.Order())}]");
            // Tiles compare as a set, but the tray compares in order: the same pieces in swapped
            // places fail.
            Check(TrayNames(layout).SequenceEqual(gameAtClose.tray), $"the continued tray holds [{string.Join(", ", TrayNames(layout))}], the closed one [{string.Join(", ", gameAtClose.tray)}]");

            // Back to the menu through the pause overlay, to leave by its QUIT.
            Game.Key("Escape");
            Game.WaitFor(l => Session.ButtonOf(l, "RESUME") is not null, "the pause overlay", Session.Short);
            Game.ClickButton("MENU");
            Game.WaitFor(l => l.scene == "Menu" && Session.ButtonOf(l, "QUIT") is not null, "the menu");
        });

        Step("QUIT on the menu ends the program cleanly", () =>
        {
            Game.ClickButton("QUIT");
            var code = Game.Game.WaitForExit(Session.Long);
            // A null code means the wait timed out; null == 0 is false, so that fails here too.
            Check(code == 0, code is null ? "the program did not end within 30 s of QUIT" : $"the program ended with exit code {code} after QUIT");
        });
    }
}
