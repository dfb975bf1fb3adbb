using System.Runtime.InteropServices;

namespace Trigon.Engine;

/// <summary>
/// The scene's visible sprites and solid bodies in the order a renderer draws them (see <see cref="DrawItem.Compare"/>).
/// Kept between frames so that collecting allocates nothing once the list has grown. Reads the scene, never changes it.
/// </summary>
public sealed class DrawList
{
    static readonly Comparison<DrawItem> Order = DrawItem.Compare;

    readonly List<DrawItem> items = [];

    /// <summary>The items of the last <see cref="Collect"/>, first drawn first.</summary>
    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(items);

    /// <summary>Gathers every enabled renderer of an active object of <paramref name="world"/>, seen by <paramref name="camera"/>, and sorts them.</summary>
    public void Collect(World world, Camera camera)
    {
        items.Clear();
        var objects = world.Objects;
        var sequence = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.isDestroyed || !obj.activeInHierarchy)
                continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case SpriteRenderer { enabled: true, isDestroyed: false, sprite: { } sprite } s:
                        items.Add(Item(obj.transform, sprite, s.color, s.sortingOrder, false, s.elevation, camera, sequence++));
                        break;
                    case MeshRenderer { enabled: true, isDestroyed: false, mesh: { } mesh } m:
                        items.Add(Item(obj.transform, mesh, m.color, m.sortingOrder, true, m.elevation, camera, sequence++));
                        break;
                }
            }
        }

        items.Sort(Order);
    }

    /// <summary>Forgets the items, so the list holds no object of a world that has ended.</summary>
    public void Clear() => items.Clear();

    static DrawItem Item(Transform t, Shape shape, Color color, int order, bool solid, float elevation, Camera camera, int sequence)
    {
        var depth = camera.WorldToScreenPoint(t.position).Z;
        return new DrawItem(t, shape, color, order, depth, sequence, solid, elevation);
    }
}
