/*
 * Checks how mouse and touch input becomes finger events, and when those events fall within a
 * frame. Listening writes each event with its position to the world's journal, where probes also
 * log their updates, so one list shows the order of everything. Tests queue input, step the world
 * and compare the journal, clearing it between phases to look at single frames.
 */
using System.Numerics;

namespace Trigon.Engine.Tests.Input;

public class FingerTests
{
    /// <summary>A world whose finger events are written to the journal with the finger's position.</summary>
    static TestWorld Listening()
    {
        var w = new TestWorld();
        var fingers = w.World.Fingers;
        fingers.OnFingerDown += f => w.Log.Info($"down {f.ScreenPosition}");
        fingers.OnFingerUpdate += f => w.Log.Info($"update {f.ScreenPosition}");
        fingers.OnFingerUp += f => w.Log.Info($"up {f.ScreenPosition}");
        return w;
    }

    /// <summary>
    /// Formats a point through the same Vector2 text form as the logged events, so the expected
    /// strings match in any culture.
    /// </summary>
    static string At(float x, float y) => new Vector2(x, y).ToString();

    [Fact]
    public void The_left_mouse_button_is_a_finger_from_press_to_release()
    {
        var w = Listening();
        w.Press(new Vector2(100, 200));
        w.Step();
        Assert.Equal([$"down {At(100, 200)}", $"update {At(100, 200)}"], w.Journal);

        w.ClearJournal();
        w.Step();
        w.MoveMouse(new Vector2(110, 220));
        w.Step();
        // A held finger gets an update in each frame, whether it moved or not.
        Assert.Equal([$"update {At(100, 200)}", $"update {At(110, 220)}"], w.Journal);
        var finger = Assert.Single(w.World.Fingers.Fingers);
        Assert.Equal(new Vector2(100, 200), finger.StartScreenPosition);
        // The mouse finger has index -1, which keeps it apart from touches numbered from 0; its
        // start position stays at the press after the move.
        Assert.Equal(-1, finger.Index);

        w.ClearJournal();
        w.Release(new Vector2(130, 240));
        w.Step();
        Assert.Equal([$"update {At(130, 240)}", $"up {At(130, 240)}"], w.Journal);
        Assert.Empty(w.World.Fingers.Fingers);

        // A frame after the release must stay silent, which shows the finger is really gone.
        w.ClearJournal();
        w.Step();
        Assert.Empty(w.Journal);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_gives_down_update_and_up_in_one_frame()
    {
        var w = Listening();
        w.Press(new Vector2(10, 10));
        w.Release(new Vector2(10, 10));
        w.Step();
        Assert.Equal([$"down {At(10, 10)}", $"update {At(10, 10)}", $"up {At(10, 10)}"], w.Journal);
        Assert.Empty(w.World.Fingers.Fingers);
    }

    [Fact]
    public void Finger_events_come_before_the_updates_of_the_frame()
    {
        var w = Listening();
        w.Add<Probe>("p");
        w.Step();
        // Drops whatever the probe logged in its first frame, so only the frame with the press is
        // compared.
        w.ClearJournal();
        w.Press(new Vector2(1, 1));
        w.Step();
        Assert.Equal([$"down {At(1, 1)}", $"update {At(1, 1)}", "p.Update"], w.Journal);
    }

    [Fact]
    public void The_other_mouse_buttons_are_not_fingers()
    {
        var w = Listening();
        w.World.InputProvider.MouseButton(1, true, new Vector2(5, 5));
        w.Step();
        Assert.Empty(w.Journal);
        // The button still reaches the plain mouse input; it just makes no finger.
        Assert.True(w.World.Input.GetMouseButtonDown(1));
    }

    [Fact]
    public void Touches_are_fingers_of_their_own()
    {
        var w = Listening();
        var input = w.World.InputProvider;
        input.Touch(0, InputEventKind.TouchDown, new Vector2(1, 1));
        input.Touch(3, InputEventKind.TouchDown, new Vector2(9, 9));
        w.Step();
        Assert.Equal(2, w.World.Fingers.Fingers.Count);
        input.Touch(0, InputEventKind.TouchUp, new Vector2(2, 2));
        w.ClearJournal();
        w.Step();
        // All updates come before the up, and the finger that did not move is updated as well.
        Assert.Equal([$"update {At(2, 2)}", $"update {At(9, 9)}", $"up {At(2, 2)}"], w.Journal);
        // The index is the touch's own number, so it stays 3 after touch 0 has gone.
        Assert.Equal(3, Assert.Single(w.World.Fingers.Fingers).Index);
    }

    [Fact]
    public void A_failing_finger_handler_logs_an_error_and_the_other_handlers_and_the_frame_go_on()
    {
        var w = new TestWorld();
        var calls = 0;
        // The failing handler is added first on purpose: invoking the event as one plain delegate
        // would stop here and never reach the counter.
        w.World.Fingers.OnFingerDown += _ => throw new InvalidOperationException("no piece");
        w.World.Fingers.OnFingerDown += _ => calls++;
        var p = w.Add<Probe>("p");
        w.Press(new Vector2(3, 3));
        w.Step();
        Assert.Equal(1, calls);
        Assert.Equal(1, p.updates);
        Assert.Contains(w.Errors, e => e.Contains("no piece"));
    }
}
