using System.Numerics;
using Trigon.Engine;
using Trigon.Game.Board;
using Trigon.Game.GameFlow;

namespace Trigon.Game.Tests.Input;

/// <summary>
/// Clicks and key taps whose press and release reach the game between the same two frames, as a touchpad tap, a
/// remote desktop or a testing tool sends them: each counts as a whole click.
/// </summary>
public class InstantClickTests
{
    static void Instant(GameHost host, Action<InputProvider> pressAndRelease)
    {
        pressAndRelease(host.World.InputProvider);
        host.Step();
    }

    public static TheoryData<string> TurnInputs() => ["right button", "W"];

    [Theory]
    [MemberData(nameof(TurnInputs))]
    public void TwentyInstantTurnRequestsTurnTheBoardTwentyTimes(string input)
    {
        using var host = new GameHost("Main");
        var board = host.Find<GridManager>();
        host.RunUntil(() => host.Find<Trigon.Game.Input.TouchController>().canClick, 2f);
        var point = new Vector2(10, 10);
        var before = board.turnSteps;

        for (var i = 0; i < 20; i++)
        {
            Instant(host, p =>
            {
                if (input == "W")
                {
                    p.Key(KeyCode.W, true);
                    p.Key(KeyCode.W, false);
                }
                else
                {
                    p.MouseButton(1, true, point);
                    p.MouseButton(1, false, point);
                }
            });
            host.Run(0.5f);
        }

        // Clockwise turns are five counter-clockwise steps each, counted modulo 6.
        Assert.Equal((before + (20 * 5)) % 6, board.turnSteps);
    }

    [Fact]
    public void FiveInstantClicksOnRetryStartFiveGames()
    {
        using var host = new GameHost("Main");
        host.Step();
        for (var i = 0; i < 5; i++)
        {
            var controller = host.Find<MainSceneManager>();
            controller.OnSuccess();
            host.Run(2.3f);
            var retry = host.World.Find("Retry Button")?.GetComponent<UIRect>() ?? throw new InvalidOperationException("No retry button.");
            var at = GameHost.ScreenCentre(retry);
            Instant(host, p =>
            {
                p.MouseMove(at);
                p.MouseButton(0, true, at);
                p.MouseButton(0, false, at);
            });
            host.Step();
            Assert.NotSame(controller, host.Find<MainSceneManager>());
        }

        Assert.Equal(6, host.Log.InfoLines.Count(l => l == "ttt"));
    }
}
