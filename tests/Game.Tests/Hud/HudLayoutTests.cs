using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Hud;
using Trigon.Game.Scenes;

namespace Trigon.Game.Tests.Hud;

public class HudLayoutTests
{
    readonly record struct Box(float X, float Y, float W, float H)
    {
        public bool Overlaps(Box o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;

        public bool Inside(float width, float height) => X >= -0.5f && Y >= -0.5f && X + W <= width + 0.5f && Y + H <= height + 0.5f;
    }

    static Box Of(UIRect rect)
    {
        var (x, y, w, h) = rect.ScreenRect();
        return new Box(x, y, w, h);
    }

    static Box World(Camera cam, Vector2 low, Vector2 high)
    {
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

        string[] names = ["Score", "Best Badge", "Level Name", "Hint Line", "Skip Button", "Guide 0", "Turn Hint"];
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

        Assert.True(checkedAny >= 4);
    }
}
