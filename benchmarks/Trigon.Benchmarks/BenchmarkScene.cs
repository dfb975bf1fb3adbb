using Trigon.Bot;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.Scenes;

namespace Trigon.Benchmarks;

/// <summary>
/// A game scene to measure: the real world and scenes, an in-memory store, a quiet log, a fixed calendar and fixed
/// 1/60 s frames, stepped until the board has collected its groups and the tray is dealt.
/// </summary>
public sealed class BenchmarkScene
{
    public const float FrameTime = 1f / 60f;

    public BenchmarkScene(SceneAssets? assets = null, int seed = 1)
    {
        Assets = assets ?? new SceneAssets();
        World = HeadlessWorld.Create(seed, assets: Assets);
        World.LoadSceneNow(GameScenes.Main);
        LiveScene? scene = null;
        for (var i = 0; i < 600; i++)
        {
            scene = LiveScene.Find(World);
            if (scene is { IsReady: true } && scene.Tray.pieces.Count == 3)
                break;
            Step();
        }

        Scene = scene is { IsReady: true } ? scene : throw new InvalidOperationException("The game scene did not start.");

        // Let the cells' pop after the group sweep and the first defeat check run out.
        for (var i = 0; i < 120; i++)
            Step();
    }

    public World World { get; }

    public SceneAssets Assets { get; }

    public LiveScene Scene { get; }

    public void Step() => World.Step(FrameTime);

    /// <summary>Lays a lone tile into a free cell as a placed piece would: linked both ways, listed on the board, without a hit shape.</summary>
    public void PutTile(CellController cell) => BoardSetup.PutTile(Scene.Board, cell);
}
