using Trigon.Engine;

namespace Trigon.Game.Scenes;

/// <summary>The game's scenes by name.</summary>
public static class GameScenes
{
    public const string Menu = "Menu";
    public const string Main = "Main";
    public const string Tutorial = "TutoRemake";

    /// <summary>Registers "Menu", "Main" and "TutoRemake" with a world; the scene data is checked here, once.</summary>
    public static SceneAssets Register(World world, SceneAssets? assets = null)
    {
        assets ??= new SceneAssets();
        SceneValidation.CheckLevels(assets.Levels, assets.Supply);
        world.Scenes.Register(Menu, w => MenuScene.Build(w, assets));
        world.Scenes.Register(Main, w => MainScene.Build(w, assets));
        world.Scenes.Register(Tutorial, w => TutorialScene.Build(w, assets));
        return assets;
    }
}
