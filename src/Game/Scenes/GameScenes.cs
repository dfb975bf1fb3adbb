using Trigon.Engine;

namespace Trigon.Game.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class GameScenes
{
    public const string Menu = "Menu";
    public const string Main = "Main";
    public const string Tutorial = "TutoRemake";

    /// <summary>A finished game's drops, one at a time; reached from the end panel or the statistics, never started by name.</summary>
    public const string Review = "Review";

    /// <summary>Every scene's name, in the order they are registered.</summary>
    public static IReadOnlyList<string> Names { get; } = [Menu, Main, Tutorial];

    /// <summary>Checks the scene data without building anything; throws <see cref="SceneDataException"/> when it is broken.</summary>
    public static SceneAssets Check(SceneAssets? assets = null)
    {
        assets ??= new SceneAssets();
        SceneValidation.CheckLevels(assets.Levels, assets.Supply);
        return assets;
    }

    /// <summary>Registers "Menu", "Main", "TutoRemake" and "Review" with a world; the scene data is checked here, once.</summary>
    public static SceneAssets Register(World world, SceneAssets? assets = null)
    {
        assets = Check(assets);
        world.Scenes.Register(Menu, w => MenuScene.Build(w, assets));
        world.Scenes.Register(Main, w => MainScene.Build(w, assets));
        world.Scenes.Register(Tutorial, w => TutorialScene.Build(w, assets));
        world.Scenes.Register(Review, w => ReviewScene.Build(w, assets));
        return assets;
    }
}
