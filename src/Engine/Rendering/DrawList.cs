namespace Trigon.Engine;

/// <summary>
/// The scene's visible sprites and solid bodies in the order a renderer draws them (see <see cref="DrawItem.Compare"/>).
/// Kept between frames: the order found last time is used again while the same objects come in the same scene order
/// with the same sorting order, elevation and depth, so a frame in which only colours and places changed sorts nothing,
/// and collecting allocates nothing once the list has grown. Reads the scene, never changes it.
/// </summary>
public sealed class DrawList
{
    DrawItem[] collected = [];
    DrawItem[] previous = [];
    DrawItem[] items = [];
    int[] order = [];
    int count;
    int previousCount;

    /// <summary>The items of the last <see cref="Collect"/>, first drawn first.</summary>
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, count);

    /// <summary>How many times the items have been sorted: once, and again after an object, its order or its depth changed.</summary>
    public int Sorts { get; private set; }

    /// <summary>Gathers every enabled renderer of an active object of <paramref name="world"/>, seen by <paramref name="camera"/>, and orders them.</summary>
    public void Collect(World world, Camera camera)
    {
        (collected, previous) = (previous, collected);
        previousCount = count;
        count = 0;
        var objects = world.Objects;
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
                        Add(Item(obj.transform, sprite, s.color, s.sortingOrder, false, s.elevation, camera, count));
                        break;
                    case MeshRenderer { enabled: true, isDestroyed: false, mesh: { } mesh } m:
                        Add(Item(obj.transform, mesh, m.color, m.sortingOrder, true, m.elevation, camera, count));
                        break;
                }
            }
        }

        if (items.Length < count)
            Array.Resize(ref items, collected.Length);
        if (!SameOrderAsBefore())
        {
            if (order.Length < count)
                order = new int[collected.Length];
            for (var i = 0; i < count; i++)
                order[i] = i;
            order.AsSpan(0, count).Sort(new ByDrawOrder(collected));
            Sorts++;
        }

        for (var k = 0; k < count; k++)
            items[k] = collected[order[k]];
    }

    /// <summary>Forgets the items, so the list holds no object of a world that has ended.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, count);
        Array.Clear(collected, 0, count);
        Array.Clear(previous, 0, previousCount);
        count = previousCount = 0;
    }

    void Add(in DrawItem item)
    {
        if (count == collected.Length)
            Array.Resize(ref collected, Math.Max(64, collected.Length * 2));
        collected[count++] = item;
    }

    /// <summary>True when nothing that decides the order differs from the last collection.</summary>
    bool SameOrderAsBefore()
    {
        if (count != previousCount || Sorts == 0)
            return false;
        for (var i = 0; i < count; i++)
        {
            ref readonly var a = ref collected[i];
            ref readonly var b = ref previous[i];
            if (!ReferenceEquals(a.Transform, b.Transform) || a.SortingOrder != b.SortingOrder || a.Raised != b.Raised
                || BitConverter.SingleToInt32Bits(a.Depth) != BitConverter.SingleToInt32Bits(b.Depth))
                return false;
        }

        return true;
    }

    static DrawItem Item(Transform t, Shape shape, Color color, int order, bool solid, float elevation, Camera camera, int sequence)
    {
        var depth = camera.WorldToScreenPoint(t.position).Z;
        return new DrawItem(t, shape, color, order, depth, sequence, solid, elevation);
    }

    /// <summary>Orders places in the collected items by <see cref="DrawItem.Compare"/>; a struct, so the sort calls it directly.</summary>
    readonly struct ByDrawOrder(DrawItem[] items) : IComparer<int>
    {
        public int Compare(int x, int y) => DrawItem.Compare(items[x], items[y]);
    }
}
