using System.Numerics;

namespace Trigon.Engine;

/// <summary>
/// Placement of a scene object: local position, Euler rotation in degrees and scale, relative to the parent.
/// The local matrix applies scale, then the rotation about z, x and y in that order, then the translation.
/// </summary>
public sealed partial class Transform
{
    readonly List<Transform> children = [];
    Vector3 localPositionValue;
    Vector3 localEulerValue;
    Vector3 localScaleValue = Vector3.One;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>The object this transform places.</summary>
    public GameObject gameObject { get; }

    /// <summary>The parent transform, or none for a root.</summary>
    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    /// <summary>The children in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            // The same value keeps the matrices, and those of every child, that are already worked out.
            if (Same(localPositionValue, value))
                return;
            localPositionValue = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about x, y and z in degrees, relative to the parent.</summary>
    public Vector3 localEulerAngles
    {
        get => localEulerValue;
        set
        {
            // The same value keeps the matrices, and those of every child, that are already worked out.
            if (Same(localEulerValue, value))
                return;
            localEulerValue = value;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            // The same value keeps the matrices, and those of every child, that are already worked out.
            if (Same(localScaleValue, value))
                return;
            localScaleValue = value;
            MarkDirty();
        }
    }

    /// <summary>Position in world coordinates.</summary>
    public Vector3 position
    {
        get => World.Translation;
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// World rotation in degrees, each angle normalised to [0, 360). Rotations compose per axis, which is exact
    /// for the rotations this game makes (about z, or none at all).
    /// </summary>
    public Vector3 eulerAngles
    {
        get
        {
            var e = parent is null ? localEulerValue : parent.eulerAngles + localEulerValue;
            return new Vector3(Mathf.NormalizeAngle(e.X), Mathf.NormalizeAngle(e.Y), Mathf.NormalizeAngle(e.Z));
        }
        set => localEulerAngles = parent is null ? value : value - parent.eulerAngles;
    }

    /// <summary>The scale of the object in the world: its own scale times that of all its parents.</summary>
    public Vector3 lossyScale => parent is null ? localScaleValue : parent.lossyScale * localScaleValue;

    /// <summary>A point of this object's frame in world coordinates.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, World);

    /// <summary>A world point in this object's own frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A direction of this object's frame in world coordinates, without scale.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);

    /// <summary>The world rotation as a quaternion.</summary>
    public Quaternion WorldRotation
    {
        get
        {
            var q = RotationOf(localEulerValue);
            return parent is null ? q : q * parent.WorldRotation;
        }
    }

    /// <summary>Turns the object about an axis of the world through its own origin.</summary>
    public void Rotate(Vector3 axisDegrees) => localEulerAngles = localEulerValue + axisDegrees;

    /// <summary>
    /// Attaches this transform to another parent (or none). With <paramref name="worldPositionStays"/> the object keeps
    /// its world position, rotation and scale; otherwise it keeps its local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant.");
        }

        // Where the object stands under its old parent, which an object attached as it stands (a copy) never needs.
        var worldPos = worldPositionStays ? position : default;
        var worldEuler = worldPositionStays ? eulerAngles : default;
        var worldScale = worldPositionStays ? lossyScale : default;
        parent?.children.Remove(this);
        parent = newParent;
        gameObject.world?.HierarchyChanged();
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            localEulerValue = newParent is null ? worldEuler : worldEuler - newParent.eulerAngles;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            MarkDirty();
            position = worldPos;
        }

        MarkDirty();
        gameObject.OnParentChanged();
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    // Bit for bit, so that a negative zero replacing a positive one still reaches the matrix.
    static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static float SafeDivide(float a, float b) => b == 0 ? a : a / b;
}
