using System.Globalization;
using System.Text.RegularExpressions;
using Trigon.Game.Layout;
using Trigon.Game.Scenes;

namespace Trigon.EndToEnd;

public sealed partial class Scenario
{
    /// <summary>
    /// Drops a piece as a player does and waits until the board has taken it: its cells occupied, or a clearing logged
    /// (which may have taken its tiles away again). With <paramref name="shot"/>, the held piece is photographed over
    /// its target first and must be drawn on top there, in the held colour.
    /// </summary>
    ScreenLayout DoDrop(ScreenLayout layout, Drop drop, string? shot = null)
    {
        var clearingsBefore = Clearings();
        Game.Carry(layout, drop);
        try
        {
            // The release waits until the game shows the piece over its target, so it is the game's own picture of
            // where the piece is that a failed drop is judged by.
            var (ax, ay) = (drop.Anchor.x + drop.Anchor.width / 2f, drop.Anchor.y + drop.Anchor.height / 2f);
            var reach = Math.Max(drop.Anchor.width, drop.Anchor.height);
            var held = Game.WaitFor(
                l => l.tray.FirstOrDefault(s => s.piece is { held: true, tiles.Count: > 0 })?.piece?.tiles[0] is { } t
                    && MathF.Abs(t.x + t.width / 2f - ax) < reach && MathF.Abs(t.y + t.height / 2f - ay) < reach,
                $"piece {drop.Piece.name} held with its first tile over cell {drop.Anchor.key}",
                Session.Short);
            if (shot is not null)
            {
                var image = Game.Shot(shot);
                var tiles = held.tray.First(s => s.piece is { held: true }).piece!.tiles;
                // A held piece shows its own colour with the selection's light, over whatever board lies under it.
                var share = tiles.Average(t => Pixels.Share(image, t, [Palette.Selected, .. Palette.Pieces]));
                Check(share > 0.3, string.Create(CultureInfo.InvariantCulture, $"the held piece is not on top where it is held: {share:P0} of its tiles' boxes show a piece's colours"));
            }
        }
        finally
        {
            Game.Release();
        }

        return Game.WaitFor(
            l => !l.tray.Any(s => s.piece is { held: true })
                && (Clearings() > clearingsBefore || drop.Cells.All(k => l.cells.Any(c => c.key == k && c.occupied))),
            $"piece {drop.Piece.name} placed with its first tile in {drop.Anchor.key}",
            Session.Short);
    }

    /// <summary>Turns the board by a key or a right click and checks that every tile moved one step the right way.</summary>
    ScreenLayout Turn(ScreenLayout layout, bool clockwise, Action turn, string how)
    {
        var before = Moves.Occupied(layout);
        var expected = Moves.Turned(before, clockwise);
        turn();
        return Game.WaitFor(l => Moves.Occupied(l).SetEquals(expected), $"the tiles turned one step {(clockwise ? "clockwise" : "counter-clockwise")} by {how}", Session.Short);
    }

    ScreenLayout TurnWithW(ScreenLayout layout) => Turn(layout, true, () => Game.Key("w"), "W");

    /// <summary>
    /// The drop that clears the most, turning the board with W until one clears something (at most five turns);
    /// none when no turn of the board offers a clearing.
    /// </summary>
    (ScreenLayout, Drop?) FindClearingDrop(ScreenLayout layout)
    {
        for (var turns = 0; turns < 6; turns++)
        {
            var best = Moves.All(layout).Where(d => d.Lines > 0).OrderByDescending(d => d.Lines).ThenByDescending(d => d.Build).FirstOrDefault();
            if (best is not null)
                return (layout, best);
            if (turns < 5)
                layout = TurnWithW(layout);
        }

        return (layout, null);
    }

    /// <summary>The points a logged clearing made: 10 per tile, times the lines.</summary>
    int ClearingPoints(string line)
    {
        var m = ClearingLine().Match(line);
        Check(m.Success, $"the clearing's log line '{line}' does not say how many tiles and lines");
        return 10 * int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The number of tiles and lines of the last clearing the game logged.</summary>
    (int tiles, int lines) LastClearing()
    {
        var line = Game.Game.Output.Last(l => l.StartsWith("cleared ", StringComparison.Ordinal));
        var m = ClearingLine().Match(line);
        Check(m.Success, $"the clearing's log line '{line}' does not say how many tiles and lines");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    bool EndPanelShown(ScreenLayout l) => Session.ButtonOf(l, "RETRY") is not null && Session.ButtonOf(l, "MENU") is not null;

    [GeneratedRegex(@"^cleared (\d+) tiles in (\d+) lines$")]
    private static partial Regex ClearingLine();
}
