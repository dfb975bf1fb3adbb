using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;

namespace Trigon.Game.Scenes;

/// <summary>The outlines the scenes draw and hit with, for a board edge of one unit.</summary>
public static class Shapes
{
    const float H = TriGeometry.Sqrt3 / 2f;

    /// <summary>An up-pointing triangle of edge <paramref name="edge"/> centred on its centroid.</summary>
    public static Shape UpTriangle(string name, float edge) =>
        new(name, new Vector2(-edge / 2, -edge * H / 3), new Vector2(edge / 2, -edge * H / 3), new Vector2(0, edge * H * 2 / 3));
}
