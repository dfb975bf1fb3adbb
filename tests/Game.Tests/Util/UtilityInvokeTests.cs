/*
 * Checks when Utility.Invoke and Utility.InvokeIf run their action, how often, and what cancels
 * them. Fixture gives each test a host with no scene and an Owner component to carry the routines,
 * and time passes only when the test steps the host's 1/60 s frames. Each test counts the runs of
 * its action, and ConditionOk counts the log line that InvokeIf writes and Invoke does not.
 */
using Trigon.Engine;
using Trigon.Game.Util;

namespace Trigon.Game.Tests.Util;

public class UtilityInvokeTests
{
    /// <summary>The component the routines run on.</summary>
    sealed class Owner : Component
    {
    }

    /// <summary>Sets a flag in its own update, so that a later update in the same frame can clear it again.</summary>
    sealed class Setter : Component
    {
        /// <summary>
        /// While this is null the update does nothing.
        /// </summary>
        public Action? onUpdate;

        protected override void Update() => onUpdate?.Invoke();
    }

    /// <summary>
    /// The caller takes over the host and must dispose it, which each test does with a using on the
    /// returned value.
    /// </summary>
    static (GameHost host, Owner mb) Fixture()
    {
        var host = new GameHost();
        return (host, host.World.CreateObject("Owner").AddComponent<Owner>());
    }

    static int ConditionOk(GameHost host) => host.Log.InfoLines.Count(l => l == "Condition ok");

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void InvokeNeverRunsInsideTheCallEvenWithoutDelay(float delay)
    {
        var (host, mb) = Fixture();
        using var _ = host;
        var runs = 0;

        Utility.Invoke(mb, () => runs++, delay);
        // Even with a zero or negative delay the action must wait for a frame, so code after the
        // call can still finish first.
        Assert.Equal(0, runs);

        host.Step();
        Assert.Equal(1, runs);
        host.Step(5);
        Assert.Equal(1, runs);
        Assert.Equal(0, ConditionOk(host));
    }

