/*
 * Checks how a camera maps between screen pixels and world points, and which camera the world
 * names as its main one. The mapping tests count on a screen of 720 by 1280 pixels with its origin
 * at the bottom left, and on the camera from MakeCamera, which sits at z = -10 and looks along +Z.
 * The z of a screen point is the depth in front of the camera, so 10 lands on the plane z = 0. The
 * main camera tests change the scene and read World.MainCamera again, with no frame run in
 * between.
 */
using System.Numerics;
using Trigon.Engine.Tests.Core;

namespace Trigon.Engine.Tests.Rendering;

public class CameraTests
{
    const float HalfH = 5f;
    /// <summary>
    /// The orthographic size is half the height, and the width follows from the screen's shape: 5 *
    /// 720 / 1280 = 2.8125.
    /// </summary>
    const float HalfW = 5f * 720f / 1280f;

    /// <summary>
    /// Size 5 serves the orthographic tests and 60 degrees the perspective ones. The expected
    /// values in this class are worked out from these numbers and the z of -10.
    /// </summary>
    static Camera MakeCamera(TestWorld w, bool orthographic)
    {
        var cam = w.Add<Camera>("Main Camera");
        cam.gameObject.tag = "MainCamera";
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographic = orthographic;
        cam.orthographicSize = 5;
        cam.fieldOfView = 60;
        return cam;
    }

    /// <summary>
    /// Each row pairs a screen point with its world point on z = 0. For example, (180, 960) is a
    /// quarter of the way across and three quarters up, so it lies halfway from the centre to the
    /// left and top edges, at (-1.40625, 2.5).
    /// </summary>
    public static TheoryData<Vector2, Vector2> OrthographicPoints => new()
    {
        { new(360, 640), new(0, 0) },
        { new(0, 0), new(-HalfW, -HalfH) },
        { new(720, 1280), new(HalfW, HalfH) },
        { new(720, 0), new(HalfW, -HalfH) },
        { new(180, 960), new(-HalfW / 2, HalfH / 2) },
    };

    [Theory]
    [MemberData(nameof(OrthographicPoints))]
    public void An_orthographic_camera_maps_screen_points_to_the_world_and_back(Vector2 screen, Vector2 world)
    {
        var w = new TestWorld();
        var cam = MakeCamera(w, orthographic: true);

        var point = cam.ScreenToWorldPoint(new Vector3(screen, 10));
        VectorAssert.Near(new Vector3(world, 0), point);
        // The result is in pixels, 128 to a world unit, so rounding errors grow by that factor and
        // need the wider tolerance.
        VectorAssert.Near(new Vector3(screen, 10), cam.WorldToScreenPoint(point), 1e-3f);

        var ray = cam.ScreenPointToRay(screen);
        Assert.Equal(Vector3.UnitZ, ray.direction);
        VectorAssert.Near(world, new Vector2(ray.origin.X, ray.origin.Y));
        // The ray may start anywhere from the camera up to, but not on, the plane z = 0, so the
        // test does not depend on where the near plane lies.
        Assert.True(ray.origin.Z >= -10f && ray.origin.Z < 0f);
    }

    [Fact]
    public void An_orthographic_camera_follows_its_object()
    {
        var w = new TestWorld();
        var cam = MakeCamera(w, orthographic: true);
        cam.transform.position = new Vector3(2, -1, -10);
        VectorAssert.Near(new Vector3(2, -1, 0), cam.ScreenToWorldPoint(new Vector3(360, 640, 10)));
        VectorAssert.Near(new Vector3(360, 640, 10), cam.WorldToScreenPoint(new Vector3(2, -1, 0)), 1e-3f);
        // 10 units of height over 1280 pixels gives 0.0078125 units per pixel.
        Assert.Equal(2f * HalfH / 1280f, cam.UnitsPerPixel(), 6);
    }

    public static TheoryData<Vector3> PerspectiveWorldPoints => new()
    {
        new(0, 0, 0), new(1.5f, -2f, 0), new(-3, 4, 5), new(0.2f, 0.1f, -5),
    };

