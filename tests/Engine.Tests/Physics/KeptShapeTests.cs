using System.Numerics;

namespace Trigon.Engine.Tests.Physics;

/// <summary>
/// The physics keeps every collider's world outline until something it was made from changes. Whatever changes, a ray
/// must answer as the plain test on the outline made afresh answers.
/// </summary>
public class KeptShapeTests
{
    static readonly float H = MathF.Sqrt(3f) / 2f;

    sealed class Scene
    {
        public Scene()
        {
            World = new TestWorld();
            Holder = World.Create("holder");
            Box = World.Add<BoxCollider>("box", Holder.transform);
            Triangle = World.Add<PolygonCollider>("triangle", Holder.transform);
            Triangle.transform.localPosition = new Vector3(0.3f, -0.2f, 0.5f);
            Triangle.points = [new(0, 0), new(1, 0), new(0.5f, H)];
            var back = World.Add<BoxCollider>("back");
            back.transform.position = new Vector3(0, 0, 2);
            back.size = new Vector2(10, 10);
            Elsewhere = World.Create("elsewhere");
            Elsewhere.transform.position = new Vector3(-0.8f, 0.4f, -0.3f);
        }

        public TestWorld World { get; }
        public GameObject Holder { get; }
        public BoxCollider Box { get; }
        public PolygonCollider Triangle { get; }
        public GameObject Elsewhere { get; }
    }

    public static TheoryData<string> Changes => new()
    {
        "box moved", "holder moved", "holder turned", "box scaled", "box resized", "box centre moved", "triangle points changed in place",
        "triangle points replaced", "box moved to another parent", "triangle brought to the front",
    };

    static void Make(Scene s, string change)
    {
        switch (change)
        {
            case "box moved": s.Box.transform.localPosition = new Vector3(0.6f, 0, 0); break;
            case "holder moved": s.Holder.transform.position = new Vector3(0, 0.7f, 0); break;
            case "holder turned": s.Holder.transform.localEulerAngles = new Vector3(0, 0, 45); break;
            case "box scaled": s.Box.transform.localScale = new Vector3(2, 2, 1); break;
            case "box resized": s.Box.size = new Vector2(0.3f, 0.3f); break;
            case "box centre moved": s.Box.center = new Vector2(0.4f, 0.1f); break;
            case "triangle points changed in place": s.Triangle.points[2] = new Vector2(0.5f, -H); break;
            case "triangle points replaced": s.Triangle.points = [new(-1, 0), new(0, 0), new(-0.5f, H)]; break;
            case "box moved to another parent": s.Box.transform.SetParent(s.Elsewhere.transform, false); break;
            case "triangle brought to the front": s.Triangle.transform.localPosition = new Vector3(0.3f, -0.2f, -0.5f); break;
        }
    }

    /// <summary>A fan of rays over the scene: straight along z, and leaning, from in front of everything.</summary>
    static IEnumerable<Ray> Rays()
    {
        for (var x = -1.5f; x <= 1.5f; x += 0.125f)
        {
            for (var y = -1.5f; y <= 1.5f; y += 0.125f)
            {
                yield return new Ray(new Vector3(x, y, -10), Vector3.UnitZ);
                yield return new Ray(new Vector3(x, y, -10), new Vector3(0.03f, -0.02f, 1));
            }
        }
    }

    /// <summary>The first hit worked out the long way: every collider that takes part, its outline made afresh, the nearest and earliest.</summary>
    static (Collider? collider, float distance) Plain(World world, Ray ray)
    {
        var all = new List<Collider>();
        world.Physics.GetColliders(all);
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        (Collider? collider, float distance) best = (null, float.PositiveInfinity);
        foreach (var c in all)
        {
            if (!c.enabled || c.isDestroyed || !c.gameObject.activeInHierarchy || c.gameObject.layer == 2)
                continue;
            var n = c.GetWorldOutline(outline, out var z);
            if (FlatShapes.RayHit(ray.origin, ray.direction, outline[..n], z, float.PositiveInfinity, out var d) && d < best.distance)
                best = (c, d);
        }

        return best;
    }

