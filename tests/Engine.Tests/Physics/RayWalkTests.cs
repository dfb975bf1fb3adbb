using System.Numerics;

namespace Trigon.Engine.Tests.Physics;

/// <summary>
/// A ray passes by colliders whose plane or circle it runs clear of without measuring them. Whatever the shape, its
/// turn and its stretch, the answer must be that of the shape test asked of every collider's world outline.
/// </summary>
public class RayWalkTests
{
    static readonly Vector2[][] Outlines =
    [
        [new(0, 0), new(1, 0), new(0.5f, 0.8660254f)],
        [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)],

        // A sharp sliver, whose tip a boundary test's slack reaches farthest past.
        [new(0, 0), new(3, 0.02f), new(0, 0.04f)],
        [new(2, 2), new(3, 2), new(2.5f, 3)],
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_ray_answers_as_the_shape_test_of_every_collider(int seed)
    {
        var random = new Random(seed);
        var w = new TestWorld();
        var colliders = new List<PolygonCollider>();
        for (var i = 0; i < 24; i++)
        {
            var obj = w.Create($"shape {i}");
            obj.transform.localPosition = new Vector3((float)(random.NextDouble() * 8 - 4), (float)(random.NextDouble() * 8 - 4), random.Next(3) * 0.5f);
            obj.transform.localEulerAngles = new Vector3(0, 0, random.Next(12) * 30f);
            obj.transform.localScale = new Vector3((float)(0.3 + random.NextDouble() * 2), (float)(0.3 + random.NextDouble() * 2), 1);
            var shape = obj.AddComponent<PolygonCollider>();
            shape.points = Outlines[random.Next(Outlines.Length)];
            colliders.Add(shape);
        }

        Span<Vector2> outline = stackalloc Vector2[Collider.MaxPoints];
        for (var r = 0; r < 3000; r++)
        {
            // Mostly aimed at a corner of some shape, just inside, on or just outside it.
            var aim = colliders[random.Next(colliders.Count)];
            var n = aim.GetWorldOutline(outline, out _);
            var corner = outline[random.Next(n)];
            var nudge = new Vector2((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5)) * (float)Math.Pow(10, -random.Next(1, 7));
            var origin = new Vector3(corner + nudge, -5);
            var ray = new Ray(origin, new Vector3((float)(random.NextDouble() - 0.5) * 0.2f, (float)(random.NextDouble() - 0.5) * 0.2f, 1));

            Collider? expected = null;
            var best = float.PositiveInfinity;
            foreach (var c in colliders)
            {
                var count = c.GetWorldOutline(outline, out var z);
                if (FlatShapes.RayHit(ray.origin, ray.direction, outline[..count], z, float.PositiveInfinity, out var d) && d < best)
                    (expected, best) = (c, d);
            }

            var hit = w.World.Physics.Raycast(ray, out var found);
            Assert.Equal(expected is not null, hit);
            if (hit)
            {
                Assert.Same(expected, found.collider);
                Assert.Equal(best, found.distance);
            }
        }
    }
}
