/*
 * Checks where a held piece is drawn as the pointer moves. Near or beyond the window's edge its
 * whole outline has to stay in view, and over the board its origin has to follow the pointer
 * exactly. Bounds measures the drawn tiles in world units, for comparison with the corners of the
 * camera's view.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Pieces;

namespace Trigon.Game.Tests.Input;

/// <summary>A piece carried towards an edge (into a turn area, or with the pointer out of the window) stays in sight.</summary>
public class HeldPieceInViewTests
{
    static (Vector2 min, Vector2 max) Bounds(PieceController piece)
    {
        // Starting from the infinities lets the first corner set both ends. Corners go through the
        // body's own matrix, so the current scale and turn are counted.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var tile in piece.tiles)
        {
            var body = tile.cubeMeshRenderer!;
            foreach (var c in body.mesh!.Outline)
            {
                var p = Vector3.Transform(new Vector3(c, 0), body.transform.LocalToWorld);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        return (min, max);
    }

    /// <summary>
    /// Window sizes in pixels: tall, wide and small.
    /// </summary>
    public static TheoryData<int, int> Shapes() => new() { { 600, 960 }, { 1280, 720 }, { 360, 480 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheHeldPieceStaysInsideTheWindowWhereverThePointerGoes(int width, int height)
    {
        using var play = new PlayScene(p => [p.StripUp, p.StripUp, p.StripUp], screen: new ScreenInfo(width, height, 96f));
        var piece = play.Tray.pieces[0];
        play.TouchPiece(piece);

        // Past the pick-up growth, which changes the piece's size after the frame has placed it.
        play.Host.Run(0.5f);
        var cam = play.Host.World.MainCamera!;
        // ScreenToWorldPoint takes z as a distance from the camera, so this picks the plane z = 0.
        var depth = -cam.transform.position.Z;
        var low = cam.ScreenToWorldPoint(new Vector3(0, 0, depth));
        var high = cam.ScreenToWorldPoint(new Vector3(width, height, depth));

        // Near the right edge, past it, beyond the upper left corner, in the lower left corner and
        // below the window.
        foreach (var pointer in new Vector2[] { new(width - 2, height / 2f), new(width + 400, height / 2f), new(-300, height + 300), new(2, 2), new(width / 2f, -200) })
        {
            play.MoveTo(pointer);
            var (min, max) = Bounds(piece);
            Assert.True(min.X >= low.X - 1e-3f && max.X <= high.X + 1e-3f && min.Y >= low.Y - 1e-3f && max.Y <= high.Y + 1e-3f,
                $"At {pointer} the held piece spans {min}..{max}, outside the view {low}..{high}.");
        }

        // Leaving the window must not count as letting go.
        Assert.Same(piece, play.Touch.grabbedPiece);
    }

    [Fact]
    public void OverTheBoardTheHeldPieceFollowsTheFingerExactly()
    {
        using var play = new PlayScene(p => [p.StripUp, p.StripUp, p.StripUp]);
        var piece = play.Tray.pieces[0];
        play.TouchPiece(piece);
        var cell = play.Board.GetCell(new Trigon.Game.Board.Int3(1, 1, 0)).transform.position;

        // No wait for the pick-up growth is needed, as only the origin is compared and not the
        // size.
        play.MoveTo(play.CarryingOver(cell));

        var origin = piece.transform.position;
        Assert.Equal(cell.X, origin.X, 1e-3f);
        Assert.Equal(cell.Y, origin.Y, 1e-3f);
    }
}
