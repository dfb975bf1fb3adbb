using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trigon.Bot;
using Trigon.Game.Board;
using Trigon.Game.Scenes;

namespace Trigon.Benchmarks;

/// <summary>
/// One frame of a drag: the finger moves a pixel over the board while it holds a two-tile piece that would complete
/// the top row, so the frame moves the piece, shadows its two cells and lights the seven placed tiles of the row.
/// </summary>
[MemoryDiagnoser]
public class DragFrameBenchmark : IDisposable
{
    static readonly Int3[] TopRow =
        [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-2, 4, -1), new(-1, 4, -1), new(-1, 4, -2), new(0, 4, -2), new(0, 4, -3), new(1, 4, -3)];

    PlayScene scene = null!;
    Vector2 here;
    Vector2 there;
    bool flip;

    [GlobalSetup]
    public void Setup()
    {
        var assets = new SceneAssets();
        var p = assets.Pieces;
        assets.Levels.listLevels[0].piecesOrder = [p.DiamondSide, p.StripUp, p.Bar4];
        scene = new PlayScene(assets);
        scene.Settle();
        var live = scene.Scene;
        foreach (var pos in TopRow.Skip(2))
            scene.PutTile(pos);

        var piece = live.Tray.pieces[0];
        var from = PlayerInput.ToScreen(live.Camera, piece.tiles[0].transform.position);
        var centre = live.Board.GetCellWorldPos(TopRow[0]);
        here = PlayerInput.ToScreen(live.Camera, new Vector3(centre.X - live.Touch.pieceOffset.X, centre.Y - live.Touch.pieceOffset.Y, 0));
        there = here + new Vector2(1, 0);
        var input = scene.World.InputProvider;
        input.MouseMove(from);
        input.MouseButton(0, true, from);
        scene.Step();
        for (var i = 1; i <= 30; i++)
        {
            input.MouseMove(Vector2.Lerp(from, here, Math.Min(1f, i / 10f)));
            scene.Step();
        }

        if (live.Touch.grabbedPiece != piece || live.Touch.shadowedCells.Count != 2 || live.Touch.matchPreveiwTiles.Distinct().Count() != 7)
            throw new InvalidOperationException($"The setup should hold a piece with a two-cell shadow and a seven-tile preview, not {live.Touch.grabbedPiece?.name}, {live.Touch.shadowedCells.Count} cells, {live.Touch.matchPreveiwTiles.Count} tiles.");
    }

    [Benchmark]
    public void DragFrame()
    {
        flip = !flip;
        scene.World.InputProvider.MouseMove(flip ? there : here);
        scene.Step();
    }

    /// <summary>Ends the scene's world once the measurements are done.</summary>
    [GlobalCleanup]
    public void Dispose()
    {
        scene.Dispose();
        GC.SuppressFinalize(this);
    }
}
