/*
 * Checks that the shadow under a held piece and the cells the piece fills on release are the same.
 * Both tests deal a DiamondSide through PlayScene, carry it to a point, note the shadowed cells,
 * release at that same point and compare. An empty shadow means that the piece must not land. The
 * first test jumps to chosen points with snap assist off and on; the second sweeps into the turn
 * areas, where the board may turn under the piece. The board's invariants are checked after each
 * release.
 */
using System.Numerics;
using Trigon.Game.Board;
using Trigon.Game.Settings;
using Trigon.Game.Tests.Support;

namespace Trigon.Game.Tests.Input;

public class LandingShadowTests
{
    /// <summary>Where the held piece's origin is carried in one quick jump from a spot where it fits, in world units.</summary>
    public static TheoryData<string, float, float, bool> Jumps
    {
        get
        {
            var data = new TheoryData<string, float, float, bool>();
            (string, float, float)[] points =
            [
                ("a free cell", 0.5f, 0.3f),
                ("the board's side", 4.9f, 0.4f),
                ("just off a corner", -4.6f, 0.3f),
                ("above the board", 0f, 4.6f),
                ("over the tray strip", 0.3f, -5.6f),
                ("over the placed tiles", -1.5f, 2.4f),
                ("beside the placed tiles", -0.9f, 1.6f),
            ];
            // Each of the seven points gives two rows, without and with snap assist, which makes
            // 14 cases.
            foreach (var (name, x, y) in points)
            {
                data.Add(name, x, y, false);
                data.Add(name, x, y, true);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Jumps))]
    public void TheShadowShowsExactlyTheCellsAReleaseThereFills(string where, float x, float y, bool snap)
    {
        using var play = new PlayScene(p => [p.DiamondSide]);
        play.Host.World.Settings.SnapAssist = snap;
        var board = play.Board;
        play.Host.PutTiles(board, [new Int3(-1, 3, 0), new Int3(-1, 2, 0), new Int3(-2, 3, 0), new Int3(-2, 4, 0)]);
        var piece = play.Tray.pieces[0];
        play.TouchPiece(piece);
        // The piece first hovers where it fits, so a shadow already exists before the jump; one
        // left over from here would fail the comparison below.
        play.MoveTo(play.CarryingOver(new Int3(1, 0, 1)));
        Assert.NotEmpty(play.Touch.shadowedCells);

        // Computed while the piece is held, because CarryingOver subtracts the offset between
        // finger and piece.
        var point = play.CarryingOver(new Vector3(x, y, 0));
        play.MoveTo(point);
        // Positions are copied into a set before the release, so later changes to shadowedCells
        // cannot alter what is compared, and tile order does not matter.
        var shadow = play.Touch.shadowedCells.Select(c => c.pos).ToHashSet();
        play.Release(point);

        if (shadow.Count == 0)
        {
            Assert.False(piece.onBoard, $"Released over {where} with no shadow, the piece landed.");
        }
        else
        {
            Assert.True(piece.onBoard, $"Released over {where} under a shadow, the piece went back.");
            Assert.Equal(shadow, piece.tiles.Select(t => t.cellParent!.pos).ToHashSet());
        }

        BoardInvariants.Check(board);
    }

    /// <summary>
    /// With snap assist on, a piece carried from the board into either turn area, where the board may turn under it:
    /// released during the turn or after it, it lands exactly where the shadow showed, and only where one showed.
    /// </summary>
    [Theory]
    [InlineData(600, 960)]
    [InlineData(1280, 720)]
    public void OverTheTurnAreasTheSnapShadowShowsOnlyWhereTheReleaseLands(int width, int height)
    {
        // Mismatches are collected rather than asserted at once, so a single run reports every
        // failing spot. Two waits, two sides, four x values and five y values give 80 fresh scenes
        // per screen size.
        var wrong = new List<string>();
        var shown = 0;
        // With 0 frames the release comes right after the sweep, while a turn may still be
        // running; 30 frames let it finish first.
        foreach (var frames in new[] { 0, 30 })
        {
            foreach (var side in new[] { 1, -1 })
            {
                for (var x = 4f; x <= 5.5f; x += 0.5f)
                {
                    for (var y = -2f; y <= 2f; y += 1f)
                    {
                        using var play = new PlayScene(p => [p.DiamondSide], screen: new Trigon.Engine.ScreenInfo(width, height, 96f));
                        play.Host.World.Settings.SnapAssist = true;
                        // A turn request made before the board is ready does nothing, so the sweep
                        // has to wait for it.
                        play.WaitUntilBoardCanTurn();
                        var piece = play.Tray.pieces[0];
                        play.TouchPiece(piece);
                        var from = play.CarryingOver(new Int3(1, 1, 0));
                        var to = play.Host.ToScreen(new Vector3(side * x, y, 0));
                        // The way is split into 20 moves because a single leap into the area is
                        // not read as a sideways sweep and would not turn the board.
                        for (var i = 1; i <= 20; i++)
                            play.MoveTo(Vector2.Lerp(from, to, i / 20f));
                        play.Host.Step(frames);
                        // Nudging the finger by one unit forces a fresh update after the wait, and
                        // the release uses this very point.
                        play.MoveTo(to + Vector2.UnitY);
                        var shadow = play.Touch.shadowedCells.Select(c => c.pos).ToHashSet();
                        shown += shadow.Count > 0 ? 1 : 0;
                        play.Release(to + Vector2.UnitY);
                        // A piece that went back counts as an empty set, which matches only an
                        // empty shadow.
                        var landed = piece.onBoard ? piece.tiles.Select(t => t.cellParent!.pos).ToHashSet() : [];
                        if (!landed.SetEquals(shadow))
                            wrong.Add($"{frames} frames, side {side}, ({x}, {y}): shadow [{string.Join(" ", shadow)}], landed [{string.Join(" ", landed)}]");
                        BoardInvariants.Check(play.Board);
                    }
                }
            }
        }

        // If no shadow had ever appeared, empty sets would match everywhere and the test would
        // pass without comparing a landing.
        Assert.True(shown > 0, "No shadow showed over the turn areas, so nothing was compared.");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
