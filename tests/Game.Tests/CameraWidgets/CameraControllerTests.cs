/*
 * Checks how `CameraController` turns a screen's pixels and density into an orthographic size or a
 * vertical field of view. `Fixture` builds a bare world with one camera, sets the controller's
 * widths, calls `Init` and runs one frame, after which the tests read the result from the camera.
 * Two tables give the expected numbers per screen, and other tests replace the world's screen or
 * call the controller again to separate what `Init` fixes from what is worked out in each frame.
 */
using Trigon.Engine;
using Trigon.Game.CameraWidgets;

namespace Trigon.Game.Tests.CameraWidgets;

public class CameraControllerTests
{
    const float PhoneWidth = 10f;
    const float TabletWidth = 12f;

    /// <summary>
    /// The fields are set before `Init` because it takes the widths it finds as defaults and widens
    /// them. The explicit call is the only widening: the tests expect 10.5 from a width of 10, and
    /// a second `Init` would give 11. The size reaches the camera by the end of the single `Step`.
    /// The caller owns the host and must dispose it.
    /// </summary>
    static (GameHost host, Camera camera, CameraController fit) Fixture(ScreenInfo screen, bool orthographic = true, float minHeight = 0f, float fov = 90f)
    {
        var host = new GameHost(screen: screen);
        var obj = host.World.CreateObject("Main Camera");
        var camera = obj.AddComponent<Camera>();
        camera.orthographic = orthographic;
        var fit = obj.AddComponent<CameraController>();
        fit.orthoSceneWidthIphone = PhoneWidth;
        fit.orthoSceneWidthIpad = TabletWidth;
        fit.orthoSceneMinHeight = minHeight;
        fit.persHorizontalFoV = fov;
        fit.Init();
        host.Step();
        return (host, camera, fit);
    }

    /// <summary>
    /// The size is half the shown height: shown / width * height / 2, so 10.5 / 1080 * 1920 / 2 =
    /// 9.3333. A ratio of 1.75 is widened by 0.5 but 1.65 is not, and a landscape 16:9 screen is
    /// widened like a portrait one. Density alone does not make a tablet: the last row has a
    /// diagonal of about 11.2 inches, yet its 2:1 shape gets the phone's width.
    /// </summary>
    public static TheoryData<int, int, float, float, float> OrthoScreens => new()
    {
        // width, height, dpi, scene width shown, orthographic size
        { 1080, 1920, 420f, 10.5f, 9.3333f },
        { 1920, 1080, 420f, 10.5f, 2.9531f },
        { 1440, 3200, 560f, 10f, 11.1111f },
        { 1536, 2048, 264f, 12f, 8f },
        { 2048, 1536, 264f, 12f, 4.5f },
        { 1000, 1650, 300f, 10f, 8.25f },
        { 1000, 1750, 300f, 10.5f, 9.1875f },
        { 1200, 1920, 240f, 12f, 9.6f },
        { 900, 1600, 150f, 12.5f, 11.1111f },
        { 1000, 2000, 200f, 10f, 10f },
    };

    [Theory]
    [MemberData(nameof(OrthoScreens))]
    public void TheOrthographicCameraShowsTheDevicesWidthWidenedOnScreensOfAbout16By9(int width, int height, float dpi, float shown, float size)
    {
        var (host, camera, _) = Fixture(new ScreenInfo(width, height, dpi));
        // In the deconstruction above, `_` is a discard; here it is a real local that disposes the
        // host when the method ends.
        using var _ = host;

        Assert.Equal(size, camera.orthographicSize, 3);
        Assert.Equal(shown, camera.orthographicSize * 2f * width / height, 3);
    }

    [Fact]
    public void RepeatedResizingNeverAddsUpButASecondInitDoes()
    {
        var (host, _, fit) = Fixture(new ScreenInfo(1080, 1920, 420f));
        using var _ = host;

        fit.ChangeCameraSize();
        fit.ChangeCameraSize();
        // The widths stay at 10 + 0.5 and 12 + 0.5 however often the size is changed, because the
        // untouched defaults are kept beside them.
        Assert.Equal((10.5f, 12.5f), (fit.orthoSceneWidthIphone, fit.orthoSceneWidthIpad));
        Assert.Equal((10f, 12f), (fit.defaultOrthoSceneWidthIphone, fit.defaultOrthoSceneWidthIpad));

        // Init takes the widths as they are for the defaults, so a second call widens once more.
        fit.Init();
        Assert.Equal((11f, 13f), (fit.orthoSceneWidthIphone, fit.orthoSceneWidthIpad));
    }

