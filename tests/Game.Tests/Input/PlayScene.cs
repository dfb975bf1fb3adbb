using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;
using Trigon.Game.Input;
using Trigon.Game.Pieces;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Input;

/// <summary>
/// The game scene with a known deal, and the finger moves of a player: touch a piece, carry it so that its origin lies
/// over a chosen point, let go.
/// </summary>
public sealed class PlayScene : IDisposable
{
    /// <summary>Loads "Main" with a first level that deals <paramref name="order"/> once, then <paramref name="loop"/> again and again.</summary>
    public PlayScene(Func<PieceCatalogue, PieceController[]> order, Func<PieceCatalogue, PieceController[]>? loop = null, int frames = 1, ScreenInfo? screen = null)
    {
        var assets = new SceneAssets();
        var level = assets.Levels.listLevels[0];
        level.piecesOrder = [.. order(assets.Pieces)];
        level.pieceToLoop = [.. (loop ?? order)(assets.Pieces)];
        Host = new GameHost("Main", assets: assets, screen: screen);

        // The first frame starts the scene and deals the first wave; the touch controller listens from the next one.
        Host.Step(frames);
    }

    public GameHost Host { get; }

    public GridManager Board => Host.Find<GridManager>();

    public GrabZoneController Tray => Host.Find<GrabZoneController>();

    public TouchController Touch => Host.Find<TouchController>();

    public MainSceneManager Controller => Host.Find<MainSceneManager>();

    /// <summary>Waits for the board's cell groups, which unlock turns.</summary>
    public void WaitUntilBoardCanTurn() => Host.RunUntil(() => Touch.canClick, 2f);

    /// <summary>The screen point over a piece's first tile.</summary>
    public Vector2 OnPiece(PieceController piece) => Host.ToScreen(piece.tiles[0].transform.position);

    /// <summary>The screen point at which the held piece's origin lies over <paramref name="world"/>.</summary>
    public Vector2 CarryingOver(Vector3 world) => Host.ToScreen(world - Touch.pieceOffset);

    /// <summary>The screen point at which the held piece's origin lies over the centre of a cell.</summary>
    public Vector2 CarryingOver(Int3 cell) => CarryingOver(Board.GetCell(cell).transform.position);

    /// <summary>Presses on a piece's first tile; the frame runs.</summary>
    public void TouchPiece(PieceController piece) => Press(OnPiece(piece));

    public void Press(Vector2 screen)
    {
        Host.FingerMove(screen);
        Host.FingerDown(screen);
        Host.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Host.FingerMove(screen);
        Host.Step();
    }

    public void Release(Vector2 screen)
    {
        Host.FingerUp(screen);
        Host.Step();
    }

    /// <summary>Touches a piece, carries it over a cell in one move and lets go there.</summary>
    public void Drop(PieceController piece, Int3 cell)
    {
        TouchPiece(piece);
        var target = CarryingOver(cell);
        MoveTo(target);
        Release(target);
    }

    /// <summary>The cells now shown with the shadow colour.</summary>
    public List<CellController> ShadowedOnScreen() =>
        [.. Board.cells.Values.Where(c => c.spriteVisual!.color == Touch.shadowColor)];

    /// <summary>The live tiles whose sprite or body now shows the preview colour.</summary>
    public List<TileController> LitOnScreen() =>
        [.. Host.World.FindObjectsOfType<TileController>().Where(t => t.spriteVisual!.color == Touch.previewColor || t.cubeMeshRenderer!.color == Touch.previewColor)];

    public void Dispose() => Host.Dispose();
}
