/*
 * Checks that a transform's world position, rotation, scale and matrices agree with its local
 * values and its chain of parents. The tests build small hierarchies in a fresh TestWorld, mostly
 * through Make, and compare what a transform reports with figures worked out by hand. Several read
 * a value, change something above it and read again, so a matrix kept from the first read would
 * fail; those early reads are part of the test. The seeded random test compares with matrices
 * multiplied up from the local values instead, mixing objects made through the world with ones
 * made directly.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The parent is set before the values are, so position, angle and scale are all relative to
    /// it; without a parent they are world values as well.
    /// </summary>
    static Transform Make(TestWorld w, string name, Vector3 position, float zDegrees, Vector3 scale, Transform? parent = null)
    {
        var t = w.Create(name, parent).transform;
        t.localPosition = position;
        t.localEulerAngles = new Vector3(0, 0, zDegrees);
        t.localScale = scale;
        return t;
    }

    /// <summary>
    /// Expected positions come from scaling the local position, then turning it, then adding the
    /// parent's position. In the row turned by -60, (0, 2, 0) turns to (2 sin 60, 2 cos 60, 0),
    /// about (1.73, 1, 0), and the parent's x adds 2. In the last row the mirror gives (-1, 0, 0),
    /// which a quarter turn takes to (0, -1, 0).
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector3, Vector3> ChildPlacements => new()
    {
        // parent position, parent z rotation, parent scale, child local position, expected child world position
        { "moved", new(5, -2, 1), 0, Vector3.One, new(1, 2, 3), new(6, 0, 4) },
        { "turned 90", Vector3.Zero, 90, Vector3.One, new(1, 0, 0), new(0, 1, 0) },
        { "turned -60 about an offset", new(2, 0, 0), -60, Vector3.One, new(0, 2, 0), new(2 + 2 * MathF.Sin(MathF.PI / 3), 1, 0) },
        { "scaled 2", new(1, 1, 0), 0, new(2, 2, 2), new(1, -1, 0.5f), new(3, -1, 1) },
        { "mirrored", new(1, 1, 0), 0, new(-1, -1, -1), new(1, 2, 3), new(0, -1, -3) },
        { "mirrored and turned 90", Vector3.Zero, 90, new(-1, -1, -1), new(1, 0, 0), new(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(ChildPlacements))]
    public void A_child_is_placed_by_its_parents_position_rotation_and_scale(string label, Vector3 parentPos, float parentZ, Vector3 parentScale, Vector3 local, Vector3 expectedWorld)
    {
        // The label only names the row in the test results; the discard marks it as used.
        _ = label;
        var w = new TestWorld();
        var parent = Make(w, "parent", parentPos, parentZ, parentScale);
        var child = Make(w, "child", local, 0, Vector3.One, parent);

        VectorAssert.Near(expectedWorld, child.position);
        VectorAssert.Near(local, parent.InverseTransformPoint(child.position));
        VectorAssert.Near(expectedWorld, parent.TransformPoint(local));
        // Exact equality holds here because the child's own scale is one, and multiplying by one
        // does not round.
        Assert.Equal(parentScale, child.lossyScale);
    }

    [Fact]
    public void Setting_the_world_position_of_a_child_finds_the_local_position()
    {
        var w = new TestWorld();
        var parent = Make(w, "parent", new Vector3(1, 2, 0), 90, new Vector3(2, 2, 2));
        var child = Make(w, "child", Vector3.Zero, 0, Vector3.One, parent);
        child.position = new Vector3(1, 6, 4);
        // Undoes the parent step by step: (1, 6, 4) less (1, 2, 0) is (0, 4, 4), turned back by 90
        // degrees it is (4, 0, 4), and halved it is (2, 0, 2).
        VectorAssert.Near(new Vector3(2, 0, 2), child.localPosition);
        VectorAssert.Near(new Vector3(1, 6, 4), child.position);
    }

    [Fact]
    public void Scale_multiplies_down_the_hierarchy_including_mirrors()
    {
        var w = new TestWorld();
        var a = Make(w, "a", Vector3.Zero, 0, new Vector3(-1, -1, -1));
        var b = Make(w, "b", Vector3.Zero, 0, new Vector3(2, 3, 1), a);
        var c = Make(w, "c", Vector3.Zero, 0, new Vector3(0.5f, 1, -1), b);
        // Multiplied axis by axis: x is -1 * 2 * 0.5 = -1, y is -1 * 3 * 1 = -3, and z is -1 * 1 *
        // -1 = 1, where two mirrors cancel. These products are exact in floating point, so no
        // tolerance is needed.
        Assert.Equal(new Vector3(-1, -3, 1), c.lossyScale);
    }

    [Fact]
    public void World_rotation_adds_the_z_angles_of_the_parents()
    {
        var w = new TestWorld();
        var a = Make(w, "a", Vector3.Zero, 300, Vector3.One);
        var b = Make(w, "b", Vector3.Zero, 100, Vector3.One, a);
        // 300 + 100 = 400, which must be reported within one turn, as 40.
        Assert.Equal(40, b.eulerAngles.Z, 3);
        b.eulerAngles = new Vector3(0, 0, 10);
        // The parent's angle is taken off the world angle: 10 - 300 = -290, the same direction as
        // 70.
        VectorAssert.SameAngle(70, b.localEulerAngles.Z);
    }

    public static TheoryData<string, Vector3, float, Vector3> NewParents => new()
    {
        // new parent position, z rotation and scale
        { "moved", new(3, -1, 2), 0, Vector3.One },
        { "turned", new(-2, 5, 0), 120, Vector3.One },
        { "scaled and turned", new(1, 1, 1), -45, new(0.5f, 0.5f, 0.5f) },
        { "stretched", new(1, 1, 1), 0, new(2, 0.5f, 4) },
        { "mirrored", new(0, 2, 0), 0, new(-1, -1, -1) },
        { "mirrored and turned", new(4, 0, -1), 60, new(-1, -1, -1) },
    };

    [Theory]
    [MemberData(nameof(NewParents))]
    public void Reparenting_keeps_the_world_placement(string label, Vector3 parentPos, float parentZ, Vector3 parentScale)
    {
        _ = label;
        var w = new TestWorld();
        var oldParent = Make(w, "old", new Vector3(1, 2, 3), 30, new Vector3(2, 2, 2));
        var child = Make(w, "child", new Vector3(1, 1, 0), 15, Vector3.One, oldParent);
        // A point away from the child's origin moves with its rotation and scale too, so it
        // catches errors that comparing positions alone would miss.
        var probe = new Vector3(0.3f, -0.7f, 0);
        var before = (child.position, z: child.eulerAngles.Z, child.lossyScale, probe: child.TransformPoint(probe));
        var newParent = Make(w, "new", parentPos, parentZ, parentScale);

        // Without a second argument SetParent keeps the world placement and works out new local
        // values; passing false keeps the local values instead.
        child.SetParent(newParent);

        Assert.Same(newParent, child.parent);
        VectorAssert.Near(before.position, child.position);
        VectorAssert.SameAngle(before.z, child.eulerAngles.Z);
        // This holds even under the stretched parent, because lossyScale is the product of the
        // scales along the chain: a world scale of 2 under (2, 0.5, 4) needs a local scale of (1,
        // 4, 0.5).
        VectorAssert.Near(before.lossyScale, child.lossyScale);

        // A turned child under a stretched parent would need a shear, which no transform holds.
        var uniform = parentScale.X == parentScale.Y;
        // Only the stretched row is left out: the child stands at 45 degrees in the world, so
        // unequal x and y scales above it would skew its shape.
        if (uniform)
            VectorAssert.Near(before.probe, child.TransformPoint(probe));

        // With no parent the local scale is the world scale, so localScale can be compared
        // directly. The probe is checked for the stretched row as well, since the skew came from
        // the parent and must go with it.
        child.SetParent(null);
        Assert.Null(child.parent);
        VectorAssert.Near(before.position, child.position);
        VectorAssert.Near(before.lossyScale, child.localScale);
        VectorAssert.Near(before.probe, child.TransformPoint(probe));
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_placement_keeps_the_local_values()
    {
        var w = new TestWorld();
        var child = Make(w, "child", new Vector3(1, 0, 0), 10, Vector3.One);
        var parent = Make(w, "parent", new Vector3(5, 5, 0), 0, new Vector3(2, 2, 2));
        child.SetParent(parent, false);
        Assert.Equal(new Vector3(1, 0, 0), child.localPosition);
        // The kept local x of 1 is doubled by the parent's scale and added to its position: 5 + 2
        // = 7.
        VectorAssert.Near(new Vector3(7, 5, 0), child.position);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var w = new TestWorld();
        var a = w.Create("a").transform;
        var b = w.Create("b", a).transform;
        // Either call would close a loop in the parent chain, and a walk up to the root would then
        // never end. The refusal must also leave the old parent in place, which the last assertion
        // checks.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Null(a.parent);
    }

    [Fact]
    public void Descendants_follow_every_change_of_a_parent_after_their_matrices_were_read()
    {
        var w = new TestWorld();
        var root = Make(w, "root", Vector3.Zero, 0, Vector3.One);
        var mid = Make(w, "mid", new Vector3(1, 0, 0), 0, Vector3.One, root);
        var leaf = Make(w, "leaf", new Vector3(1, 0, 0), 0, Vector3.One, mid);
        VectorAssert.Near(new Vector3(2, 0, 0), leaf.position);
        // Reads the inverse matrix as well, so that the later InverseTransformPoint would expose
        // an inverse kept past the root's move.
        _ = leaf.WorldToLocal;

        root.localPosition = new Vector3(0, 5, 0);
        VectorAssert.Near(new Vector3(2, 5, 0), leaf.position);
        VectorAssert.Near(Vector3.Zero, leaf.InverseTransformPoint(new Vector3(2, 5, 0)));

        root.localEulerAngles = new Vector3(0, 0, 90);
        // The leaf lies 2 along the root's x axis, which now points up: 5 + 2 = 7. Tripling the
        // root's scale below makes that 5 + 6 = 11 for the leaf and 5 + 3 = 8 for the middle.
        VectorAssert.Near(new Vector3(0, 7, 0), leaf.position);

        _ = mid.position;
        root.localScale = new Vector3(3, 3, 3);
        VectorAssert.Near(new Vector3(0, 11, 0), leaf.position);
        VectorAssert.Near(new Vector3(0, 8, 0), mid.position);

        mid.localPosition = Vector3.Zero;
        VectorAssert.Near(new Vector3(0, 8, 0), leaf.position);

        // Reading only the leaf, then moving the middle: the root's clean matrix must not hide the change.
        mid.SetParent(null);
        _ = leaf.position;
        // The root moves while the middle is detached, so nothing below it is there to be told.
        // After rejoining with its local values kept, the middle lies at (85, 0, 0) with a total
        // scale of 9 and a half turn, which puts the leaf at (76, 0, 0).
        root.localPosition = new Vector3(100, 0, 0);
        mid.SetParent(root, false);
        VectorAssert.Near(mid.TransformPoint(new Vector3(1, 0, 0)), leaf.position);
    }

    [Fact]
    public void Rotate_turns_about_z_by_the_given_angle()
    {
        var w = new TestWorld();
        var t = Make(w, "t", Vector3.Zero, 350, Vector3.One);
        t.Rotate(new Vector3(0, 0, 20));
        // 350 + 20 = 370, the same direction as 10.
        VectorAssert.SameAngle(10, t.eulerAngles.Z);
        VectorAssert.Near(new Vector3(MathF.Cos(10 * Mathf.Deg2Rad), MathF.Sin(10 * Mathf.Deg2Rad), 0), t.TransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void A_value_set_again_keeps_the_children_in_step_and_a_changed_one_moves_them()
    {
        var w = new TestWorld();
        var parent = Make(w, "parent", new Vector3(1, 0, 0), 0, Vector3.One);
        var child = Make(w, "child", new Vector3(0, 1, 0), 0, Vector3.One, parent);
        VectorAssert.Near(new Vector3(1, 1, 0), child.position);

        // Sets the values the parent already has: the child must stay right whether or not such a
        // call counts as a change, and the real changes after it must still get through.
        parent.localPosition = new Vector3(1, 0, 0);
        parent.localScale = Vector3.One;
        VectorAssert.Near(new Vector3(1, 1, 0), child.position);
        parent.localScale = new Vector3(2, 2, 2);
        VectorAssert.Near(new Vector3(1, 2, 0), child.position);
        parent.localEulerAngles = new Vector3(0, 0, 90);
        // The doubled offset (0, 2, 0) turns to (-2, 0, 0), and the parent's x of 1 makes it -1.
        VectorAssert.Near(new Vector3(-1, 0, 0), child.position);
    }

    [Fact]
    public void A_parent_swung_and_set_back_leaves_its_children_placed_and_inverted_as_before_and_every_step_is_seen()
    {
        var w = new TestWorld();
        var board = Make(w, "board", Vector3.Zero, 0, Vector3.One);
        var cell = Make(w, "cell", new Vector3(2, 0, 0), 0, new Vector3(-1, -1, -1), board);
        var other = Make(w, "other", new Vector3(0, 3, 0), 0, Vector3.One);
        var before = cell.LocalToWorld;
        // The cell sits at x = 2 and is mirrored, so x = 1 maps to (1 - 2) / -1 = 1. This also
        // reads the inverse once before the board swings.
        VectorAssert.Near(new Vector3(1, 0, 0), cell.InverseTransformPoint(new Vector3(1, 0, 0)));

        board.localEulerAngles = new Vector3(0, 0, -30);
        VectorAssert.Near(new Vector3(2 * MathF.Cos(-MathF.PI / 6), 2 * MathF.Sin(-MathF.PI / 6), 0), cell.position);
        // A point one unit past the cell along the board's own x axis maps to (3 - 2) / -1 = -1 at
        // any angle of the board.
        VectorAssert.Near(new Vector3(-1, 0, 0), cell.InverseTransformPoint(board.TransformPoint(new Vector3(3, 0, 0))));
        board.localEulerAngles = Vector3.Zero;
        // Compared exactly, not within a tolerance: swinging out and back must leave no rounding
        // drift in the matrix.
        Assert.Equal(before, cell.LocalToWorld);
        VectorAssert.Near(new Vector3(-1, 0, 0), cell.InverseTransformPoint(new Vector3(3, 0, 0)));

        cell.localPosition = new Vector3(4, 0, 0);
        VectorAssert.Near(new Vector3(4, 0, 0), cell.position);
        VectorAssert.Near(new Vector3(-1, 0, 0), cell.InverseTransformPoint(new Vector3(5, 0, 0)));
        cell.SetParent(other, false);
        VectorAssert.Near(new Vector3(4, 3, 0), cell.position);
        VectorAssert.Near(new Vector3(-1, 0, 0), cell.InverseTransformPoint(new Vector3(5, 3, 0)));
    }
    // Changes are made without reading in between, across live objects and templates (which keep count of their changes
    // apart from the world's) and changes of parent between the two, and every read is checked against the matrix made
    // afresh from the local values up to the root: a matrix kept past a change above it shows up here.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_matrix_read_after_any_run_of_changes_equals_the_one_made_afresh_from_the_local_values(int seed)
    {
        var w = new TestWorld();
        // A fixed seed repeats the same run of changes, so a failing step can be reproduced.
        var random = new Random(seed);
        var live = Enumerable.Range(0, 5).Select(i => w.Create($"live {i}").transform);
        var templates = Enumerable.Range(0, 3).Select(i => new GameObject($"template {i}").transform);
        // ToArray runs both lazy queries once and holds on to the objects; enumerating the queries
        // again would create new ones.
        var all = live.Concat(templates).ToArray();
        Vector3[] angles = [Vector3.Zero, new(0, 0, -60), new(0, 0, 30), new(0, 0, 90)];
        // Equal factors on the three axes avoid skew, and none is zero, so every matrix in the run
        // can be inverted.
        Vector3[] scales = [Vector3.One, new(-1, -1, -1), new(2, 2, 2)];
        for (var step = 0; step < 3000; step++)
        {
            var t = all[random.Next(all.Length)];
            // Numbers 0 to 3 make a change and 4 and 5 both fall to the reading case, so on
            // average two changes happen for each read.
            switch (random.Next(6))
            {
                case 0: t.localPosition = new Vector3(random.Next(-3, 4), random.Next(-3, 4), random.Next(-1, 2)); break;
                case 1: t.localEulerAngles = angles[random.Next(angles.Length)]; break;
                case 2: t.localScale = scales[random.Next(scales.Length)]; break;
                case 3:
                    var parent = random.Next(4) == 0 ? null : all[random.Next(all.Length)];
                    // Skips a parent that is t itself or lies below it, which SetParent would
                    // refuse with an exception.
                    if (parent is null || !IsAtOrBelow(parent, t))
                        t.SetParent(parent, random.Next(2) == 0);
                    break;
                default:
                    var expected = Afresh(t);
                    var made = t.LocalToWorld;
                    for (var i = 0; i < 16; i++)
                    {
                        // i / 4 is the row and i % 4 the column, so i = 6 is row 1, column 2. The
                        // tolerance grows with the entry, because nested scales of 2 make large
                        // values: 0.001 at 0, but 0.101 at 100.
                        if (MathF.Abs(made[i / 4, i % 4] - expected[i / 4, i % 4]) > 1e-3f * (1 + MathF.Abs(expected[i / 4, i % 4])))
                            throw new Xunit.Sdk.XunitException($"Step {step}: '{t.gameObject.name}' reads {made}, made afresh {expected}.");
                    }

                    // Checks the inverse too, by taking a point out to the world and back; the
                    // tolerance is wider because rounding from both matrices adds up.
                    VectorAssert.Near(Vector3.One, t.InverseTransformPoint(t.TransformPoint(Vector3.One)), 1e-2f);
                    break;
            }
        }

        static Matrix4x4 Afresh(Transform t)
        {
            var e = t.localEulerAngles * Mathf.Deg2Rad;
            // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts
            // first: scale, then rotation, then translation. For the same reason the parent's
            // matrix goes on the right below. The yaw, pitch and roll arguments take the y, x and
            // z angles in that order.
            var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromYawPitchRoll(e.Y, e.X, e.Z) * Matrix4x4.CreateTranslation(t.localPosition);
            return t.parent is null ? local : local * Afresh(t.parent);
        }

        // Walks from t up to the root and starts with t itself, so a transform counts as being at
        // its own level.
        static bool IsAtOrBelow(Transform t, Transform top)
        {
            for (var p = t; p is not null; p = p.parent)
            {
                if (p == top)
                    return true;
            }

            return false;
        }
    }

    [Fact]
    public void A_template_attached_to_a_live_parent_follows_the_parent_and_a_live_child_follows_a_template()
    {
        var w = new TestWorld();
        var board = Make(w, "board", Vector3.Zero, 0, Vector3.One);
        var template = new GameObject("template").transform;
        var inner = new GameObject("inner").transform;
        inner.SetParent(template, false);
        inner.localPosition = new Vector3(1, 0, 0);
        // Read before the template gets its live parent, so a matrix kept from this moment would
        // show up in the checks after the board moves.
        VectorAssert.Near(new Vector3(1, 0, 0), inner.position);

        template.SetParent(board, false);
        VectorAssert.Near(new Vector3(1, 0, 0), inner.position);
        board.localPosition = new Vector3(0, 2, 0);
        // The board is two levels up, so its move must reach inner through the template between
        // them: (0, 2, 0) + (1, 0, 0).
        VectorAssert.Near(new Vector3(1, 2, 0), inner.position);

        var holder = new GameObject("holder").transform;
        var child = Make(w, "child", new Vector3(0, 1, 0), 0, Vector3.One);
        child.SetParent(holder, false);
        VectorAssert.Near(new Vector3(0, 1, 0), child.position);
        holder.localEulerAngles = new Vector3(0, 0, 90);
        // The other way round, a live child under a parent made outside the world: the quarter
        // turn takes its offset (0, 1, 0) to (-1, 0, 0).
        VectorAssert.Near(new Vector3(-1, 0, 0), child.position);
    }
}
