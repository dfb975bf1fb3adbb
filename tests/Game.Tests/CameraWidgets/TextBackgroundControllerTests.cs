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
        public Vector2 Measure(string text, float fontSize) => new(text.Length * 10, text.Length == 0 ? 0 : 20);
    }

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
        Assert.Equal(new Vector3(360 + 50, 640 + 60, 0), background.transform.position);
        Assert.Equal(new Vector3(0.5f), background.transform.localScale);
    }
}
