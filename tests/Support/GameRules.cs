using Trigon.Game.Records;
using Trigon.Game.Scenes;

namespace Trigon.TestSupport;

/// <summary>The rules of the real game's scenes, for tests that read saved games without a game of their own.</summary>
public static class GameRules
{
    /// <summary>What a saved game of the real game's scenes must agree with.</summary>
    public static SnapshotRules Saved { get; } = new SceneAssets().SnapshotRules;
}
