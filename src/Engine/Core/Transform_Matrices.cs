using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Trigon.Engine;

/// <summary>The world matrix: made again, when read, from only what changed since it was last made.</summary>
public sealed partial class Transform
{
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    bool inverseDirty = true;

    // What the world matrix was last made from: the local matrix of the local values, and the parent's world matrix.
    Matrix4x4 localMatrix;
    bool localStale = true;
    Matrix4x4 parentUsed;
    bool madeUnderParent;
    long changes;

    // A change marks only the transform changed and ticks the clock it shares with its whole hierarchy; a transform
    // below finds out when it is next read, from the clock and its parent's version. A board turned frame after frame
    // so never walks its cells and tiles, which nothing reads until it stops.
    TransformClock clock;
    long checkedAt;
    long version;
    long parentVersionUsed;

    /// <summary>The matrix from this object's frame to the world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (checkedAt != clock.Now)
                BringUpToDate();
            return localToWorld;
        }
    }

    /// <summary>
    /// Makes the world matrix again from what changed since it was last made: a board swung and snapped back leaves
    /// the local values of its cells and pieces, and its own matrix, as they were, so their matrices and inverses stand
    /// as they were.
    /// </summary>
    void BringUpToDate()
    {
        var remade = localStale;
        if (localStale)
        {
            localMatrix = Matrix4x4.CreateScale(localScaleValue)
                * Matrix4x4.CreateFromQuaternion(RotationOf(localEulerValue))
                * Matrix4x4.CreateTranslation(localPositionValue);
            localStale = false;
        }

        var above = parent;
        if (above is null)
        {
            if (remade)
                Take(localMatrix);
            madeUnderParent = false;
        }
        else
        {
            if (above.checkedAt != clock.Now)
                above.BringUpToDate();
            if (remade || !madeUnderParent || above.version != parentVersionUsed)
            {
                // Something above has moved since this one was placed: that counts as a move here too.
                if (!remade)
                    changes++;
                parentVersionUsed = above.version;
                if (remade || !madeUnderParent || !SameBits(above.localToWorld, parentUsed))
                {
                    parentUsed = above.localToWorld;
                    Take(localMatrix * parentUsed);
                }
            }

            madeUnderParent = true;
        }

        checkedAt = clock.Now;
    }

    /// <summary>Keeps a world matrix made again; only one that differs counts as a new version and needs a new inverse.</summary>
    void Take(in Matrix4x4 world)
    {
        if (SameBits(world, localToWorld))
            return;
        localToWorld = world;
        inverseDirty = true;
        version++;
    }

    /// <summary>The matrix from the world into this object's frame.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            var m = LocalToWorld;
            if (inverseDirty)
            {
                worldToLocal = Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseDirty = false;
            }

            return worldToLocal;
        }
    }

    // Four vector loads a side, compared in registers: asked on every matrix made again, a call to the general span
    // comparison cost more than the multiplication it saves.
    static bool SameBits(in Matrix4x4 a, in Matrix4x4 b)
    {
        ref var x = ref Unsafe.As<Matrix4x4, byte>(ref Unsafe.AsRef(in a));
        ref var y = ref Unsafe.As<Matrix4x4, byte>(ref Unsafe.AsRef(in b));
        var differ = (Vector128.LoadUnsafe(ref x) ^ Vector128.LoadUnsafe(ref y))
            | (Vector128.LoadUnsafe(ref x, 16) ^ Vector128.LoadUnsafe(ref y, 16))
            | (Vector128.LoadUnsafe(ref x, 32) ^ Vector128.LoadUnsafe(ref y, 32))
            | (Vector128.LoadUnsafe(ref x, 48) ^ Vector128.LoadUnsafe(ref y, 48));
        return differ == Vector128<byte>.Zero;
    }

    static Quaternion RotationOf(Vector3 euler) =>
        euler == Vector3.Zero
            ? Quaternion.Identity
            : Quaternion.CreateFromYawPitchRoll(euler.Y * Mathf.Deg2Rad, euler.X * Mathf.Deg2Rad, euler.Z * Mathf.Deg2Rad);

    void MarkDirty()
    {
        localStale = true;
        changes++;

        // Counted above even when this transform is stale already: whoever watches from above may have read it before.
        parent?.CountChange();
        clock.Tick();
    }

    /// <summary>
    /// Joins this transform and those below it to another hierarchy's clock (a template's child attached to a live
    /// parent, or the other way round), each to be brought up to date when next read: a count of the old clock means
    /// nothing on the new one.
    /// </summary>
    void UseClock(TransformClock shared)
    {
        clock = shared;
        checkedAt = 0;
        for (var i = 0; i < children.Count; i++)
            children[i].UseClock(shared);
    }

    /// <summary>Counts a change below this transform here and in every transform above it.</summary>
    void CountChange()
    {
        for (var t = this; t is not null; t = t.parent)
            t.changes++;
    }
}
