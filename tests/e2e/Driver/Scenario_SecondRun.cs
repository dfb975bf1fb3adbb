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
            layout = Game.WaitFor(_ => true, "the menu a second later", Session.Short);
            Check(layout.scene == "Menu", $"the second start left the menu for {layout.scene}");
            Check(!Game.Game.Output.Contains("ttt"), "the second start opened a game scene");
            Game.Shot("second-start-menu");
            var bests = Bests(layout);
            foreach (var (name, value) in bestsAtClose)
                Check(bests[name] == value, $"{name} shows {bests[name]}, the first run left {value}");
        });

        Step("QUIT on the menu ends the program cleanly", () =>
        {
            Game.ClickButton("QUIT");
            var code = Game.Game.WaitForExit(Session.Long);
            Check(code == 0, code is null ? "the program did not end within 30 s of QUIT" : $"the program ended with exit code {code} after QUIT");
        });
    }
}
