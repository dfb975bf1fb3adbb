/*
 * Checks how queued key and mouse button changes show up in the world's Input, frame by frame.
 * Changes go in through InputProvider and are taken up by the next Step; going down or up is
 * reported for that one frame, while the held state lasts until the release. Keys can be asked for
 * by KeyCode or by name, and both ways must agree.
 */
namespace Trigon.Engine.Tests.Input;

public class KeyInputTests
{
    [Theory]
    [InlineData("space", KeyCode.Space)]
    [InlineData("d", KeyCode.D)]
    [InlineData("h", KeyCode.H)]
    [InlineData("w", KeyCode.W)]
    [InlineData("s", KeyCode.S)]
    [InlineData("return", KeyCode.Return)]
    [InlineData("left", KeyCode.LeftArrow)]
    [InlineData("1", KeyCode.Alpha1)]
    [InlineData("f12", KeyCode.F12)]
    public void A_key_is_down_only_in_the_frame_it_went_down(string name, KeyCode key)
    {
        var w = new TestWorld();
        var seen = new List<(bool byName, bool byCode, bool held)>();
        // Records the answers from inside Update, where game code would ask, giving one entry for
        // each frame.
        w.Add<Probe>("p").onUpdate = self =>
            seen.Add((self.world.Input.GetKeyDown(name), self.world.Input.GetKeyDown(key), self.world.Input.GetKey(key)));
        w.Step();
        w.World.InputProvider.Key(key, true);
        w.Step(3);
        w.World.InputProvider.Key(key, false);
        w.Step();
        // Five frames: before the press, the press, two more while held, and the release.
        Assert.Equal([(false, false, false), (true, true, true), (false, false, true), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_down_in_the_next_one()
    {
        var w = new TestWorld();
        w.World.InputProvider.Key(KeyCode.H, true);
        w.World.InputProvider.Key(KeyCode.H, false);
        w.Step();
        Assert.True(w.World.Input.GetKeyDown("h"));
        // The key is already up when the frame starts, yet the press must still be reported, so
        // the two answers differ.
        Assert.False(w.World.Input.GetKey(KeyCode.H));
        w.Step();
        Assert.False(w.World.Input.GetKeyDown("h"));
    }

    [Fact]
    public void Repeats_of_a_held_key_do_not_count_as_going_down_again()
    {
        var w = new TestWorld();
        w.World.InputProvider.Key(KeyCode.D, true);
        w.Step();
        // A second down without an up between them is what a held key's repeat looks like.
        w.World.InputProvider.Key(KeyCode.D, true);
        w.Step();
        Assert.False(w.World.Input.GetKeyDown("d"));
        Assert.True(w.World.Input.GetKey(KeyCode.D));
    }

    [Theory]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData("f13")]
    public void An_unknown_key_name_is_never_down(string name)
    {
        var w = new TestWorld();
        // Every code is sent as down, KeyCode.None included, so an unknown name that resolves to
        // None must still be answered with false.
        foreach (var key in Enum.GetValues<KeyCode>())
            w.World.InputProvider.Key(key, true);
        w.Step();
        Assert.False(w.World.Input.GetKeyDown(name));
        Assert.Equal(KeyCode.None, KeyNames.FromName(name));
    }

    [Fact]
    public void Mouse_buttons_go_down_and_up_in_their_frames_and_move_the_pointer()
    {
        var w = new TestWorld();
        w.World.InputProvider.MouseButton(1, true, new(5, 6));
        w.Step();
        Assert.True(w.World.Input.GetMouseButtonDown(1));
        Assert.True(w.World.Input.GetMouseButton(1));
        Assert.False(w.World.Input.GetMouseButtonDown(0));
        // The press carries its own position, so the pointer moves without a separate move event.
        Assert.Equal(new System.Numerics.Vector2(5, 6), w.World.Input.mousePosition);
        w.World.InputProvider.MouseMove(new(7, 8));
        w.Step();
        Assert.False(w.World.Input.GetMouseButtonDown(1));
        Assert.Equal(new System.Numerics.Vector2(7, 8), w.World.Input.mousePosition);
        w.World.InputProvider.MouseButton(1, false, new(9, 9));
        w.Step();
        Assert.True(w.World.Input.GetMouseButtonUp(1));
        Assert.False(w.World.Input.GetMouseButton(1));
        // A button number that was never pressed answers false instead of throwing.
        Assert.False(w.World.Input.GetMouseButton(7));
    }
}
