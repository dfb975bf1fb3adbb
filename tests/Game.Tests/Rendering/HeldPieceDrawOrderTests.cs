/*
 * Collects the draw list of a running scene and reasons about positions in it, since a later item
 * is painted over an earlier one. Items are matched to the held piece or to the board's tiles by
 * walking up their transforms. One test looks while a piece is carried over filled cells, the
 * other after a drop.
 */
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Tests.Input;

namespace Trigon.Game.Tests.Rendering;

/// <summary>What the window draws last: a held piece passes over the tiles on the board, and its shadow with it.</summary>
public class HeldPieceDrawOrderTests
{
    /// <summary>
    /// Counts the root itself as under it, and ends with false once the topmost parent is passed.
    /// </summary>
    static bool Under(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, root))
                return true;
        }

        return false;
    }

    [Fact]
    public void AHeldPieceOverPlacedTilesIsDrawnAfterEverythingOnTheBoardAndCastsAShadow()
    {
        using var play = new PlayScene(p => [p.MonoUp, p.MonoUp, p.MonoUp]);
        play.WaitUntilBoardCanTurn();
        var board = play.Board;
        var under = new Int3(1, 1, 0);
        // Fills the cells within two steps of the target, counted over a and b, so the carried
        // piece has tiles beneath it.
        play.Host.PutTiles(board, board.cells.Values.Select(c => c.pos).Where(p => Math.Abs(p.a - under.a) + Math.Abs(p.b - under.b) <= 2));
        var held = play.Tray.pieces[0];

        play.TouchPiece(held);
        play.MoveTo(play.CarryingOver(under));
        play.Host.Run(0.3f);
        Assert.Same(held, play.Touch.grabbedPiece);

        var list = new DrawList();
        list.Collect(play.Host.World, play.Host.World.MainCamera!);
        var items = list.Items.ToArray();
        var heldAt = Enumerable.Range(0, items.Length).Where(i => Under(items[i].Transform, held.transform)).ToList();
        var placedAt = Enumerable.Range(0, items.Length).Where(i => board.tiles.Any(t => Under(items[i].Transform, t.transform))).ToList();

        Assert.NotEmpty(placedAt);
        // Each tile of the held piece gives two items, the tile and its shadow.
        Assert.Equal(2 * held.tiles.Count, heldAt.Count);
        Assert.True(heldAt.Min() > placedAt.Max(), "A placed tile is drawn over the held piece.");
        // Stricter than the check before: the held items are the very last ones, so 2 of 40 would
        // sit at 38 and 39.
        Assert.Equal(heldAt, Enumerable.Range(items.Length - heldAt.Count, heldAt.Count));
        Assert.All(heldAt.Where(i => items[i].Solid), i => Assert.True(items[i].Lifted));
    }

    [Fact]
    public void ADroppedPieceLiesAmongTheOthersAgain()
    {
        using var play = new PlayScene(p => [p.MonoUp, p.MonoUp, p.MonoUp]);
        var piece = play.Tray.pieces[0];
        // The piece needs a free cell that points up, so the first such cell is taken.
        var free = play.Board.cells.Values.First(c => !c.occupied && TriGeometry.PointsUp(c.pos)).pos;

        play.Drop(piece, free);

        Assert.True(piece.onBoard);
        var list = new DrawList();
        list.Collect(play.Host.World, play.Host.World.MainCamera!);
        Assert.DoesNotContain(list.Items.ToArray(), i => i.Raised);
    }
}