    static List<(Collider? collider, float distance)> Answers(World world)
    {
        var answers = new List<(Collider?, float)>();
        foreach (var ray in Rays())
            answers.Add(world.Physics.Raycast(ray, out var hit) ? (hit.collider, hit.distance) : (null, float.PositiveInfinity));
        return answers;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_a_ray_answers_as_the_outline_made_afresh_does(string change)
    {
        var s = new Scene();
        var before = Answers(s.World.World);

        Make(s, change);

        var after = Answers(s.World.World);
        var expected = Rays().Select(r => Plain(s.World.World, r)).ToList();
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(ReferenceEquals(expected[i].collider, after[i].collider), $"{change}: ray {i} hit {after[i].collider?.name ?? "nothing"}, not {expected[i].collider?.name ?? "nothing"}");
            Assert.Equal(BitConverter.SingleToInt32Bits(expected[i].distance), BitConverter.SingleToInt32Bits(after[i].distance));
        }

        // Otherwise the answers kept from before the change would pass too.
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void Among_equal_hits_the_earliest_collider_left_wins_however_many_have_gone()
    {
        var w = new TestWorld();
        var made = new List<BoxCollider>();
        BoxCollider Make(int i)
        {
            var box = w.Add<BoxCollider>($"box {i}");
            made.Add(box);
            return box;
        }

        for (var i = 0; i < 40; i++)
            Make(i);
        var ray = new Ray(new Vector3(0.1f, 0.1f, -5), Vector3.UnitZ);

        // Gone from the front, from the back and from the middle, with new ones made between, until every first one has
        // gone: the list is packed several times on the way.
        var order = Enumerable.Range(0, 40).Select(i => i * 17 % 40).ToArray();
        var next = 40;
        foreach (var index in order)
        {
            w.World.Destroy(made[index]);
            w.Step();
            if (index % 3 == 0)
                Make(next++);
            var left = made.Where(b => !b.isDestroyed).ToList();
            Assert.Equal(left.Count, w.World.Physics.ColliderCount);
            Assert.True(w.World.Physics.Raycast(ray, out var hit));
            Assert.Same(left[0], hit.collider);
            Assert.Equal(left, w.World.Physics.RaycastAll(ray).Select(h => (BoxCollider)h.collider));
        }
    }

    [Fact]
    public void A_collider_made_after_another_has_gone_answers_for_itself()
    {
        // Made alike, so that whatever the first one's transform counted, the second's counts the same.
        var w = new TestWorld();
        BoxCollider Made(float x)
        {
            var box = w.Add<BoxCollider>("box");
            box.transform.position = new Vector3(x, 0, 0);
            return box;
        }

        var here = new Ray(new Vector3(1.1f, 0.1f, -5), Vector3.UnitZ);
        var there = new Ray(new Vector3(5.1f, 0.1f, -5), Vector3.UnitZ);
        var first = Made(1);
        Assert.True(w.World.Physics.Raycast(here, out _));
        Assert.False(w.World.Physics.Raycast(there, out _));
        w.World.Destroy(first.gameObject);
        w.Step();

        var second = Made(5);
        Assert.False(w.World.Physics.Raycast(here, out _));
        Assert.True(w.World.Physics.Raycast(there, out var hit));
        Assert.Same(second, hit.collider);
    }

    public static TheoryData<string, float, bool> Places => new()
    {
        // shape, distance of the shape from the origin (the float spacing there widens the tolerances), whether it is
        // turned inside a parent stretched along x, which shears it
        { "triangle", 0f, false }, { "triangle", 3e3f, false }, { "triangle", 1e5f, false }, { "triangle", 0f, true },
        { "thin sliver", 0f, false }, { "thin sliver", 2e4f, false }, { "thin sliver", 0f, true },
        { "hexagon", 0f, false }, { "hexagon", 1e5f, true }, { "square with a repeated point", 50f, false },
    };

    static Vector2[] Outline(string shape) => shape switch
    {
        "triangle" => [new(0, 0), new(1, 0), new(0.5f, H)],
        "thin sliver" => [new(0, 0), new(3, 0.01f), new(3, 0.0105f)],
        "hexagon" => [.. Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 3), MathF.Sin(i * MathF.PI / 3)) * 0.7f)],
        _ => [new(0, 0), new(1, 0), new(1, 0), new(1, 1), new(0, 1)],
    };

    /// <summary>
    /// Points where the two forms of a test would part first: on every edge of the world <paramref name="outline"/>, at
    /// its ends and between, set off across it by fractions and multiples of the slack a ray's or a sweep's boundary
    /// test allows there, and beyond every corner, where a ray's slack reaches farthest. With each, a neighbour pushed
    /// as far into the edge: the outline mirrored over it, and a small square whose nearest corner is the point (which
    /// only the edge's own axis can tell apart from it).
    /// </summary>
    static IEnumerable<(Vector2 point, Vector2[] neighbour)> NearTheEdges(Vector2[] outline)
    {
        var min = outline.Aggregate(Vector2.Min);
        var max = outline.Aggregate(Vector2.Max);
        var size = MathF.Max(max.X - min.X, max.Y - min.Y);
        var magnitude = MathF.Max(MathF.Max(MathF.Abs(min.X), MathF.Abs(min.Y)), MathF.Max(MathF.Abs(max.X), MathF.Abs(max.Y)));
        var raySlack = 1e-5f * size + 4.8e-7f * magnitude;
        var sweepSlack = 1e-4f * size + 4.8e-7f * magnitude;
        float[] across = [-3, -1.2f, -1, -0.6f, -0.2f, 0, 0.2f, 0.6f, 1, 1.2f, 3];
        var n = outline.Length;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var edge = outline[(i + 1) % n] - a;
            var into = a - outline[(i + n - 1) % n];
            if (edge == Vector2.Zero || into == Vector2.Zero)
                continue;
            var normal = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var outward = Vector2.Normalize(Vector2.Normalize(into) - Vector2.Normalize(edge));
            var halfSine = MathF.Sqrt(MathF.Max(0, (1 + Vector2.Dot(Vector2.Normalize(into), Vector2.Normalize(edge))) / 2));
            foreach (var k in new[] { 0.5f, 0.9f, 0.99f, 1.01f, 1.1f, 2f })
                yield return (a + outward * (k * raySlack / halfSine), [.. outline.Select(q => q - 2 * Vector2.Dot(q - a, normal) * normal)]);

            foreach (var slack in new[] { raySlack, sweepSlack })
            {
                foreach (var k in across)
                {
                    var shift = normal * (k * slack);
                    var mirrored = outline.Select(q => q - 2 * Vector2.Dot(q - a, normal) * normal - shift).ToArray();
                    foreach (var along in new[] { 0f, 0.001f, 0.37f, 0.5f, 0.999f, 1f })
                    {
                        var p = a + along * edge + shift;
                        yield return (p, mirrored);
                        var corner = p - 2 * shift;
                        var h = 0.05f;
                        var centre = corner + new Vector2(normal.X >= 0 ? h : -h, normal.Y >= 0 ? h : -h);
                        yield return (p, [centre + new Vector2(-h, -h), centre + new Vector2(h, -h), centre + new Vector2(h, h), centre + new Vector2(-h, h)]);
                    }
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void The_kept_forms_of_the_shape_tests_answer_as_the_plain_forms_on_and_about_the_boundary(string shape, float offset, bool sheared)
    {
        var w = new TestWorld();
        var frame = w.Create("frame");
        frame.transform.position = new Vector3(offset, offset * 0.5f, 2);
        var target = w.Add<PolygonCollider>("target", frame.transform);
        target.points = Outline(shape);
        if (sheared)
        {
            frame.transform.localScale = new Vector3(3f, 0.5f, 1f);
            target.transform.localEulerAngles = new Vector3(0, 0, 30);
        }

        // On a layer of its own, so that the physics' ray casts meet the target alone.
        var layer = LayerMask.NameToLayer("Water");
        target.gameObject.layer = layer;
        var kept = target.WorldShape();
        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        var n = target.GetWorldOutline(outline, out var z);
        var plain = outline[..n].ToArray();
        var mover = w.Add<PolygonCollider>("mover");
        mover.transform.position = new Vector3(0, 0, 1);

        foreach (var (p, neighbour) in NearTheEdges(plain))
        {
            // Straight down, leaning, and lying in the plane from beside the shape.
            foreach (var (origin, direction) in new[]
            {
                (new Vector3(p, -8), Vector3.UnitZ),
                (new Vector3(p.X - 0.5f, p.Y + 0.25f, -8), new Vector3(0.05f, -0.025f, 1)),
                (new Vector3(p.X - 4, p.Y, z), Vector3.UnitX),
            })
            {
                foreach (var length in new[] { float.PositiveInfinity, 10f, 4.5f })
                {
                    var what = $"{shape} at {offset}{(sheared ? ", sheared" : "")}: ray from {origin} along {direction}, length {length}";
                    var a = FlatShapes.RayHit(origin, direction, plain, z, length, out var da);
                    var b = FlatShapes.RayHit(new FlatRay(origin, direction), kept, length, out var db);
                    Assert.True(a == b, $"{what}: kept {b}, plain {a}");
                    Assert.Equal(BitConverter.SingleToInt32Bits(da), BitConverter.SingleToInt32Bits(db));

                    var ray = new Ray(origin, direction);
                    var expected = FlatShapes.RayHit(ray.origin, ray.direction, plain, z, length, out var distance);
                    Assert.True(expected == w.World.Physics.Raycast(ray, out var hit, length, 1 << layer), $"{what}: the physics' cast differs");
                    if (expected)
                        Assert.Equal(BitConverter.SingleToInt32Bits(distance), BitConverter.SingleToInt32Bits(hit.distance));
                }
            }

            // Swept straight into the target's plane, leaning into it, and not far enough.
            mover.points = neighbour;
            var moving = mover.WorldShape();
            var m = mover.GetWorldOutline(outline, out var movingZ);
            var movingPlain = outline[..m].ToArray();
            foreach (var (direction, distance) in new[] { (Vector3.UnitZ, 2f), (new Vector3(0.0003f, -0.0002f, 1), 2f), (Vector3.UnitZ, 0.5f) })
            {
                FlatShapes.TryNormalise(direction, out var unit);
                var a = FlatShapes.SweepHits(movingPlain, movingZ, direction, distance, plain, z);
                var b = FlatShapes.SweepHits(moving, unit, distance, kept);
                Assert.True(a == b, $"{shape} at {offset}: neighbour over the edge at {p} swept along {direction}: kept {b}, plain {a}");
            }
        }
    }
}
