using Raylib_cs;
using Color = Trigon.Engine.Color;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>Draws a frame: the main camera's background, the world through that camera, then the interface.</summary>
public sealed class Renderer
{
    readonly WorldRenderer worldRenderer = new();
    readonly UiRenderer uiRenderer;

    public Renderer(FontSet fonts, TextCache cache, RaylibTextMeasurer measurer) =>
        uiRenderer = new UiRenderer(new TextPainter(fonts, cache, measurer));

    /// <summary>Draws <paramref name="world"/> between raylib's BeginDrawing and EndDrawing.</summary>
    public void Draw(World world)
    {
        // Outlines come from transforms that may mirror them; with culling off, either winding fills.
        Rlgl.DisableBackfaceCulling();
        var camera = world.MainCamera;
        Raylib.ClearBackground(Paint.ToRaylib(camera?.backgroundColor ?? Color.black));
        if (camera is not null)
            worldRenderer.Draw(world, camera);
        uiRenderer.Draw(world);
    }
}
