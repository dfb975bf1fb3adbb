/*
 * Drives a UI marker carrying `MouseFollow` with simulated pointer input and checks its position
 * and scale frame by frame. `Marker` builds the element, and each test then queues input on the
 * host and calls `Step` to let the component react. The scale doubles as visibility, with 0
 * meaning hidden, and the step counts in the pulse tests depend on the length of the component's
 * animation.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.CameraWidgets;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.CameraWidgets;

public class MouseFollowTests
{
    /// <summary>
    /// The component does not set the starting scale itself, so a marker meant to be hidden until a
    /// click has to be created with `startScale` 0.
    /// </summary>
    static Transform Marker(GameHost host, bool onlyAppearOnClick, float startScale = 1f)
    {
        var canvas = Ui.Canvas(host.World, "Canvas");
        var image = Ui.Panel(host.World, canvas.transform, "Marker", Vector2.Zero, new Vector2(40, 40), Color.white, 0.5f, false);
        image.transform.localScale = new Vector3(startScale);
        image.gameObject.AddComponent<MouseFollow>().onlyAppearOnClick = onlyAppearOnClick;
        return image.transform;
    }

    static float Scale(Transform t) => t.localScale.X;

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void TheElementFollowsThePointerWithoutAPressEvenWhileHidden(bool onlyAppearOnClick, float startScale)
    {
        using var host = new GameHost();
        var marker = Marker(host, onlyAppearOnClick, startScale);
        host.FingerMove(new Vector2(100, 200));
        host.Step();
        Assert.Equal(new Vector3(100, 200, 0), marker.position);
        // `Marker` leaves `elementRect` unset, so the component must have found it by itself.
        Assert.NotNull(marker.gameObject.GetComponent<MouseFollow>()!.elementRect);

        host.FingerMove(new Vector2(640, 30));
        host.Step();
        Assert.Equal(new Vector3(640, 30, 0), marker.position);
        Assert.Equal(startScale, Scale(marker));
    }

    [Fact]
    public void OnlyOnClickItShowsAtFourFifthsGrowsAndVanishes()
    {
        using var host = new GameHost();
        var marker = Marker(host, true, 0f);
        host.Step();
        var at = new Vector2(300, 500);
        host.FingerMove(at);
        host.FingerDown(at);

        host.Step();
        Assert.Equal(0.8f, Scale(marker));
        Assert.Equal(new Vector3(300, 500, 0), marker.position);
        // Together with the press frame this makes six frames at 0.8, after which growing begins.
        host.Step(5);
        Assert.Equal(0.8f, Scale(marker));

        // 0.1 s at rest, then 0.05 s of growing back to full size.
        host.Step(2);
        Assert.InRange(Scale(marker), 0.81f, 0.999f);
        host.Step(2);
        Assert.Equal(0f, Scale(marker));
        // The release must not start a second pulse.
        host.FingerUp(at);
        host.Step(10);
        Assert.Equal(0f, Scale(marker));
    }

    [Fact]
    public void WithoutTheFlagItSqueezesAndStaysVisible()
    {
        using var host = new GameHost();
        var marker = Marker(host, false);
        host.Step();
        host.FingerDown(new Vector2(10, 10));

        host.Step(4);
        // Here the press shrinks the marker gradually instead of jumping to 0.8: it is still on
        // the way after four frames, at 0.8 after seven and back at 1 after ten.
        Assert.InRange(Scale(marker), 0.801f, 0.999f);
        host.Step(3);
        Assert.Equal(0.8f, Scale(marker), 0.0001f);
        host.Step(3);
        Assert.Equal(1f, Scale(marker));
        host.Step(10);
        Assert.Equal(1f, Scale(marker));
    }

    [Fact]
    public void OnlyThePrimaryButtonPulses()
    {
        using var host = new GameHost();
        var marker = Marker(host, true, 0f);
        host.Step();
        // Button 1 is not the primary one. A primary press would show 0.8 in its first frame, so a
        // scale still at 0 after three frames means no pulse began.
        host.World.InputProvider.MouseButton(1, true, new Vector2(50, 50));
        host.Step(3);
        Assert.Equal(0f, Scale(marker));
    }
}
