using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trigon.Engine;
using Trigon.Game.Scenes;

namespace Trigon.Benchmarks;

/// <summary>
/// The defeat test at its worst, as it runs whenever a tray is dealt: a board half full (every up cell taken, so no
/// line is complete) and a tray of three six-tile pieces, none of which fits anywhere, so every anchor of every
/// orientation is tried.
/// </summary>
[MemoryDiagnoser]
public class DefeatTestBenchmark : IDisposable
{
    PlayScene scene = null!;
    Transform marker = null!;
    bool flip;

    [GlobalSetup]
    public void Setup()
    {
        var assets = new SceneAssets();
        var p = assets.Pieces;
        assets.Levels.listLevels[0].piecesOrder = [p.Hexagon, p.Bar6, p.Hexagon];
        assets.Levels.listLevels[0].pieceToLoop = [p.Bar6, p.Hexagon, p.Bar6];
        scene = new PlayScene(assets);
        scene.Settle();
        var board = scene.Scene.Board;
        foreach (var cell in board.cells.Values.Where(c => board.IsCellPointingUp(c.pos)).ToList())
            scene.PutTile(cell);
        if (board.tiles.Count * 2 != board.cells.Count || scene.Scene.Tray.pieces.Any(t => t.tiles.Count != 6) || !board.CheckForDefeat())
            throw new InvalidOperationException("The setup should leave a half-full board on which no tray piece fits.");
        marker = scene.World.CreateObject("marker", board.transform).transform;
    }

    /// <summary>
    /// The limit beside it: the bare question the defeat test asks, whether any of the three pieces fits anywhere in any
    /// turn, answered by the board's model for each piece's shape.
    /// </summary>
    [Benchmark(Baseline = true)]
    public bool BoardModel()
    {
        var board = scene.Scene.Board;
        var pieces = scene.Scene.Tray.pieces;
        var any = false;
        for (var i = 0; i < pieces.Count; i++)
            any |= board.Model.FitsAnywhere(pieces[i]);
        return any;
    }

    /// <summary>The test again on the board as the last one left it, as after a new tray is dealt.</summary>
    [Benchmark]
    public bool CheckForDefeat()
    {
        return scene.Scene.Board.CheckForDefeat();
    }

    /// <summary>The test once something below the board has moved, as after a drop: an empty object under the board is moved first.</summary>
    [Benchmark]
    public bool CheckForDefeatAfterAMove()
    {
        flip = !flip;
        marker.localPosition = new Vector3(flip ? 1 : 0, 0, 0);
        return scene.Scene.Board.CheckForDefeat();
    }

    /// <summary>Ends the scene's world once the measurements are done.</summary>
    [GlobalCleanup]
    public void Dispose()
    {
        scene.Dispose();
        GC.SuppressFinalize(this);
    }
}
