using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Layout;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Hud;

public class HudLayoutTests
{
    readonly record struct Box(float X, float Y, float W, float H)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that only touch do not overlap: one from 0 to 10
        /// and one starting at 10 are apart.
        /// </summary>
        public bool Overlaps(Box o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;

        /// <summary>
        /// Half a pixel of slack on each side keeps float rounding at the window's edge from
        /// failing a test.
        /// </summary>
        public bool Inside(float width, float height) => X >= -0.5f && Y >= -0.5f && X + W <= width + 0.5f && Y + H <= height + 0.5f;
    }

    static Box Of(UIRect rect)
    {
        var (x, y, w, h) = rect.ScreenRect();
        return new Box(x, y, w, h);
    }

    static Box World(Camera cam, Vector2 low, Vector2 high)
    {
        // Projects two opposite corners; low must be the lower left one, or the width and height
        // come out negative and the overlap test breaks.
        var a = cam.WorldToScreenPoint(new Vector3(low, 0));
        var b = cam.WorldToScreenPoint(new Vector3(high, 0));
        return new Box(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    public static TheoryData<string, int, int> Windows => new()
    {
        { GameScenes.Main, 1000, 700 },
        { GameScenes.Main, 1280, 720 },
        { GameScenes.Main, 1920, 1080 },
        { GameScenes.Main, 600, 960 },
        { GameScenes.Main, 720, 1280 },
        { GameScenes.Main, 2400, 600 },
        { GameScenes.Main, 700, 500 },
        { GameScenes.Main, 900, 900 },
        { GameScenes.Main, 1000, 1000 },
        { GameScenes.Main, 1200, 900 },
        { GameScenes.Main, 1440, 900 },
        { GameScenes.Main, 600, 900 },
        { GameScenes.Main, 480, 480 },
        { GameScenes.Main, 360, 480 },
        { GameScenes.Tutorial, 900, 900 },
        { GameScenes.Tutorial, 1280, 720 },
        { GameScenes.Tutorial, 600, 960 },
        { GameScenes.Tutorial, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheHudStaysWholeAndOffTheBoardAndTheTrayAtEveryWindowShape(string scene, int width, int height)
    {
        using var host = new GameHost(scene, screen: new ScreenInfo(width, height, 96f));
        host.Run(2f);
        var cam = host.World.MainCamera!;
        var board = World(cam, -HudLayout.BoardHalfSize, HudLayout.BoardHalfSize);
        var trayTop = MainScene.TrayPosition.Y + (MainScene.TrayStripHeight / 2);
        var tray = World(cam, new Vector2(-20, MainScene.TrayPosition.Y - (MainScene.TrayStripHeight / 2)), new Vector2(20, trayTop));
        Assert.True(board.Inside(width, height), $"The board {board} is cut off.");

        string[] names = ["Score", "Best Badge", "Level Name", "Hint Line", "Skip Button", "Guide 0", "Turn Hint", "Pause Button"];
        var checkedAny = 0;
        foreach (var name in names)
        {
            if (host.World.Find(name)?.GetComponent<UIRect>() is not { } rect)
                continue;
            checkedAny++;
            var box = Of(rect);
            Assert.True(box.Inside(width, height), $"{name} {box} is cut off in {width}x{height}.");
            Assert.False(box.Overlaps(board), $"{name} {box} overlaps the board {board} in {width}x{height}.");
            Assert.False(box.Overlaps(tray), $"{name} {box} overlaps the tray in {width}x{height}.");
        }

        // The pause control is a corner of its own: nothing else of the HUD lies on it.
        var pause = Of(host.World.Find("Pause Button")!.GetComponent<UIRect>()!);
        foreach (var name in names[..^1])
        {
            if (host.World.Find(name)?.GetComponent<UIRect>() is { } rect && rect.gameObject.activeInHierarchy)
                Assert.False(Of(rect).Overlaps(pause), $"{name} {Of(rect)} lies on the pause control {pause} in {width}x{height}.");
        }

        Assert.True(checkedAny >= 4);
    }

    /// <summary>
    /// Beside the board the HUD keeps close to it: the score block's middle level with the board's, and the hint's line
    /// starting just past the turn areas on the right instead of in the middle of an empty column.
    /// </summary>
    [Theory]
    [InlineData(1300, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2400, 600)]
    public void AWideWindowGroupsTheHudWithTheBoard(int width, int height)
    {
        using var host = new GameHost(GameScenes.Main, screen: new ScreenInfo(width, height, 96f));
        host.Run(1f);
        Assert.True(host.Find<HudLayout>().wide);
        var cam = host.World.MainCamera!;
        var board = World(cam, -HudLayout.BoardHalfSize, HudLayout.BoardHalfSize);
        var boardMiddle = board.Y + (board.H / 2);
        var sideEnd = cam.WorldToScreenPoint(new Vector3(HudLayout.SideReserve, 0, 0)).X;

        var score = Of(host.World.Find("Score")!.GetComponent<UIRect>()!);
        var badge = Of(host.World.Find("Best Badge")!.GetComponent<UIRect>()!);
        var blockMiddle = (score.Y + score.H + badge.Y) / 2;
        Assert.True(MathF.Abs(blockMiddle - boardMiddle) < board.H / 4, $"the score block's middle {blockMiddle} is far from the board's {boardMiddle}");

        var line = host.World.Find("Hint Line")!.GetComponent<TextLabel>()!;
        var lineBox = Of(line.rectTransform!);
        Assert.Equal(TextAlignment.Left, line.alignment);
        Assert.InRange(lineBox.X - sideEnd, 0, 0.05f * width);
    }

    /// <summary>
    /// The HUD is as large as the canvas makes it at every window shape: the view leaves it its room rather than the
    /// HUD shrinking into what the board leaves over (a square window used to show the score at a third of its size).
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheHudIsNeverShrunkBelowTheCanvasScale(string scene, int width, int height)
    {
        using var host = new GameHost(scene, screen: new ScreenInfo(width, height, 96f));
        host.Run(2f);

        // Beside the board the messages share a column with nothing but may be narrowed to it; above it they have the width.
        var beside = host.Find<HudLayout>().wide;
        // The two message blocks are added only for the tutorial with the HUD above the board;
        // beside the board they may shrink to fit the column.
        string[] blocks = ["Score Group", .. scene == GameScenes.Tutorial && !beside ? new[] { "Guide 0", "Turn Hint" } : []];
        foreach (var name in blocks)
            Assert.True(host.World.Find(name)!.transform.localScale.X >= 0.999f, $"{name} is drawn at {host.World.Find(name)!.transform.localScale.X:F2} of its size in {width}x{height}.");
    }

    /// <summary>On the portrait windows the layout was made for there is room to spare: the view is the camera's plain fit.</summary>
    [Theory]
    [InlineData(600, 960)]
    [InlineData(574, 918)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void APortraitWindowKeepsTheCamerasPlainFit(int width, int height)
    {
        using var host = new GameHost(GameScenes.Main, screen: new ScreenInfo(width, height, 96f));
        host.Run(0.5f);
        var cam = host.World.MainCamera!;

        // Height over width is rounded to one decimal, and 1.7 to 1.8 shows 10.5 units across
        // instead of 10. For 720 x 1280 the ratio 1.78 becomes 1.8, so the half height is 10.5 /
        // 720 * 0.5 * 1280 = 9.3333. For 600 x 960 it is 1.6, which gives 8.
        var aspect = MathF.Round(height * 10f / width, MidpointRounding.ToEven) / 10f;
        var shown = aspect is >= 1.7f and <= 1.8f ? 10.5f : 10f;
        Assert.Equal(shown / width * 0.5f * height, cam.orthographicSize, 4);
        Assert.Equal(MainScene.CameraPosition.Y, cam.transform.position.Y, 4);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheTurnAreasLieWholeInsideTheWindowClearOfTheBoardTheTrayAndTheHud(string scene, int width, int height)
    {
        using var host = new GameHost(scene, screen: new ScreenInfo(width, height, 96f));
        host.Run(2f);
        var cam = host.World.MainCamera!;
        var layout = LayoutReader.Read(host.World);
        // The orthographic size is half the visible height in world units, so twice that size
        // fills the window from bottom to top.
        var pixelsPerUnit = height / (2 * cam.orthographicSize);

        // The layout's rectangles are from the top left; the interface's from the bottom left.
        var cells = layout.cells.Select(c => new Box(c.x, height - c.y - c.height, c.width, c.height)).ToList();
        var trayTop = MainScene.TrayPosition.Y + (MainScene.TrayStripHeight / 2);
        var tray = World(cam, new Vector2(-20, MainScene.TrayPosition.Y - (MainScene.TrayStripHeight / 2)), new Vector2(20, trayTop));

        Assert.Equal(2, layout.turnAreas.Count);
        foreach (var area in layout.turnAreas)
        {
            // Flips the vertical axis: in a window 720 high, an area at y = 100 with height 50 has
            // its lower edge at 720 - 100 - 50 = 570.
            var box = new Box(area.x, height - area.y - area.height, area.width, area.height);
            Assert.True(box.Inside(width, height), $"The turn area {box} reaches out of {width}x{height}.");
            // The smallest size is given in world units, so it grows and shrinks with the view as
            // the board does.
            Assert.True(box.W >= 0.55f * pixelsPerUnit && box.H >= 5.5f * pixelsPerUnit, $"The turn area {box} is too small to hit in {width}x{height}.");
            Assert.DoesNotContain(cells, c => c.Overlaps(box));
            Assert.False(box.Overlaps(tray), $"The turn area {box} overlaps the tray in {width}x{height}.");
            foreach (var name in new[] { "Score", "Best Badge", "Level Name", "Hint Line", "Skip Button", "Guide 0", "Turn Hint" })
            {
                if (host.World.Find(name)?.GetComponent<UIRect>() is { } rect)
                    Assert.False(Of(rect).Overlaps(box), $"The turn area {box} overlaps {name} {Of(rect)} in {width}x{height}.");
            }
        }
    }
}