    [Fact]
    public void TheWideningIsDecidedAtInitButTheDeviceClassEveryFrame()
    {
        var (host, camera, _) = Fixture(new ScreenInfo(1080, 1920, 420f));
        using var _ = host;

        // The same pixels at a lower density are a tablet: its width, still widened from the shape seen at Init.
        host.World.Screen = new ScreenInfo(1080, 1920, 200f);
        host.Step();
        Assert.Equal(12.5f / 1080f * 0.5f * 1920f, camera.orthographicSize, 4);

        host.World.Screen = new ScreenInfo(1440, 3200, 560f);
        host.Step();
        // The same screen gives 11.1111 in the table, where `Init` saw its long shape. Here the
        // width is still 10.5 from the 16:9 shape at `Init`, so the size is about 11.6667.
        Assert.Equal(10.5f / 1440f * 0.5f * 3200f, camera.orthographicSize, 4);
    }

    /// <summary>
    /// The vertical angle is 2 * atan(tan(horizontal / 2) * height / width). For 90 degrees on 1080
    /// by 1920 that is 2 * atan(1.7778), about 121.28, and a square screen leaves the angle as it
    /// is.
    /// </summary>
    public static TheoryData<int, int, float, float> PerspectiveScreens => new()
    {
        // width, height, horizontal field of view, vertical field of view
        { 1080, 1920, 90f, 121.2845f },
        { 1920, 1080, 90f, 58.7155f },
        { 1000, 1000, 90f, 90f },
        { 1080, 1920, 60f, 91.4884f },
    };

    [Theory]
    [MemberData(nameof(PerspectiveScreens))]
    public void APerspectiveCameraKeepsItsHorizontalFieldOfView(int width, int height, float horizontal, float vertical)
    {
        var (host, camera, fit) = Fixture(new ScreenInfo(width, height, 400f), orthographic: false, fov: horizontal);
        using var _ = host;

        Assert.False(fit.isOrtho);
        Assert.Equal(vertical, camera.fieldOfView, 2);
        // The orthographic size must keep the value it had before, which the fixture never sets.
        Assert.Equal(5f, camera.orthographicSize);
    }

    [Theory]
    [InlineData(1080, 1920, 420f)]
    [InlineData(1440, 3200, 560f)]
    [InlineData(750, 1334, 326f)]
    [InlineData(1170, 2532, 460f)]
    [InlineData(720, 1280, 320f)]
    [InlineData(1080, 2400, 400f)]
    public void TheDesktopsLeastHeightNeverChangesAPortraitPhone(int width, int height, float dpi)
    {
        var screen = new ScreenInfo(width, height, dpi);
        var (plain, plainCamera, _) = Fixture(screen);
        var size = plainCamera.orthographicSize;
        plain.Dispose();

        var (host, camera, _) = Fixture(screen, minHeight: 13.5f);
        using var _ = host;

        // Even at the unwidened width of 10, the least tall of these shapes shows more than 17.7
        // units of height, well above 13.5, so the sizes must match exactly and without a
        // tolerance.
        Assert.Equal(size, camera.orthographicSize);
    }

    [Fact]
    public void TheLeastHeightKeepsAWideWindowTallEnoughAndZeroTurnsItOff()
    {
        // A desktop window at 96 dpi counts as a tablet.
        var screen = new ScreenInfo(1280, 720, 96f);
        // The width alone would give 12.5 / 1280 * 720 / 2, about 3.52, so the least height takes
        // over and the size is 13.5 / 2 = 6.75.
        var (host, camera, _) = Fixture(screen, minHeight: 13.5f);
        using (host)
            Assert.Equal(6.75f, camera.orthographicSize, 4);

        var (off, offCamera, _) = Fixture(screen, minHeight: 0f);
        using (off)
            Assert.Equal((TabletWidth + 0.5f) / 1280f * 0.5f * 720f, offCamera.orthographicSize, 4);
    }

    [Fact]
    public void TheGameSceneFitsItsCameraOnAPhone()
    {
        using var host = new GameHost("Main", screen: new ScreenInfo(1080, 1920, 420f));
        host.Step(2);

        // This is the size in the first row of `OrthoScreens`, so the scene's own settings must
        // also come to a shown width of 10.5 on this screen.
        Assert.Equal(9.3333f, host.World.MainCamera!.orthographicSize, 3);
    }
}
