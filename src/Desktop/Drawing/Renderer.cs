using Trigon.Engine;
using Trigon.Game.Scenes;
using Trigon.Game.Settings;
using Color = Trigon.Engine.Color;

namespace Trigon.Desktop;

/// <summary>Draws a frame: the main camera's background, the world through that camera, then the interface.</summary>
public sealed class Renderer
{
    readonly WorldRenderer worldRenderer = new();
    readonly UiRenderer uiRenderer;

    /// <summary>A renderer whose text is set in <paramref name="fonts"/> and placed with <paramref name="measurer"/>.</summary>
    public Renderer(FontSet fonts, TextCache cache, RaylibTextMeasurer measurer) =>
        uiRenderer = new UiRenderer(new TextPainter(fonts, cache, measurer));

    /// <summary>Writes <paramref name="world"/>'s picture down into <see cref="DrawLedger"/>'s picture.</summary>
    public void Draw(World world)
    {
        var camera = world.MainCamera;
        var background = camera?.backgroundColor ?? Color.black;
        if (world.Settings.HighContrast)
            background = HighContrastPalette.Map(background);
        DrawLedger.Clear(Paint.ToRaylib(background));
        if (camera is not null)
            worldRenderer.Draw(world, camera);
        uiRenderer.Draw(world);
    }
}