    [Theory]
    [MemberData(nameof(PerspectiveWorldPoints))]
    public void A_perspective_camera_maps_world_points_to_the_screen_and_back(Vector3 world)
    {
        var w = new TestWorld();
        var cam = MakeCamera(w, orthographic: false);

        var screen = cam.WorldToScreenPoint(world);
        // Depth is measured along the view direction, not as the straight distance to the point:
        // (-3, 4, 5) gives 15 although it lies further away than that.
        Assert.Equal(world.Z + 10, screen.Z, 4);
        VectorAssert.Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the point onto the ray to get the distance to it, which works only if the
        // direction has unit length. GetPoint then returns the world point itself only if the ray
        // really passes through it.
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        VectorAssert.Near(world, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void A_perspective_camera_sees_half_its_field_of_view_above_the_centre()
    {
        var w = new TestWorld();
        var cam = MakeCamera(w, orthographic: false);
        var top = cam.ScreenToWorldPoint(new Vector3(360, 1280, 10));
        // The field of view is vertical, so half of 60 degrees lies above the centre: 10 *
        // tan(30°) is about 5.77 at depth 10.
        Assert.Equal(10 * MathF.Tan(30 * Mathf.Deg2Rad), top.Y, 4);
        Assert.Equal(0, top.X, 4);
        VectorAssert.Near(new Vector3(360, 640, 10), cam.WorldToScreenPoint(Vector3.Zero), 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_else_the_first_active_one()
    {
        var w = new TestWorld();
        var first = w.Add<Camera>("first");
        Assert.Same(first, w.World.MainCamera);
        var main = MakeCamera(w, orthographic: true);
        Assert.Same(main, w.World.MainCamera);
        main.gameObject.SetActive(false);
        Assert.Same(first, w.World.MainCamera);
        first.enabled = false;
        Assert.Null(w.World.MainCamera);
        first.enabled = true;
        // The camera was enabled again just before, so the null below can only come from the
        // destruction.
        w.World.Destroy(first.gameObject);
        Assert.Null(w.World.MainCamera);
    }
    // Each change is made after the main camera was asked for, so a kept answer that outlives the change shows up: the
    // answer must be the one found afresh, and the one named.
    [Theory]
    [InlineData("disable main", "first")]
    [InlineData("destroy main's camera", "first")]
    [InlineData("destroy main's object", "first")]
    [InlineData("hide main's parent", "first")]
    [InlineData("move main under a hidden object", "first")]
    [InlineData("untag main", "first")]
    [InlineData("tag first", "first")]
    [InlineData("add a tagged camera to an earlier object", "early")]
    [InlineData("copy main", "main")]
    [InlineData("copy a tagged camera while main is off", "tagged(Clone)")]
    [InlineData("copy an untagged camera while every camera is off", "plain(Clone)")]
    [InlineData("disable main, then enable it again", "main")]
    [InlineData("disable every camera", null)]
    [InlineData("add a camera to a new object", "main")]
    public void The_kept_main_camera_follows_every_change_made_after_it_was_read(string change, string? expected)
    {
        // The order of creation matters: early comes before first, and first before main. Among
        // cameras of equal standing the earlier object wins, and the expected names rest on that.
        var w = new TestWorld();
        var early = w.Create("early");
        var first = w.Add<Camera>("first");
        var parent = w.Create("parent");
        var main = w.Add<Camera>("main", parent.transform);
        main.gameObject.tag = "MainCamera";
        var hidden = w.Create("hidden");
        hidden.SetActive(false);
        Assert.Same(main, w.World.MainCamera);

        switch (change)
        {
            case "disable main": main.enabled = false; break;
            case "destroy main's camera": w.World.Destroy(main); break;
            case "destroy main's object": w.World.Destroy(main.gameObject); break;
            case "hide main's parent": parent.SetActive(false); break;
            // The object's own active flag is not touched here. It goes inactive only through its
            // new parent.
            case "move main under a hidden object": main.transform.SetParent(hidden.transform); break;
            case "untag main": main.gameObject.tag = "Untagged"; break;
            // Now two cameras are tagged, and first wins because its object is the earlier one.
            case "tag first": first.gameObject.tag = "MainCamera"; break;
            case "add a tagged camera to an earlier object":
                early.tag = "MainCamera";
                // A tag on an object without a camera changes nothing. Reading here also renews
                // the kept answer, so the new component alone has to make it out of date.
                Assert.Same(main, w.World.MainCamera);
                early.AddComponent<Camera>();
                break;
            // The copy is tagged as well but comes later, so main stays the answer.
            case "copy main": w.World.Instantiate(main.gameObject); break;
            case "copy a tagged camera while main is off":
                main.enabled = false;
                Assert.Same(first, w.World.MainCamera);
                // The template is made with new and not through the world, so its copy arrives
                // with tag and camera already on it. Being tagged, the copy beats first.
                var template = new GameObject("tagged") { tag = "MainCamera" };
                template.AddComponent<Camera>();
                w.World.Instantiate(template);
                break;
            case "copy an untagged camera while every camera is off":
                first.enabled = false;
                main.enabled = false;
                // Reading here makes "no camera" the kept answer, which must give way to a new
                // camera just as a found one must.
                Assert.Null(w.World.MainCamera);
                var plain = new GameObject("plain");
                plain.AddComponent<Camera>();
                w.World.Instantiate(plain);
                break;
            case "disable main, then enable it again":
                main.enabled = false;
                // Without this read, an answer kept from before the switch-off would still be main
                // and the test would pass without any renewal.
                Assert.Same(first, w.World.MainCamera);
                main.enabled = true;
                break;
            case "disable every camera":
                first.enabled = false;
                main.enabled = false;
                break;
            case "add a camera to a new object": w.Add<Camera>("late"); break;
        }

        Assert.Equal(expected, w.World.MainCamera?.gameObject.name);
    }
}
