using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Scenes;

namespace Trigon.Bot.Tests.Support;

/// <summary>The game scene in a headless world, stepped until its board is ready and its tray dealt.</summary>
public sealed class PlayScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    public PlayScene(SceneAssets? assets = null, int seed = 1)
    {
        World = HeadlessWorld.Create(seed, log: Log, assets: assets);
        World.LoadSceneNow(GameScenes.Main);
        Scene = WaitForGame(null);
    }

    public World World { get; }

    public BotLog Log { get; } = new();

    /// <summary>The scene being played; replaced by <see cref="WaitForGame"/> after a retry.</summary>
    public LiveScene Scene { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FrameTime);
    }

    /// <summary>Runs frames until a game other than <paramref name="previous"/>'s plays with its board ready and its tray dealt.</summary>
    public LiveScene WaitForGame(LiveScene? previous)
    {
        for (var i = 0; i < 1200; i++)
        {
            if (LiveScene.Find(World) is { IsReady: true } scene && scene.Controller != previous?.Controller && scene.Tray.pieces.Count > 0)
                return Scene = scene;
            Step();
        }

        throw new InvalidOperationException("No game scene became ready within 20 s.");
    }

    /// <summary>Lays a lone tile into a free cell as a placed piece would: linked both ways, listed on the board, without a hit shape.</summary>
    public void PutTile(Int3 pos) => BoardSetup.PutTile(Scene.Board, Scene.Board.GetCell(pos));

    /// <summary>The screen point of a world point.</summary>
    public Vector2 ToScreen(Vector3 world) => PlayerInput.ToScreen(Scene.Camera, world);

    public void Dispose() => World.Shutdown();
}
