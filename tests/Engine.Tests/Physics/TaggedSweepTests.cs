/*
 * Sweeps a body of two triangular tiles along z onto a strip of triangles and compares the names
 * of what it meets, in order. Strip builds the scene through Shape, and the test then repeats the
 * sweep over the same scene with different tags.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Physics;

/// <summary>A sweep of a body with a tag: only the colliders of that tag, in the order of the whole sweep.</summary>
public class TaggedSweepTests
{
    static readonly float H = MathF.Sqrt(3f) / 2f;
    static readonly Vector2[] Up = [new(0, 0), new(1, 0), new(0.5f, H)];
    static readonly Vector2[] Down = [new(0, H), new(0.5f, 0), new(1, H)];

    /// <summary>A two-tile body over a strip of cells tagged "cell", an untagged shape among them and one far away.</summary>
    static (PhysicsBody Body, Dictionary<string, PolygonCollider> Shapes) Strip(TestWorld w)
    {
        var piece = w.Create("piece");
        piece.transform.position = new Vector3(0, 0, -1);
        var body = piece.AddComponent<PhysicsBody>();
        Shape(w, "tile up", Vector3.Zero, Up, "tile", piece.transform);
        Shape(w, "tile down", new Vector3(0.5f, 0, 0), Down, "tile", piece.transform);
        // The body starts at z -1, so a sweep of 2 ends at z 1: the cells at z 0 are met after 1
        // and the plate at 0.5 after 1.5. Left and right share only an edge with the tiles'
        // outlines and far lies well beside them, so a sweep straight along z reports none of the
        // three.
        var shapes = new Dictionary<string, PolygonCollider>
        {
            ["left"] = Shape(w, "left", new Vector3(-0.5f, 0, 0), Down, "cell"),
            ["under up"] = Shape(w, "under up", Vector3.Zero, Up, "cell"),
            ["plate"] = Shape(w, "plate", new Vector3(0, 0, 0.5f), Up, "Untagged"),
            ["under down"] = Shape(w, "under down", new Vector3(0.5f, 0, 0), Down, "cell"),
            ["right"] = Shape(w, "right", new Vector3(1, 0, 0), Up, "cell"),
            ["far"] = Shape(w, "far", new Vector3(5, 0, 0), Up, "cell"),
        };
        return (body, shapes);
    }

    static PolygonCollider Shape(TestWorld w, string name, Vector3 position, Vector2[] points, string tag, Transform? parent = null)
    {
        var obj = w.Create(name, parent);
        obj.transform.localPosition = position;
        obj.tag = tag;
        var shape = obj.AddComponent<PolygonCollider>();
        shape.points = points;
        return shape;
    }

    [Fact]
    public void A_tagged_sweep_reports_only_that_tag_and_nothing_for_no_direction()
    {
        var w = new TestWorld();
        var (body, _) = Strip(w);
        // The two cells are met at the same distance and come in the order they were made. The
        // plate was made between them but lies farther, so it comes last.
        Assert.Equal(["under up", "under down", "plate"], Names(body.SweepTestAll(Vector3.UnitZ, 2)));
        Assert.Equal(["plate"], Names(body.SweepTestAll(Vector3.UnitZ, 2, "Untagged")));
        // Only the body's own tiles carry this tag, so the empty answer shows that a body does not
        // hit itself.
        Assert.Empty(body.SweepTestAll(Vector3.UnitZ, 2, "tile"));
        Assert.Empty(body.SweepTestAll(Vector3.Zero, 2, "cell"));
    }

    static List<string> Names(List<RaycastHit> hits) => [.. hits.Select(h => h.collider.name)];
}
