using System.Numerics;
using Trigon.Bot;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Scenes;

namespace Trigon.TestSupport.Bots;

/// <summary>
/// The game scene in a headless world, seen as a bot sees it, stepped until its board is ready and its tray dealt:
/// the fixture of the bot tests and the benchmarks.
/// </summary>
public sealed class PlayScene : IDisposable
{
    /// <summary>How long a scene may take to become ready, in frames: 20 s of game time.</summary>
    const int ReadyPatience = 1200;

    readonly WorldScope scope;

    public PlayScene(SceneAssets? assets = null, int seed = 1)
    {
        Assets = assets ?? new SceneAssets();
        World = HeadlessWorld.Create(seed, log: Log, assets: Assets);
        scope = World.Enter();
        World.LoadSceneNow(GameScenes.Main);
        Scene = WaitForGame(null);
    }

    public World World { get; }

    public BotLog Log { get; } = new();

    public SceneAssets Assets { get; }

    /// <summary>The scene being played; replaced by <see cref="WaitForGame"/> after a retry.</summary>
    public LiveScene Scene { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FrameTime.FixedStep);
    }

    /// <summary>Lets the cells' pop after the group sweep and the first defeat test run out, so a measurement starts at rest.</summary>
    public void Settle() => Step(120);

    /// <summary>Runs frames until a game other than <paramref name="previous"/>'s plays with its board ready and its tray dealt.</summary>
    public LiveScene WaitForGame(LiveScene? previous)
    {
        for (var i = 0; i < ReadyPatience; i++)
        {
            if (LiveScene.Find(World) is { IsReady: true } scene && scene.Controller != previous?.Controller && scene.Tray.pieces.Count > 0)
                return Scene = scene;
            Step();
        }

        throw new InvalidOperationException("No game scene became ready within 20 s.");
    }

    /// <summary>Lays a lone tile into a free cell as a placed piece would (see <see cref="BoardSetup.PutTile"/>).</summary>
    public void PutTile(Int3 pos) => PutTile(Scene.Board.GetCell(pos));

    /// <summary>Lays a lone tile into a free cell as a placed piece would (see <see cref="BoardSetup.PutTile"/>).</summary>
    public void PutTile(CellController cell) => BoardSetup.PutTile(Scene.Board, cell);

    /// <summary>The screen point of a world point.</summary>
    public Vector2 ToScreen(Vector3 world) => PlayerInput.ToScreen(Scene.Camera, world);

    /// <summary>Ends the world and puts back the world that was current before this scene.</summary>
    public void Dispose()
    {
        World.Shutdown();
        scope.Dispose();
    }
}
