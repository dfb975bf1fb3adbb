/*
 * Checks how a Canvas fits itself to the screen and how a UIRect turns its size, pivot and
 * position into screen coordinates. The canvas takes one scale for both axes, the smaller of
 * screen width / 720 and screen height / 1280 with the default reference resolution, and places
 * its origin at the screen's centre. Rectangles under it inherit both. A canvas is fitted once its
 * scene is loaded and again by the next step after something changed.
 */
using System.Numerics;
using Trigon.Engine.Tests.Core;

namespace Trigon.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The last column is the smaller of the two ratios. For 1280 x 720 they are 1.78 and 0.5625,
    /// so the height decides; for 360 x 1280 they are 0.5 and 1, so the width does.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 720, 1280, 1f },
        { 1440, 2560, 2f },
        { 1080, 1920, 1.5f },
        { 1280, 720, 0.5625f },
        { 720, 2000, 1f },
        { 360, 1280, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_canvas_fits_the_screen_with_its_origin_at_the_centre(int width, int height, float scale)
    {
        var w = new TestWorld(new ScreenInfo(width, height, 96));
        Canvas? canvas = null;
        UIRect? corner = null;
        w.LoadScene("UI", world =>
        {
            canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            corner = world.CreateObject("corner", canvas.transform).AddComponent<UIRect>();
            corner.size = new Vector2(100, 50);
            // With pivot zero the position is the rectangle's lower left corner, here the lower
            // left corner of the 720 x 1280 reference area seen from its centre.
            corner.pivot = Vector2.Zero;
            corner.transform.localPosition = new Vector3(-360, -640, 0);
        });

        Assert.Equal(scale, canvas!.scaleFactor, 5);
        VectorAssert.Near(new Vector3(width / 2f, height / 2f, 0), canvas.transform.position);
        var (x, y, rw, rh) = corner!.ScreenRect();
        // On a 1280 x 720 screen this gives 640 - 360 * 0.5625 = 437.5 for x and 360 - 640 *
        // 0.5625 = 0 for y: the reference area fills the height and is centred across the width.
        Assert.Equal(width / 2f - 360 * scale, x, 3);
        Assert.Equal(height / 2f - 640 * scale, y, 3);
        Assert.Equal(100 * scale, rw, 3);
        Assert.Equal(50 * scale, rh, 3);
    }

    [Fact]
    public void A_canvas_follows_a_change_of_the_screen_at_the_next_frame()
    {
        var w = new TestWorld();
        var canvas = w.Add<Canvas>("Canvas");
        w.Step();
        w.World.Screen = new ScreenInfo(1440, 2560, 96);
        w.Step();
        Assert.Equal(2f, canvas.scaleFactor);
        VectorAssert.Near(new Vector3(720, 1280, 0), canvas.transform.position);
    }

    // Each change is made after the canvas was fitted, so a canvas that kept its last fit shows up.
    [Theory]
    [InlineData("the screen", 2f, 720f)]
    [InlineData("the reference resolution", 0.5f, 360f)]
    [InlineData("the canvas moved", 1f, 360f)]
    [InlineData("the canvas scaled", 1f, 360f)]
    public void A_canvas_fits_again_after_any_change_of_what_it_was_fitted_to(string change, float scale, float centreX)
    {
        var w = new TestWorld();
        var canvas = w.Add<Canvas>("Canvas");
        // The canvas must be fitted and settled before the change, otherwise its first fit would
        // hide a missing second one.
        w.Step(2);
        switch (change)
        {
            case "the screen": w.World.Screen = new ScreenInfo(1440, 2560, 96); break;
            case "the reference resolution": canvas.referenceResolution = new Vector2(1440, 2560); break;
            // Neither this case nor the next alters the screen or the reference, so the canvas has
            // to notice that its own transform was overwritten and restore it.
            case "the canvas moved": canvas.transform.position = new Vector3(5, 5, 0); break;
            case "the canvas scaled": canvas.transform.localScale = new Vector3(3, 3, 1); break;
        }

        w.Step();

        Assert.Equal(scale, canvas.scaleFactor);
        Assert.Equal(new Vector3(scale, scale, 1), canvas.transform.localScale);
        // Both screens used here are 9 wide to 16 high, so the centre's height follows from its x:
        // 360 gives 640 and 720 gives 1280.
        VectorAssert.Near(new Vector3(centreX, centreX * 16 / 9, 0), canvas.transform.position);
    }

    /// <summary>
    /// A 200 x 100 rectangle centred on (360, 640) spans 260 to 460 and 590 to 690. Points on the
    /// edges count as inside, and one unit beyond any edge is outside.
    /// </summary>
    public static TheoryData<Vector2, bool> RectPoints => new()
    {
        { new(360, 640), true },
        { new(260, 590), true },
        { new(460, 690), true },
        { new(259, 640), false },
        { new(461, 640), false },
        { new(360, 691), false },
        { new(360, 589), false },
    };

    [Theory]
    [MemberData(nameof(RectPoints))]
    public void A_rectangle_contains_the_screen_points_inside_its_edges(Vector2 screen, bool inside)
    {
        var w = new TestWorld();
        UIRect? rect = null;
        w.LoadScene("UI", world =>
        {
            var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            rect = world.CreateObject("button", canvas.transform).AddComponent<UIRect>();
            rect.size = new Vector2(200, 100);
        });
        Assert.Equal(inside, rect!.Contains(screen));
    }

    [Fact]
    public void A_rectangle_pivot_moves_the_rectangle_around_its_position()
    {
        var w = new TestWorld();
        var rect = w.Add<UIRect>("bar");
        rect.transform.position = new Vector3(100, 100, 0);
        rect.size = new Vector2(50, 10);
        // Pivot (1, 0) puts the position at the lower right corner, so the rectangle runs from x
        // 50 to 100 and y 100 to 110. The point at x 125 would be inside if the pivot were
        // ignored.
        rect.pivot = new Vector2(1, 0);
        Assert.Equal((50f, 100f, 50f, 10f), rect.ScreenRect());
        Assert.True(rect.Contains(new Vector2(75, 105)));
        Assert.False(rect.Contains(new Vector2(125, 105)));
    }
}