    /// <summary>A delayed action runs once the delay has passed; one that waits for a value runs then even if the value has turned back.</summary>
    [Theory]
    [InlineData("Invoke")]
    [InlineData("InvokeIf")]
    public void ADelayedActionRunsOnceTheDelayHasPassed(string call)
    {
        var (host, mb) = Fixture();
        using var _ = host;
        // The flag already has the wanted value false at the call, so InvokeIf has only its delay
        // left to wait for.
        var flag = false;
        var runs = 0;

        if (call == "Invoke")
            Utility.Invoke(mb, () => runs++, 0.5f);
        else
            Utility.InvokeIf(mb, () => runs++, () => flag, false, 0.5f);
        // Turned back before the first frame: the action must still run, which shows that the
        // value is not tested again after the delay.
        flag = true;

        // 0.45 s is 27 frames and the next 0.1 s adds 6, so the two checks fall at frames 27 and
        // 33, on either side of the 30 frames that make 0.5 s.
        host.Run(0.45f);
        Assert.Equal(0, runs);
        Assert.Equal(0, ConditionOk(host));
        host.Run(0.1f);
        Assert.Equal(1, runs);
        Assert.Equal(call == "InvokeIf" ? 1 : 0, ConditionOk(host));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(false, -2f)]
    public void InvokeIfAtTheWantedValueWithoutDelayRunsBeforeReturning(bool wanted, float delay)
    {
        var (host, mb) = Fixture();
        using var _ = host;
        var runs = 0;

        // The condition returns the wanted value itself, so it holds at once for true and for
        // false alike; a delay of -2 counts as none.
        Utility.InvokeIf(mb, () => runs++, () => wanted, wanted, delay);

        Assert.Equal(1, runs);
        Assert.Equal(["Condition ok"], host.Log.InfoLines);
        host.Step(3);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void InvokeIfWaitsForTheFirstFrameEndAtWhichTheConditionHolds()
    {
        var (host, mb) = Fixture();
        using var _ = host;
        var busy = true;
        var runs = 0;

        Utility.InvokeIf(mb, () => runs++, () => busy, false, 0f);
        host.Step(4);
        Assert.Equal(0, runs);

        // Changed between frames, so the end of the very next frame is the first at which the
        // value can be seen.
        busy = false;
        host.Step();
        Assert.Equal(1, runs);
        Assert.Equal(1, ConditionOk(host));
    }

    [Fact]
    public void AValueThatHoldsOnlyInTheMiddleOfAFrameIsMissed()
    {
        var (host, mb) = Fixture();
        using var _ = host;
        var flag = false;
        var runs = 0;
        var seenMidFrame = 0;

        // Updates run in creation order: the flag is set, seen, and cleared again within every frame.
        host.World.CreateObject("Set").AddComponent<Setter>().onUpdate = () => flag = true;
        // The spy is created between the setter and the clearer, so a count of 10 after ten frames
        // proves that the flag really was up in each of them.
        host.World.CreateObject("Spy").AddComponent<Setter>().onUpdate = () => seenMidFrame += flag ? 1 : 0;
        var clear = host.World.CreateObject("Clear").AddComponent<Setter>();
        clear.onUpdate = () => flag = false;
        Utility.InvokeIf(mb, () => runs++, () => flag, true, 0f);

        host.Step(10);
        Assert.Equal(10, seenMidFrame);
        Assert.Equal(0, runs);

        // Once the value still holds at the end of a frame, the routine is released.
        clear.enabled = false;
        host.Step();
        Assert.Equal(1, runs);
    }

    public static TheoryData<string, string> Cancellations => new()
    {
        { "Invoke", "destroy" },
        { "Invoke", "deactivate" },
        { "InvokeIf", "destroy" },
        { "InvokeIf", "deactivate" },
        { "InvokeIfDelay", "destroy" },
        { "InvokeIfDelay", "deactivate" },
    };

    [Theory]
    [MemberData(nameof(Cancellations))]
    public void EndingTheOwnersObjectCancelsTheAction(string call, string ending)
    {
        var (host, mb) = Fixture();
        using var _ = host;
        var ready = false;
        var runs = 0;
        switch (call)
        {
            case "Invoke":
                Utility.Invoke(mb, () => runs++, 0.2f);
                break;
            case "InvokeIf":
                Utility.InvokeIf(mb, () => runs++, () => ready, true, 0f);
                break;
            // Stands for InvokeIfDelay: the condition holds from the start, so only the 0.2 s
            // delay is pending when the object ends.
            default:
                Utility.InvokeIf(mb, () => runs++, () => true, true, 0.2f);
                break;
        }

        // One frame lets the routine start while its action is still pending: the delays last 12
        // frames, and ready is still false.
        host.Step();
        if (ending == "destroy")
            host.World.Destroy(mb.gameObject);
        else
            mb.gameObject.SetActive(false);
        // Set only after the object has ended, so a routine that had survived would find its value
        // and be caught by the count.
        ready = true;
        host.Run(0.5f);

        // Showing the object again does not bring the routine back.
        if (ending == "deactivate")
            mb.gameObject.SetActive(true);
        host.Run(0.5f);

        Assert.Equal(0, runs);
        Assert.Equal(0, ConditionOk(host));
    }

    [Fact]
    public void TwoCallsWithTheSameActionRunItTwice()
    {
        var (host, mb) = Fixture();
        using var _ = host;
        var runs = 0;
        // The same action goes into all four calls, so a utility that merged or replaced equal
        // actions would give fewer than four runs.
        void Act() => runs++;

        Utility.Invoke(mb, Act, 0.1f);
        Utility.Invoke(mb, Act, 0.1f);
        Utility.InvokeIf(mb, Act, () => true, true, 0.1f);
        Utility.InvokeIf(mb, Act, () => true, true, 0.1f);
        host.Run(0.2f);

        Assert.Equal(4, runs);
        // Only the two InvokeIf calls write the line.
        Assert.Equal(2, ConditionOk(host));
    }
}
