/*
 * Drives buttons and ray-catching images through a TestWorld. Each test builds a canvas inside
 * LoadScene, gives pointer input with Press, Release or MoveMouse, and runs frames with Step, in
 * which the interface and the game respond. Clicks are counted through onClick, and the state is
 * read from pressed and hovered. The events of World.Fingers show what the game gets to see, since
 * a finger taken by the interface must not appear there.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Input;

public class ButtonTests
{
    /// <summary>A canvas with a 200 by 100 button at its centre, which is the centre of the 720 by 1280 screen.</summary>
    static (TestWorld w, Button button, List<string> fingerEvents) Setup()
    {
        // The button is assigned inside the LoadScene callback, so the callback must have run
        // before Setup returns it.
        var w = new TestWorld();
        Button? button = null;
        w.LoadScene("UI", world =>
        {
            var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            var obj = world.CreateObject("Restart", canvas.transform);
            obj.AddComponent<UIRect>().size = new Vector2(200, 100);
            button = obj.AddComponent<Button>();
        });
        var fingerEvents = new List<string>();
        w.World.Fingers.OnFingerDown += _ => fingerEvents.Add("down");
        w.World.Fingers.OnFingerUpdate += _ => fingerEvents.Add("update");
        w.World.Fingers.OnFingerUp += _ => fingerEvents.Add("up");
        return (w, button!, fingerEvents);
    }

    /// <summary>
    /// The button reaches from 260 to 460 across and from 590 to 690 down the other axis. Inside is
    /// (450, 600), ten units within two of its edges; Outside is (470, 640), ten units past one
    /// side.
    /// </summary>
    static readonly Vector2 Inside = new(360 + 90, 640 - 40);
    static readonly Vector2 Outside = new(360 + 110, 640);

    /// <summary>
    /// Where the finger goes down and up, and for how many frames it is held in between (none: both reach the world
    /// between two frames): a click comes only from a press and a release both on the button, and a finger that went
    /// down on it is kept from the game.
    /// </summary>
    public static TheoryData<string, int, string, int, string[]> PressesAndReleases => new()
    {
        { "inside", 3, "inside", 1, [] },
        { "inside", 0, "inside", 1, [] },
        { "inside", 1, "outside", 0, [] },
        { "outside", 1, "inside", 0, ["down", "update", "update", "up"] },
    };

    [Theory]
    [MemberData(nameof(PressesAndReleases))]
    public void A_press_and_a_release_click_only_when_both_are_on_the_button(string pressedAt, int framesHeld, string releasedAt, int clicks, string[] gameEvents)
    {
        var (w, button, fingerEvents) = Setup();
        var clicked = 0;
        button.onClick = () => clicked++;

        w.Press(pressedAt == "inside" ? Inside : Outside);
        // With no frames held, the press and the release wait for the same Step, so there is no
        // state in between to check.
        if (framesHeld > 0)
        {
            w.Step(framesHeld);
            Assert.Equal(pressedAt == "inside", button.pressed);
            Assert.Equal(0, clicked);
        }

        w.Release(releasedAt == "inside" ? Inside : Outside);
        // The frames after the one that takes the release must add nothing: a second click or a
        // further event would show below.
        w.Step(3);

        Assert.Equal(clicks, clicked);
        Assert.False(button.pressed);
        // In the row pressed inside and released outside the list is empty, so the button keeps
        // the finger to its end, wherever it is let go.
        Assert.Equal(gameEvents, fingerEvents);
    }

    public static TheoryData<string> Blockers => new() { "not interactable", "hidden", "disabled" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_button_that_cannot_be_used_does_not_click(string blocker)
    {
        var (w, button, _) = Setup();
        var clicks = 0;
        button.onClick = () => clicks++;
        // The change is made after loading and with no Step before the press, so it must already
        // count when that press is handled.
        switch (blocker)
        {
            case "not interactable": button.interactable = false; break;
            case "hidden": button.gameObject.SetActive(false); break;
            case "disabled": button.enabled = false; break;
        }

        w.Press(Inside);
        w.Release(Inside);
        w.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_finger_that_goes_down_on_an_image_that_catches_rays_is_kept_from_the_game()
    {
        var w = new TestWorld();
        UIImage? image = null;
        w.LoadScene("UI", world =>
        {
            var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            var panel = world.CreateObject("Panel", canvas.transform);
            // Centred on the screen, the panel covers the full width and 540 to 740 on the other
            // axis, so the point (100, 640) lies on it. There is no button here: the image alone
            // takes the finger.
            panel.AddComponent<UIRect>().size = new Vector2(720, 200);
            image = panel.AddComponent<UIImage>();
        });
        var downs = 0;
        w.World.Fingers.OnFingerDown += _ => downs++;
        w.Press(new Vector2(100, 640));
        w.Release(new Vector2(100, 640));
        w.Step();
        Assert.Equal(0, downs);

        // The same press at the same point now reaches the game, which shows that it was the image
        // that held it back before.
        image!.raycastTarget = false;
        w.Press(new Vector2(100, 640));
        w.Release(new Vector2(100, 640));
        w.Step();
        Assert.Equal(1, downs);
    }

    [Fact]
    public void A_failing_click_logs_an_error_and_the_frame_goes_on()
    {
        var (w, button, _) = Setup();
        button.onClick = () => throw new InvalidOperationException("no scene");
        // Counts frames: one update after one Step shows that the exception from the click did not
        // cut the frame short.
        var p = w.Add<Probe>("p");
        w.Press(Inside);
        w.Release(Inside);
        w.Step();
        Assert.Equal(1, p.updates);
        Assert.Contains(w.Errors, e => e.Contains("no scene"));
    }

    /// <summary>What lies over the button at the pressed point, and whether the button still takes the click.</summary>
    [Theory]
    [InlineData("a panel on a later canvas", false)]
    [InlineData("a panel drawn after it on its canvas", false)]
    [InlineData("a panel drawn before it", true)]
    [InlineData("a panel that lets the pointer through", true)]
    [InlineData("a panel on an earlier canvas that is drawn first", true)]
    public void A_button_under_a_panel_drawn_over_it_is_neither_lit_nor_pressed(string cover, bool clicks)
    {
        var w = new TestWorld();
        Button? button = null;
        w.LoadScene("UI", world =>
        {
            var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            // Order 1 leaves room for another canvas below it at 0 and above it at 2.
            canvas.sortingOrder = 1;
            // At 600 by 600 the cover hides the whole button, Inside included, so only the drawing
            // order and its raycastTarget decide who gets the pointer.
            Transform Panel(Transform parent, bool catches)
            {
                var o = world.CreateObject("Cover", parent);
                o.AddComponent<UIRect>().size = new Vector2(600, 600);
                o.AddComponent<UIImage>().raycastTarget = catches;
                return o.transform;
            }

            // Made before the button because the order of children on a canvas decides what is
            // drawn on top.
            if (cover == "a panel drawn before it")
                Panel(canvas.transform, true);
            var obj = world.CreateObject("Restart", canvas.transform);
            obj.AddComponent<UIRect>().size = new Vector2(200, 100);
            obj.AddComponent<UIImage>();
            button = obj.AddComponent<Button>();
            switch (cover)
            {
                case "a panel drawn after it on its canvas":
                    Panel(canvas.transform, true);
                    break;
                case "a panel that lets the pointer through":
                    Panel(canvas.transform, false);
                    break;
                case "a panel on a later canvas":
                case "a panel on an earlier canvas that is drawn first":
                    // In both cases this canvas is created after the button's; only sortingOrder
                    // differs, so the result cannot come from the order of creation.
                    var other = world.CreateObject("Other").AddComponent<Canvas>();
                    other.sortingOrder = cover == "a panel on a later canvas" ? 2 : 0;
                    Panel(other.transform, true);
                    break;
            }
        });
        var count = 0;
        button!.onClick = () => count++;

        // Hovering is checked after a frame with the mouse moved but nothing pressed, so a covered
        // button must stay unlit before any click is tried.
        w.MoveMouse(Inside);
        w.Step();
        Assert.Equal(clicks, button.hovered);
        Assert.Equal(clicks, w.World.Interface.PointerOverButton);
        w.Press(Inside);
        w.Release(Inside);
        w.Step();
        Assert.Equal(clicks ? 1 : 0, count);
    }
}
