/*
 * Checks that `TextBackgroundController` sizes a panel to the measured extent of a label's text
 * and keeps it at the label's position and scale. `Build` installs a measurer with fixed character
 * sizes, so the expected sizes can be worked out by hand, and wires label, panel and controller
 * together. Each test changes something between frames, calls `Step` and compares the background
 * with the label.
 */
using System.Numerics;
using Trigon.Engine;
using Trigon.Game.CameraWidgets;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.CameraWidgets;

public class TextBackgroundControllerTests
{
    /// <summary>Every character 10 wide, every line 20 high, whatever the font size.</summary>
    sealed class TenByTwenty : ITextMeasurer
    {
        /// <summary>
        /// An empty text has no height either, which is what lets the background shrink to zero in
        /// both directions.
        /// </summary>
        public Vector2 Measure(string text, float fontSize) => new(text.Length * 10, text.Length == 0 ? 0 : 20);
    }

    /// <summary>
    /// The label's rectangle of 600 by 80 is far larger than its text, and the panel starts at 5 by
    /// 5, so neither can be mistaken for the fitted size.
    /// </summary>
    static (TextLabel label, UIRect background) Build(GameHost host)
    {
        host.World.TextMeasurer = new TenByTwenty();
        var canvas = Ui.Canvas(host.World, "Canvas");
        var image = Ui.Panel(host.World, canvas.transform, "Background", Vector2.Zero, new Vector2(5, 5), Color.black, 0.5f, false);
        var label = Ui.Label(host.World, canvas.transform, "Label", "0123456789", new Vector2(50, 60), 40, Color.white, new Vector2(600, 80));
        var follow = image.gameObject.AddComponent<TextBackgroundController>();
        follow.image = image;
        follow.text = label;
        follow.sizeScaling = new Vector2(1.2f, 1.5f);
        return (label, image.gameObject.GetComponent<UIRect>()!);
    }

    [Fact]
    public void TheBackgroundIsTheTextsExtentScaledNotTheLabelsRectangle()
    {
        using var host = new GameHost();
        var (_, background) = Build(host);
        host.Step();
        // Ten characters measure 100 by 20, and the scaling of 1.2 and 1.5 makes that 120 by 30.
        // The label's rectangle would have given 720 by 120.
        Assert.Equal(120f, background.size.X, 0.001f);
        Assert.Equal(30f, background.size.Y, 0.001f);
    }

    [Fact]
    public void ATextSetEarlierInTheFrameIsFittedInThatFrame()
    {
        using var host = new GameHost();
        var (label, background) = Build(host);
        host.Step();
        label.text = "12345";
        host.Step();
        // Five characters are 50 wide, times 1.2 is 60, and one frame must be enough to get there.
        Assert.Equal(60f, background.size.X, 0.001f);
        label.text = "";
        host.Step();
        Assert.Equal(Vector2.Zero, background.size);
    }

    [Fact]
    public void TheBackgroundTakesTheLabelsPositionAndScale()
    {
        using var host = new GameHost();
        var (label, background) = Build(host);
        label.transform.localScale = new Vector3(0.5f);
        host.Step();
        Assert.Equal(label.transform.position, background.transform.position);
        // 360 and 640 are the middle of the canvas, to which the label's offset of 50 and 60 is
        // added.
        Assert.Equal(new Vector3(360 + 50, 640 + 60, 0), background.transform.position);
        Assert.Equal(new Vector3(0.5f), background.transform.localScale);
    }
    // Each move is made after the background had followed the label, so a background that kept its old place shows up.
    [Theory]
    [InlineData("the label moved")]
    [InlineData("the label scaled")]
    [InlineData("the label's parent moved")]
    [InlineData("the background moved")]
    [InlineData("the background's parent moved")]
    [InlineData("another label followed")]
    public void TheBackgroundFollowsEveryMoveOfTheLabelOrOfItselfAfterItLastFollowed(string move)
    {
        using var host = new GameHost();
        var (label, background) = Build(host);
        var follow = background.gameObject.GetComponent<TextBackgroundController>()!;
        var holder = host.World.CreateObject("Holder", label.transform.parent);
        // The extra parent lets a case move the label in the world while its local position stays
        // the same.
        label.transform.SetParent(holder.transform);
        host.Step(2);
        // Confirms that the background has caught up, so that the move below starts from a settled
        // state.
        Assert.Equal(label.transform.position, background.transform.position);

        // Each string in the theory's data needs a case here. There is no default, so an unmatched
        // string would move nothing.
        switch (move)
        {
            case "the label moved": label.transform.localPosition += new Vector3(7, -3, 0); break;
            case "the label scaled": label.transform.localScale = new Vector3(0.25f); break;
            case "the label's parent moved": holder.transform.localPosition = new Vector3(-40, 25, 0); break;
            // The label stays put here, so a controller that reacted only to changes of the label
            // would miss this.
            case "the background moved": background.transform.position += new Vector3(11, 0, 0); break;
            case "the background's parent moved": background.transform.parent!.localPosition += new Vector3(0, 13, 0); break;
            case "another label followed":
                var other = Ui.Label(host.World, label.transform.parent!, "Other", "abc", new Vector2(-80, 10), 40, Color.white, new Vector2(600, 80));
                follow.text = other;
                // The assertions below must compare with the label now being followed.
                label = other;
                break;
        }

        host.Step();

        Assert.Equal(label.transform.position, background.transform.position);
        Assert.Equal(label.transform.localScale, background.transform.localScale);
    }
}
