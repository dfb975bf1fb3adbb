using System.Numerics;
using System.Runtime.InteropServices;

namespace Trigon.Engine;

/// <summary>
/// Sweeps of a body against the colliders of one tag, remembered by everything such a sweep reads: its direction and
/// distance, and the world outlines of the body's colliders and of every collider of the tag that takes part, in
/// creation order, bit for bit. A world laid out like an earlier one (each new game builds its board afresh, the same)
/// is given the earlier answer without a shape test; a difference anywhere in those outlines sweeps afresh. Shared by
/// the worlds of all threads.
/// </summary>
internal static class TaggedSweeps
{
    /// <summary>Sweeps remembered at once, the oldest forgotten first: a game's board asks six, tests a few boards more.</summary>
    const int Kept = 48;

    static readonly List<Sweep> kept = [];

    // Every world runs on one thread: what a sweep reads is gathered in that thread's lists.
    [ThreadStatic] static List<int>? picture;
    [ThreadStatic] static List<Collider>? candidates;
    [ThreadStatic] static List<Collider>? own;
    [ThreadStatic] static int sweptAfresh;

    /// <summary>The hits of <see cref="Physics.SweepAll"/> that are tagged <paramref name="tag"/>, in its order.</summary>
    public static List<RaycastHit> Hits(Physics physics, PhysicsBody body, Vector3 direction, float distance, string tag)
    {
        var results = new List<RaycastHit>();
        if (direction.Length() == 0)
            return results;
        var bits = picture ??= [];
        var taking = candidates ??= [];
        var mine = own ??= [];
        Gather(physics, body, direction, distance, tag, bits, taking, mine);
        var read = CollectionsMarshal.AsSpan(bits);
        var hash = HashOf(read);

        lock (kept)
        {
            foreach (var sweep in kept)
            {
                if (sweep.Hash != hash || !read.SequenceEqual(sweep.Picture))
                    continue;
                foreach (var (index, point, along) in sweep.Hits)
                    results.Add(new RaycastHit(taking[index], point, along));
                return results;
            }
        }

        sweptAfresh++;
        var found = new List<(int, Vector3, float)>();
        foreach (var hit in physics.SweepAll(body, direction, distance))
        {
            if (hit.tag != tag)
                continue;
            results.Add(hit);
            found.Add((taking.IndexOf(hit.collider), hit.point, hit.distance));
        }

        lock (kept)
        {
            if (kept.Count == Kept)
                kept.RemoveAt(0);
            kept.Add(new Sweep(hash, [.. read], [.. found]));
        }

        return results;
    }

    /// <summary>Sweeps this thread has made afresh, not found remembered.</summary>
    public static int SweptAfresh => sweptAfresh;

    /// <summary>
    /// Writes the numbers the sweep reads into <paramref name="bits"/> and lists the colliders it may report in
    /// <paramref name="taking"/>, as <see cref="Physics.SweepAll"/> chooses the body's colliders and the others.
    /// </summary>
    static void Gather(Physics physics, PhysicsBody body, Vector3 direction, float distance, string tag, List<int> bits, List<Collider> taking, List<Collider> mine)
    {
        bits.Clear();
        taking.Clear();
        mine.Clear();
        body.gameObject.GetComponentsInChildren(mine);
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        bits.Add(Bits(direction.X));
        bits.Add(Bits(direction.Y));
        bits.Add(Bits(direction.Z));
        bits.Add(Bits(distance));
        foreach (var c in mine)
        {
            if (Physics.Takes(c, LayerMask.AllLayers))
                Add(c, bits, outline);
        }

        // Counts between the parts: the body's last collider cannot be read as the first of the others.
        bits.Add(-1);
        foreach (var c in physics.Colliders)
        {
            if (c is null || !Physics.Takes(c, LayerMask.AllLayers) || c.gameObject.tag != tag || mine.Contains(c))
                continue;
            taking.Add(c);
            Add(c, bits, outline);
        }
    }

    static void Add(Collider c, List<int> bits, Span<Vector2> outline)
    {
        var n = c.GetWorldOutline(outline, out var z);
        var at = bits.Count;
        CollectionsMarshal.SetCount(bits, at + 2 + (2 * n));
        var into = CollectionsMarshal.AsSpan(bits)[at..];
        into[0] = n;
        into[1] = Bits(z);
        MemoryMarshal.Cast<Vector2, int>(outline[..n]).CopyTo(into[2..]);
    }

    static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    static int HashOf(ReadOnlySpan<int> bits)
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(bits));
        return hash.ToHashCode();
    }

    sealed record Sweep(int Hash, int[] Picture, (int Index, Vector3 Point, float Distance)[] Hits);
}
