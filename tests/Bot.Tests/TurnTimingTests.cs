using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Scenes;

namespace Trigon.Bot.Tests;

/// <summary>
/// A fault of timing the bots found: the board swings through an animated turn for 0.1 s, and a defeat test made
/// during the swing (one scheduled half a second after a drop, or one asked for with S) used to measure the pieces
/// against the swung cells, so a piece that fits was marked as fitting nowhere and the game could end.
/// </summary>
public class TurnTimingTests
{
    // The only hole of an otherwise full board: a hook's cells in the top left corner, far enough from the centre for
    // a swing to carry every cell of the board well away from its place.
    static readonly Int3[] Hole = [new(-3, 4, 1), new(-3, 4, 0), new(-2, 4, 0), new(-3, 3, 1)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ADefeatTestDuringATurnSeesTheBoardAtRest(int framesIntoTheSwing)
    {
        var assets = new SceneAssets();
        var p = assets.Pieces;
        assets.Levels.listLevels[0].piecesOrder = [p.Hook, p.Bar6, p.Bar6];
        using var play = new PlayScene(assets);
        var board = play.Scene.Board;
        foreach (var cell in board.cells.Values.Where(c => !Hole.Contains(c.pos)).ToList())
            play.PutTile(cell.pos);

        play.World.InputProvider.Key(KeyCode.W, true);
        play.Step();
        play.World.InputProvider.Key(KeyCode.W, false);
        play.Step(framesIntoTheSwing);
        Assert.True(framesIntoTheSwing == 0 || board.transform.localEulerAngles != default, "The board should be swinging.");
        play.World.InputProvider.Key(KeyCode.S, true);
        play.Step();
        play.World.InputProvider.Key(KeyCode.S, false);
        play.Step(10);

        Assert.True(play.Scene.IsPlaying, "The game ended although the hook fits.");
        Assert.Equal([true, false, false], play.Scene.Tray.pieces.Select(t => t.playable));
    }
}
