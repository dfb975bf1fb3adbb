/*
 * Checks that a sweep filtered by tag, whose answers are remembered across worlds, gives the same
 * hits as an unfiltered sweep cut down to that tag afterwards. Strip lays out the scene, and each
 * theory case alters one thing in a second copy of it before sweeping again. The first world has
 * to sweep before the second, since it supplies the remembered answer. The count
 * TaggedSweeps.SweptAfresh tells whether an answer was worked out or reused.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Physics;

public class TaggedSweepTests
{
    /// <summary>
    /// Height of an equilateral triangle of side 1, about 0.866, so Up and Down tiles half a unit
    /// apart fit edge to edge.
    /// </summary>
    static readonly float H = MathF.Sqrt(3f) / 2f;
    static readonly Vector2[] Up = [new(0, 0), new(1, 0), new(0.5f, H)];
    static readonly Vector2[] Down = [new(0, H), new(0.5f, 0), new(1, H)];

    /// <summary>
    /// A two-tile body over a strip of cells tagged "cell", an untagged shape among them and one far away; the body is
    /// the same in every world, down to the bit, so a second world asks a sweep the first has answered.
    /// </summary>
    static (PhysicsBody Body, Dictionary<string, PolygonCollider> Shapes) Strip(TestWorld w)
    {
        var piece = w.Create("piece");
        // One unit before the cells at z 0, so a sweep of 2 along +Z meets them after 1 and the
        // plate after 1.5.
        piece.transform.position = new Vector3(0, 0, -1);
        var body = piece.AddComponent<PhysicsBody>();
        Shape(w, "tile up", Vector3.Zero, Up, "tile", piece.transform);
        Shape(w, "tile down", new Vector3(0.5f, 0, 0), Down, "tile", piece.transform);
        // "left" and "right" share only a slanted edge with the body's tiles, and such touching
        // must not count as a hit.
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

    /// <summary>
    /// A misspelt name matches no case and changes nothing; except for "nothing" and "untagged
    /// shape moved", the closing NotEqual then fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "body moved", "cell moved under the body", "cell moved away", "cell grown", "cell turned",
        "cell disabled", "cell hidden", "cell retagged", "untagged shape moved", "body tile disabled", "cell added",
        "shorter sweep", "other direction",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_tagged_sweep_answers_as_a_fresh_sweep_would_after_any_change_of_what_it_reads(string change)
    {
        // The first world's sweep is remembered; a second world laid out alike, then changed, must not be given it
        // unless the change leaves the answer as it was.
        var first = new TestWorld();
        var (firstBody, _) = Strip(first);
        var remembered = Names(firstBody.SweepTestAll(Vector3.UnitZ, 2, "cell"));
        Assert.Equal(["under up", "under down"], remembered);

        var w = new TestWorld();
        var (body, shapes) = Strip(w);
        var direction = Vector3.UnitZ;
        var distance = 2f;
        switch (change)
        {
            case "body moved": body.transform.position = new Vector3(1, 0, -1); break;
            // At z 1 the cell is exactly 2 away, the sweep's full length, so a hit at the very end
            // must count.
            case "cell moved under the body": shapes["far"].transform.localPosition = new Vector3(0.5f, 0, 1); break;
            case "cell moved away": shapes["under down"].transform.localPosition = new Vector3(0.5f, 3, 0); break;
            // Doubled about its own origin, the triangle has its lowest point at (0.5, 0) and so
            // overlaps the body's tiles.
            case "cell grown": shapes["left"].transform.localScale = new Vector3(2, 2, 1); break;
            case "cell turned": shapes["under up"].transform.localEulerAngles = new Vector3(0, 0, 180); break;
            case "cell disabled": shapes["under up"].enabled = false; break;
            case "cell hidden": shapes["under down"].gameObject.SetActive(false); break;
            case "cell retagged": shapes["under up"].gameObject.tag = "Untagged"; break;
            case "untagged shape moved": shapes["plate"].transform.localPosition = new Vector3(3, 0, 0.5f); break;
            case "body tile disabled": body.transform.GetChild(1).gameObject.GetComponent<PolygonCollider>()!.enabled = false; break;
            case "cell added": Shape(w, "late", new Vector3(0, 0, 0.25f), Up, "cell"); break;
            case "shorter sweep": distance = 0.5f; break;
            case "other direction": direction = -Vector3.UnitZ; break;
        }

        // Read after the first world's sweep. The untagged sweep below must not raise the count
        // either, or the "nothing" case would fail.
        var before = TaggedSweeps.SweptAfresh;
        var tagged = body.SweepTestAll(direction, distance, "cell");
        var fresh = body.SweepTestAll(direction, distance).Where(h => h.tag == "cell").ToList();
        Assert.Equal(fresh, tagged);
        if (change == "nothing")
            Assert.Equal(before, TaggedSweeps.SweptAfresh);
        else if (change != "untagged shape moved")
            Assert.NotEqual(remembered, Names(tagged));
    }

    [Fact]
    public void A_tagged_sweep_reports_only_that_tag_and_nothing_for_no_direction()
    {
        var w = new TestWorld();
        var (body, _) = Strip(w);
        // The plate is created before "under down" yet comes last, because hits are ordered by
        // distance: 1, 1, then 1.5.
        Assert.Equal(["under up", "under down", "plate"], Names(body.SweepTestAll(Vector3.UnitZ, 2)));
        Assert.Equal(["plate"], Names(body.SweepTestAll(Vector3.UnitZ, 2, "Untagged")));
        // Only the body's own tiles carry this tag, and a body does not hit itself.
        Assert.Empty(body.SweepTestAll(Vector3.UnitZ, 2, "tile"));
        Assert.Empty(body.SweepTestAll(Vector3.Zero, 2, "cell"));
    }

    static List<string> Names(List<RaycastHit> hits) => [.. hits.Select(h => h.collider.name)];
}
