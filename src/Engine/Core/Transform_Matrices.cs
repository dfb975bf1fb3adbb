using System.Numerics;
using System.Runtime.InteropServices;

namespace Trigon.Engine;

/// <summary>The world matrix: made again, when read, after this transform or one above it changed.</summary>
public sealed partial class Transform
{
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    bool worldStale = true;
    bool inverseStale = true;

    // The local values as a matrix, kept apart: a turning board moves every cell and tile below it, none of which
    // changed its own values.
    Matrix4x4 localMatrix;
    bool localStale = true;

    /// <summary>The matrix from this object's frame to the world.</summary>
    public Matrix4x4 LocalToWorld => World;

    /// <summary>The world matrix where it is kept, made again first if stale: read in place, without a copy.</summary>
    internal ref readonly Matrix4x4 World
    {
        get
        {
            if (worldStale)
            {
                if (localStale)
                {
                    localMatrix = Matrix4x4.CreateScale(localScaleValue)
                        * Matrix4x4.CreateFromQuaternion(RotationOf(localEulerValue))
                        * Matrix4x4.CreateTranslation(localPositionValue);
                    localStale = false;
                }

                var made = parent is null ? localMatrix : localMatrix * parent.World;
                worldStale = false;

                // A board swung and set back makes its cells' matrices again as they were, bit for bit: their inverses
                // still hold.
                if (!SameBits(made, localToWorld))
                {
                    localToWorld = made;
                    inverseStale = true;
                }
            }

            return ref localToWorld;
        }
    }

    /// <summary>The matrix from the world into this object's frame.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            var m = LocalToWorld;
            if (inverseStale)
            {
                worldToLocal = Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseStale = false;
            }

            return worldToLocal;
        }
    }

    static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    static Quaternion RotationOf(Vector3 euler) =>
        euler == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromYawPitchRoll(euler.Y * Mathf.Deg2Rad, euler.X * Mathf.Deg2Rad, euler.Z * Mathf.Deg2Rad);

    /// <summary>A local value changed: the local matrix and the world matrices here and below are made again when next read.</summary>
    void MarkDirty()
    {
        localStale = true;
        MarkMoved();
    }

    /// <summary>
    /// Marks this transform's world matrix, and those of every transform below, to be made again when next read. A
    /// stale transform has only stale ones below it (none can be read without reading it first), so the walk stops there.
    /// </summary>
    void MarkMoved()
    {
        if (worldStale)
            return;
        worldStale = true;
        for (var i = 0; i < children.Count; i++)
            children[i].MarkMoved();
    }
}
