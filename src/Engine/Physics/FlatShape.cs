using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Trigon.Engine;

/// <summary>
/// A collider's world outline, kept with everything the flat-shape tests work out from the outline alone: whether it
/// has an inside, its winding, size and magnitude, its edges with their lengths, and its separating axes. It is made
/// again only after the collider's transform has counted a change or when its local outline differs, bit for bit,
/// from the one it was made from, so a ray or a sweep meets a collider that has not moved without transforming and
/// measuring it again, and gets the very numbers the plain tests would.
/// </summary>
internal sealed partial class FlatShape
{
    OutlineBuffer points;
    OutlineBuffer edges;
    OutlineBuffer axes;
    LengthBuffer lengths;
    OutlineBuffer local;
    long madeAt;
    int localCount = -1;
    bool worldMade;

    /// <summary>Number of outline points.</summary>
    public int Count { get; private set; }

    /// <summary>The plane's world z.</summary>
    public float Z { get; private set; }

    /// <summary>The outline has an inside worth testing; a shape without one never hits or overlaps anything.</summary>
    public bool HasInside { get; private set; }

    /// <summary>+1 for a counter-clockwise outline, -1 for a clockwise one.</summary>
    public float Winding { get; private set; }

    /// <summary>The larger side of the outline's bounding box.</summary>
    public float Size { get; private set; }

    /// <summary>The outline's largest absolute coordinate.</summary>
    public float Magnitude { get; private set; }

    /// <summary>Number of separating axes: one per edge of non-zero length.</summary>
    public int AxisCount { get; private set; }

    /// <summary>The world outline's (x, y) points in order.</summary>
    public ReadOnlySpan<Vector2> Points => ((ReadOnlySpan<Vector2>)points)[..Count];

    /// <summary>Edge i runs from point i - 1 (the last point for the first edge) to point i.</summary>
    public ReadOnlySpan<Vector2> Edges => ((ReadOnlySpan<Vector2>)edges)[..Count];

    /// <summary>The lengths of <see cref="Edges"/>.</summary>
    public ReadOnlySpan<float> Lengths => ((ReadOnlySpan<float>)lengths)[..Count];

    /// <summary>The unit normals of the edges of non-zero length, in edge order.</summary>
    public ReadOnlySpan<Vector2> Axes => ((ReadOnlySpan<Vector2>)axes)[..AxisCount];

    /// <summary>Brings the shape up to date with <paramref name="collider"/> as it now stands.</summary>
    public void Follow(Collider collider)
    {
        // The transform's count of changes moves whenever its world matrix may have changed since it was read.
        var moves = collider.transform.Changes;
        FollowOutline(collider);
        if (worldMade && moves == madeAt)
            return;


        var m = collider.transform.LocalToWorld;
        madeAt = moves;
        worldMade = true;
        var n = localCount;
        Span<Vector2> outline = local;
        Count = n;
        Z = Collider.ToWorld(outline[..n], m, points);
        HasInside = FlatShapes.Measure(Points, out var winding, out var size, out var magnitude);
        Winding = winding;
        Size = size;
        Magnitude = magnitude;

        // Worked out as the plain tests work them out, edge by edge, so that every comparison made with them comes out
        // the same.
        AxisCount = 0;
        var previous = n > 0 ? points[n - 1] : default;
        for (var i = 0; i < n; i++)
        {
            var edge = points[i] - previous;
            previous = points[i];
            var length = edge.Length();
            edges[i] = edge;
            lengths[i] = length;
            if (length != 0f)
                axes[AxisCount++] = new Vector2(-edge.Y, edge.X) / length;
        }
    }

    /// <summary>Forgets everything, so that the shape can serve another collider.</summary>
    public void Forget()
    {
        localCount = -1;
        worldMade = false;
        boundsMade = false;
    }

    /// <summary>Whether two outlines are the same bit for bit, so that a negative zero for a positive one counts as a change.</summary>
    internal static bool SameBits(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) =>
        MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));

    [InlineArray(Collider.MaxPoints)]
    struct OutlineBuffer
    {
        Vector2 first;
    }

    [InlineArray(Collider.MaxPoints)]
    struct LengthBuffer
    {
        float first;
    }
}
