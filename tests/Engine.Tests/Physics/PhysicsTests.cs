/*
 * Checks the answers of ray casts, tag queries and body sweeps on small scenes of flat boxes and
 * triangles that face along z. Each test builds its own TestWorld, places colliders through the
 * Box, Triangle or PieceOverBoard helpers, then queries the world's physics or the body. Most rays
 * are the shared FromCamera, so expected distances follow from the z a collider was given. Several
 * tests change the scene and query again without stepping the world, which requires the change to
 * count at once.
 */
using System.Numerics;
using Trigon.Engine.Tests.Core;

namespace Trigon.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Height of an equilateral triangle of side 1, about 0.866, so cells offset by multiples of
    /// 0.5 and H meet edge to edge.
    /// </summary>
    static readonly float H = MathF.Sqrt(3f) / 2f;

    /// <summary>The up and down triangle cells of side 1, in their own frames with the origin at the bottom left.</summary>
    static readonly Vector2[] Up = [new(0, 0), new(1, 0), new(0.5f, H)];
    /// <summary>
    /// Set 0.5 to the right of an Up cell, this shares the slanted edge from (1, 0) to (0.5, H)
    /// with it. That is how the rows and boards below are tiled without gaps.
    /// </summary>
    static readonly Vector2[] Down = [new(0, H), new(0.5f, 0), new(1, H)];

    /// <summary>
    /// The position is in world space, even under a parent. The object's tag is its name, which
    /// lets hit.tag and FirstHitIs identify a box by the name it was made with.
    /// </summary>
    static BoxCollider Box(TestWorld w, string name, Vector3 position, float size = 1, string layer = "Default", Transform? parent = null)
    {
        var obj = w.Create(name, parent);
        obj.transform.position = position;
        obj.layer = LayerMask.NameToLayer(layer);
        obj.tag = name;
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector2(size, size);
        return box;
    }

    /// <summary>
    /// Unlike Box, this takes a position local to the parent, so a cell shifts with its board or
    /// piece. Layer and tag are left as created.
    /// </summary>
    static PolygonCollider Triangle(TestWorld w, string name, Vector3 position, bool up, Transform? parent = null)
    {
        var obj = w.Create(name, parent);
        obj.transform.localPosition = position;
        var tri = obj.AddComponent<PolygonCollider>();
        tri.points = up ? Up : Down;
        return tri;
    }

    /// <summary>
    /// Starts at z = -10 with a unit direction, so a box at depth z is hit at distance 10 + z. The
    /// offset of 0.1 and 0.2 stays inside a unit box centred on the axis but off its centre.
    /// </summary>
    static readonly Ray FromCamera = new(new Vector3(0.1f, 0.2f, -10), Vector3.UnitZ);

    [Fact]
    public void A_ray_reports_its_first_hit_within_its_length_and_layers()
    {
        var w = new TestWorld();
        // Made from far to near, so returning the first collider made would give the wrong answer.
        // Its size of 100 reaches 50 to each side, which is why the ray at x = 60 further down
        // misses it.
        Box(w, "Background", new Vector3(0, 0, 5), size: 100);
        var cell = Box(w, "Cell", new Vector3(0, 0, 1));
        var tile = Box(w, "Tile", new Vector3(0, 0, 0), layer: "Tile");
        var physics = w.World.Physics;

        Assert.True(physics.Raycast(FromCamera, out var hit));
        Assert.Same(tile, hit.collider);
        Assert.Equal("Tile", hit.tag);
        Assert.Equal(10, hit.distance, 4);
        VectorAssert.Near(new Vector3(0.1f, 0.2f, 0), hit.point);

        // Without the tile's layer the ray passes through the tile at 10 and reaches the cell at
        // 11.
        var notTiles = ~LayerMask.GetMask("Tile");
        Assert.True(physics.Raycast(FromCamera, out hit, 1000, notTiles));
        Assert.Same(cell, hit.collider);
        Assert.Equal(11, hit.distance, 4);
        Assert.Same(cell.gameObject, hit.gameObject);

        // 10.5 falls between tile and cell: with tiles masked out nothing is in reach, while the
        // default layers still find the tile.
        Assert.False(physics.Raycast(FromCamera, out _, 10.5f, notTiles));
        Assert.True(physics.Raycast(FromCamera, out hit, 10.5f));
        Assert.Same(tile, hit.collider);
        Assert.False(physics.Raycast(new Ray(new Vector3(60, 0, -10), Vector3.UnitZ), out _));
        // The ray starts beyond the background at z = 5, so this holds only if colliders behind
        // the origin are not counted.
        Assert.False(physics.Raycast(new Ray(new Vector3(0, 0, 6), Vector3.UnitZ), out _));
    }

    [Fact]
    public void The_default_layers_leave_out_ignore_raycast()
    {
        var w = new TestWorld();
        Box(w, "Hidden", Vector3.Zero, layer: "Ignore Raycast");
        var behind = Box(w, "Behind", new Vector3(0, 0, 1));
        Assert.True(w.World.Physics.Raycast(FromCamera, out var hit));
        Assert.Same(behind, hit.collider);
        // The hidden box is left out by the default mask only; asking for all layers brings it
        // back, giving hits at 10 and 11.
        Assert.Equal(2, w.World.Physics.RaycastAll(FromCamera, 100, LayerMask.AllLayers).Count);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_within_the_distance_nearest_first()
    {
        var w = new TestWorld();
        // The order far, near, mid is sorted neither forwards nor backwards, so the expected list
        // can only come from sorting by distance.
        var far = Box(w, "far", new Vector3(0, 0, 3));
        var near = Box(w, "near", new Vector3(0, 0, 1));
        var mid = Box(w, "mid", new Vector3(0, 0, 2));
        var physics = w.World.Physics;

        Assert.Equal([near, mid, far], physics.RaycastAll(FromCamera).Select(h => (Collider)h.collider));
        Assert.Equal([11f, 12f, 13f], physics.RaycastAll(FromCamera).Select(h => MathF.Round(h.distance, 3)));
        Assert.Equal([near, mid], physics.RaycastAll(FromCamera, 12.5f).Select(h => (Collider)h.collider));

        // The list starts with a stale entry and must end with the near box alone, so this
        // overload has to clear what it is given before filling it.
        var reused = new List<RaycastHit> { default };
        physics.RaycastAll(FromCamera, reused, 11.5f);
        Assert.Equal([near], reused.Select(h => (Collider)h.collider));
    }

    [Fact]
    public void A_ray_lying_in_the_plane_of_a_row_of_triangles_lists_them_in_order_along_it()
    {
        var w = new TestWorld();
        var board = w.Create("board");
        board.transform.position = new Vector3(-2, 1, 0);

        // Eight cells side by side, up and down in turn, made in a scrambled order.
        var cells = new PolygonCollider[8];
        foreach (var i in new[] { 5, 2, 7, 0, 3, 6, 1, 4 })
            cells[i] = Triangle(w, $"cell{i}", new Vector3(i * 0.5f, 0, 0), up: i % 2 == 0, board.transform);

        // Runs along x at half the cells' height, inside their own plane. There cell 0's left edge
        // lies 0.25 in from its corner at x = -2, so it is entered at 1.25, and each later cell
        // 0.5 farther on.
        var ray = new Ray(new Vector3(-3, 1 + H / 2, 0), Vector3.UnitX);
        var hits = w.World.Physics.RaycastAll(ray, 100);
        Assert.Equal(cells, hits.Select(h => (PolygonCollider)h.collider));
        Assert.Equal(1 + 0.25f, hits[0].distance, 3);
        Assert.All(hits.Zip(hits.Skip(1)), pair => Assert.True(pair.First.distance < pair.Second.distance));

        // The length is 2.26: cell 2 is entered at 2.25 and just fits, cell 3 at 2.75 does not.
        var firstThree = w.World.Physics.RaycastAll(ray, 1 + 0.25f + 1.0f + 0.01f);
        Assert.Equal(cells[..3], firstThree.Select(h => (PolygonCollider)h.collider));
    }

    /// <summary>
    /// A piece of two tiles (an up and a down triangle side by side) one unit in front of a board of cells at z = 0.
    /// Returns the body and the board's cells by name.
    /// </summary>
    static (PhysicsBody body, Dictionary<string, PolygonCollider> cells) PieceOverBoard(TestWorld w)
    {
        // The tiles are children of the piece at z = -1, so they move with the body and lie 1 away
        // from the cells. The body is added before its tiles exist, so it must pick up colliders
        // that come later.
        var piece = w.Create("piece");
        piece.transform.position = new Vector3(0, 0, -1);
        var body = piece.AddComponent<PhysicsBody>();
        Triangle(w, "tileUp", Vector3.Zero, up: true, piece.transform);
        Triangle(w, "tileDown", new Vector3(0.5f, 0, 0), up: false, piece.transform);

        // The neighbours touch the piece without overlapping it: left, right, below and above
        // share a whole edge with a tile, and the corner neighbour only the point (1, 0). A sweep
        // that counted touching as a hit would report them.
        var cells = new Dictionary<string, PolygonCollider>
        {
            ["under up"] = Triangle(w, "under up", Vector3.Zero, up: true),
            ["under down"] = Triangle(w, "under down", new Vector3(0.5f, 0, 0), up: false),
            ["left neighbour"] = Triangle(w, "left neighbour", new Vector3(-0.5f, 0, 0), up: false),
            ["right neighbour"] = Triangle(w, "right neighbour", new Vector3(1, 0, 0), up: true),
            ["below neighbour"] = Triangle(w, "below neighbour", new Vector3(0, -H, 0), up: false),
            ["above neighbour"] = Triangle(w, "above neighbour", new Vector3(0.5f, H, 0), up: true),
            ["corner neighbour"] = Triangle(w, "corner neighbour", new Vector3(1, -H, 0), up: false),
            ["far"] = Triangle(w, "far", new Vector3(5, 0, 0), up: true),
        };
        return (body, cells);
    }

    [Fact]
    public void A_sweep_along_z_collects_the_cells_under_the_body_but_not_their_edge_neighbours()
    {
        var w = new TestWorld();
        var (body, cells) = PieceOverBoard(w);

        var hits = body.SweepTestAll(Vector3.UnitZ, 2);

        // Both cells are at distance 1, so the expected order is the order in which they were
        // made. The piece's own tiles must not appear either.
        Assert.Equal(["under up", "under down"], hits.Select(h => h.collider.name));
        Assert.All(hits, h => Assert.Equal(1, h.distance, 4));
        Assert.Equal(cells["under up"], hits[0].collider);
    }

    [Fact]
    public void A_sweep_too_short_to_reach_the_board_finds_nothing()
    {
        var w = new TestWorld();
        var (body, _) = PieceOverBoard(w);
        // The gap is 1, so 0.5 falls short; the next sweep moves away from the board, and a zero
        // direction must give an empty list rather than fail.
        Assert.Empty(body.SweepTestAll(Vector3.UnitZ, 0.5f));
        Assert.Empty(body.SweepTestAll(-Vector3.UnitZ, 5));
        Assert.Empty(body.SweepTestAll(Vector3.Zero, 5));
    }

    [Fact]
    public void A_sweep_follows_the_body_when_it_moves()
    {
        var w = new TestWorld();
        var (body, _) = PieceOverBoard(w);
        // The up tile now fills the right neighbour's outline exactly, while the corner neighbour
        // and "under down" each share only an edge with it and must stay out.
        body.transform.position = new Vector3(1, 0, -1);
        // Moved by one side, the up tile lies over the right neighbour and the down tile over no cell.
        Assert.Equal(["right neighbour"], body.SweepTestAll(Vector3.UnitZ, 2).Select(h => h.collider.name));
    }

    /// <summary>
    /// Each string needs a matching case in the switch below. One without a case would change
    /// nothing, and the test would fail because the front box is still hit.
    /// </summary>
    public static TheoryData<string> Absences => new()
    {
        "collider disabled", "object inactive", "parent inactive", "collider destroyed", "object destroyed", "parent destroyed",
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Inactive_and_destroyed_colliders_are_ignored_at_once(string absence)
    {
        var w = new TestWorld();
        var holder = w.Create("holder");
        var front = Box(w, "front", Vector3.Zero, parent: holder.transform);
        var back = Box(w, "back", new Vector3(0, 0, 1));
        var piece = w.Create("piece");
        piece.transform.position = new Vector3(0, 0, -1);
        var body = piece.AddComponent<PhysicsBody>();
        // This layer keeps the tile, at z = -1 on the ray's path, from being hit before the front
        // box, yet the body can still sweep with it.
        Box(w, "tile", new Vector3(0, 0, -1), layer: "Ignore Raycast", parent: piece.transform);
        var physics = w.World.Physics;
        Assert.Same(front, physics.RaycastAll(FromCamera)[0].collider);

        switch (absence)
        {
            case "collider disabled": front.enabled = false; break;
            case "object inactive": front.gameObject.SetActive(false); break;
            case "parent inactive": holder.SetActive(false); break;
            case "collider destroyed": w.World.Destroy(front); break;
            case "object destroyed": w.World.Destroy(front.gameObject); break;
            case "parent destroyed": w.World.Destroy(holder); break;
        }

        // The first round runs before any step, so a disabled, hidden or destroyed collider must
        // drop out immediately; the second checks that it stays out after a step.
        for (var frame = 0; frame < 2; frame++)
        {
            Assert.True(physics.Raycast(FromCamera, out var hit));
            Assert.Same(back, hit.collider);
            Assert.Equal([back], physics.RaycastAll(FromCamera).Select(h => (Collider)h.collider));
            Assert.Equal(["back"], body.SweepTestAll(Vector3.UnitZ, 10).Select(h => h.collider.name));
            Assert.False(physics.FirstHitIs(FromCamera, "front"));
            Assert.True(physics.FirstHitIs(FromCamera, "back"));
            w.Step();
        }
    }

    [Fact]
    public void The_first_hit_by_tag_agrees_with_the_ray_cast_as_colliders_come_go_and_change_their_tags()
    {
        var w = new TestWorld();
        var physics = w.World.Physics;

        // "strip" first and last: the physics keeps the colliders of the tag last asked for, so each round starts with
        // what the change before it may have left stale.
        string[] tags = ["strip", "cell", "backdrop", "Untagged", "nothing", "strip"];
        void AgreesWithRaycast(string when)
        {
            foreach (var tag in tags)
            {
                // The lengths part the distances used below: 0.5 reaches nothing, 10.75 a strip at
                // 10.5 but not the cell at 11, 11.5 the cell but not the backdrop at 12, and 100
                // everything.
                foreach (var length in new[] { 0.5f, 10.75f, 11.5f, 100f })
                {
                    foreach (var mask in new[] { LayerMask.DefaultRaycastLayers, ~LayerMask.GetMask("Tile") })
                    {
                        var expected = physics.Raycast(FromCamera, out var hit, length, mask) && hit.tag == tag;
                        Assert.True(expected == physics.FirstHitIs(FromCamera, tag, length, mask), $"{when}: {tag}, length {length}, mask {mask}");
                    }
                }
            }
        }

        // The ray starts at z = -10: the backdrop is 12 away, the cell 11.
        var backdrop = Box(w, "backdrop", new Vector3(0, 0, 2), size: 100);
        var cell = Box(w, "cell", new Vector3(0, 0, 1));
        AgreesWithRaycast("no strip");
        cell.gameObject.tag = "strip";
        AgreesWithRaycast("the cell tagged as the strip");
        // Agreement alone would also hold if both queries found nothing, so this pins a case where
        // the answer must be true.
        Assert.True(physics.FirstHitIs(FromCamera, "strip"));
        cell.gameObject.tag = "cell";
        AgreesWithRaycast("the cell tagged back");
        // At equal distance the collider made earlier wins the ray cast, so the cell hides this
        // strip and the tag query must say no.
        var strip = Box(w, "strip", new Vector3(0, 0, 1));
        AgreesWithRaycast("a strip as near as the cell, made after it");
        strip.transform.position = new Vector3(0, 0, 0.5f);
        AgreesWithRaycast("the strip in front");
        Assert.True(physics.FirstHitIs(FromCamera, "strip"));
        // The two masks now disagree: the default one meets the strip first, while the one without
        // tiles passes through it to the cell.
        strip.gameObject.layer = LayerMask.NameToLayer("Tile");
        AgreesWithRaycast("the strip on the tiles' layer");
        strip.gameObject.layer = 0;
        strip.gameObject.tag = "Untagged";
        AgreesWithRaycast("the strip untagged");
        strip.gameObject.tag = "strip";
        w.World.Destroy(strip.gameObject);
        w.Step();
        AgreesWithRaycast("the strip destroyed");
        var late = w.Create("late");
        // The tag is set while the object has no collider, so adding one later must bring it into
        // the answers for "strip". At z = -9 it is 1 away, in front of all else.
        late.tag = "strip";
        late.transform.position = new Vector3(0, 0, -9);
        AgreesWithRaycast("a strip without a collider yet");
        late.AddComponent<BoxCollider>();
        AgreesWithRaycast("the late strip's collider");
        late.SetActive(false);
        AgreesWithRaycast("the late strip hidden");
        late.SetActive(true);
        AgreesWithRaycast("the late strip shown");
        backdrop.enabled = false;
        AgreesWithRaycast("the backdrop disabled");
    }

    [Fact]
    public void A_collider_shown_again_takes_part_again()
    {
        var w = new TestWorld();
        var front = Box(w, "front", Vector3.Zero);
        front.gameObject.SetActive(false);
        w.Step();
        front.gameObject.SetActive(true);
        Assert.True(w.World.Physics.Raycast(FromCamera, out var hit));
        Assert.Same(front, hit.collider);
    }

    [Fact]
    public void A_collider_made_on_an_inactive_object_takes_part_once_it_is_shown()
    {
        var w = new TestWorld();
        var obj = w.Create("late");
        // Hidden before the collider is added, so the collider starts out inactive and has to join
        // the physics when its object is first shown.
        obj.SetActive(false);
        var box = obj.AddComponent<BoxCollider>();
        Assert.False(w.World.Physics.Raycast(FromCamera, out _));
        obj.SetActive(true);
        Assert.True(w.World.Physics.Raycast(FromCamera, out var hit));
        Assert.Same(box, hit.collider);
    }

    [Fact]
    public void Colliders_of_a_copied_template_take_part_and_the_template_does_not()
    {
        var w = new TestWorld();
        // Made directly rather than through the world, so its collider must stay out of the ray's
        // way until Instantiate puts a copy into the world.
        var template = new GameObject("tileTemplate");
        template.AddComponent<BoxCollider>();
        Assert.False(w.World.Physics.Raycast(FromCamera, out _));
        var copy = w.World.Instantiate(template);
        Assert.True(w.World.Physics.Raycast(FromCamera, out var hit));
        Assert.Same(copy, hit.gameObject);
    }
}
