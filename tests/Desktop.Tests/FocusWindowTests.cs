using System.Diagnostics;
using Trigon.Game.Layout;

namespace Trigon.Desktop.Tests;

/// <summary>The keyboard's focus as the window shows it: one button, marked so that no one can miss which.</summary>
public sealed class FocusWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void OnlyTheButtonEnterPressesWearsTheFocusRing()
    {
        using var folder = new TempFolder();
        using var game = WindowedGame.Start(display.Name, folder.File("data"), folder.File("layout.json"), "--scene", "Main", "--seed", "3", "--size", "600x960");
        game.WaitFor(l => l.tray.Any(s => s.piece is not null), "a dealt tray");
        game.Move(5, 5);
        game.Xdo("key", "Escape");
        var layout = game.WaitFor(l => l.buttons.Any(b => b.name == "Pause QUIT Button"), "the pause panel");
        string[] names = ["Pause RESUME Button", "Pause RESTART Button", "Pause SETTINGS Button", "Pause MENU Button", "Pause QUIT Button"];
        var pause = layout.buttons.Where(b => names.Contains(b.name)).ToList();
        Assert.Equal(names.Length, pause.Count);

        // RESUME is lit when the panel opens; Down moves the light to RESTART.
        AssertRingOn(game, folder, pause, "Pause RESUME Button");
        game.Xdo("key", "Down");
        AssertRingOn(game, folder, pause, "Pause RESTART Button");

        // The pointer moved onto QUIT takes the light; Up then gives it to MENU, and QUIT, with the pointer still
        // resting on it, looks like every other unlit button.
        var quit = pause.Single(b => b.name == "Pause QUIT Button");
        game.Move(quit.x + (quit.width / 2), quit.y + (quit.height / 2));
        AssertRingOn(game, folder, pause, "Pause QUIT Button");
        game.Xdo("key", "Up");
        var shot = AssertRingOn(game, folder, pause, "Pause MENU Button");
        var settings = pause.Single(b => b.name == "Pause SETTINGS Button");
        Assert.Equal(Fill(shot, settings), Fill(shot, quit));
    }

    /// <summary>The button's own colour, a little in from its left end, clear of its caption.</summary>
    static (byte, byte, byte) Fill(PngImage image, ButtonLayout b) => image[b.x + (b.height / 2), b.y + (b.height / 2)];

    /// <summary>Waits for the ring round <paramref name="lit"/>, then finds it round none of the other buttons.</summary>
    static PngImage AssertRingOn(WindowedGame game, TempFolder folder, List<ButtonLayout> buttons, string lit)
    {
        var target = buttons.Single(b => b.name == lit);
        var clock = Stopwatch.StartNew();
        PngImage shot;
        do
        {
            shot = game.Screenshot(folder.File("focus.png"));
        }
        while (RingPixels(shot, target) < 20 && clock.Elapsed < TimeSpan.FromSeconds(10));

        Assert.True(RingPixels(shot, target) >= 20, $"No focus ring round {lit}.");
        foreach (var other in buttons.Where(b => b.name != lit))
            Assert.True(RingPixels(shot, other) == 0, $"{other.name} wears a focus ring too ({RingPixels(shot, other)} pixels) while {lit} is lit.");
        return shot;
    }

    /// <summary>
    /// Pixels of the ring's colour (the renderer's pale yellow) beside a button, 1 to 16 pixels out on its left and
    /// right over the middle half of its height, where the rings of the buttons above and below never reach.
    /// </summary>
    static int RingPixels(PngImage image, ButtonLayout b)
    {
        var (r, g, bl) = (255, 237, 140);
        var count = 0;
        for (var y = b.y + (b.height / 4); y < b.y + (b.height * 3 / 4); y++)
        {
            for (var d = 1; d <= 16; d++)
            {
                foreach (var x in (int[])[b.x - d, b.x + b.width - 1 + d])
                {
                    if (x < 0 || x >= image.Width)
                        continue;
                    var p = image[x, y];
                    if (Math.Abs(p.r - r) + Math.Abs(p.g - g) + Math.Abs(p.b - bl) < 60)
                        count++;
                }
            }
        }

        return count;
    }
}
