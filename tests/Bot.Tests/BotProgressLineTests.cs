
namespace Trigon.Bot.Tests;

/// <summary>The progress line of a bot run on a terminal.</summary>
public sealed class BotProgressLineTests
{
    [Fact]
    public void TheLineChangesAboutOnceASecondInPlaceAndIsWipedAtTheEnd()
    {
        var now = TimeSpan.Zero;
        var terminal = new StringWriter();
        var line = new BotProgressLine(terminal, games: 40, () => now);

        // Many moves in the first second say nothing; the first move after it writes the line.
        for (int move = 1; move <= 100; move++)
        {
            now = TimeSpan.FromMilliseconds(move * 9);
            line.Report(new BotProgress(2, move, 300, now));
        }
        Assert.Equal("", terminal.ToString());
        now = TimeSpan.FromSeconds(1);
        line.Report(new BotProgress(3, 1000, 1160, TimeSpan.FromSeconds(2)));
        Assert.Equal("\rgames 3 of 40, moves 1000, moves/s 500, best 1160", terminal.ToString());

        now = TimeSpan.FromSeconds(1.5);
        line.Report(new BotProgress(4, 1100, 1160, now));
        now = TimeSpan.FromSeconds(2.1);
        line.Report(new BotProgress(10, 3000, 990, TimeSpan.FromSeconds(3)));
        line.Clear();

        var written = terminal.ToString().Split('\r');
        Assert.Equal(["", "games 3 of 40, moves 1000, moves/s 500, best 1160", "games 10 of 40, moves 3000, moves/s 1000, best 990", new string(' ', 50), ""], written);
    }
}
