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
        play.MoveTo(play.CarryingOver(new Int3(1, 0, 1)));
        Assert.NotEmpty(play.Touch.shadowedCells);

        var point = play.CarryingOver(new Vector3(x, y, 0));
        play.MoveTo(point);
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
}
