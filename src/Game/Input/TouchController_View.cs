using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Pieces;
using Trigon.Game.Util;

namespace Trigon.Game.Input;

public sealed partial class TouchController
{
    /// <summary>
    /// Moves the held piece back inside the camera's view where the finger took it past an edge (a sweep into a turn
    /// area, a pointer dragged out of the window). Only what is drawn moves: where a release lands is decided from the
    /// finger, as before.
    /// </summary>
    static void KeepInView(Camera cam, PieceController piece, ScreenInfo screen)
    {
        var depth = -cam.transform.position.Z;
        var low = cam.ScreenToWorldPoint(new Vector3(0, 0, depth));
        var high = cam.ScreenToWorldPoint(new Vector3(screen.width, screen.height, depth));
        var viewMin = Vector2.Min(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
        var viewMax = Vector2.Max(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var tile in piece.tiles)
        {
            if (!Alive.Is(tile) || tile.cubeMeshRenderer is not { mesh: { } mesh } body)
                continue;
            var toWorld = body.transform.LocalToWorld;
            foreach (var corner in mesh.Outline)
            {
                var p = Vector3.Transform(new Vector3(corner, 0), toWorld);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        if (!float.IsFinite(min.X) || !float.IsFinite(viewMin.X) || !float.IsFinite(viewMax.X))
            return;
        var shift = new Vector2(Shift(min.X, max.X, viewMin.X, viewMax.X), Shift(min.Y, max.Y, viewMin.Y, viewMax.Y));
        if (shift != Vector2.Zero)
            piece.transform.position += new Vector3(shift, 0);
    }

    // How far to move a span so it lies inside the view; a span wider than the view keeps its middle in the view's.
    static float Shift(float from, float to, float viewFrom, float viewTo)
    {
        if (to - from > viewTo - viewFrom)
            return ((viewFrom + viewTo) - (from + to)) / 2;
        if (from < viewFrom)
            return viewFrom - from;
        return to > viewTo ? viewTo - to : 0;
    }
}
