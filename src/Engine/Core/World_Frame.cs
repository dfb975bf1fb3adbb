namespace Trigon.Engine;

/// <summary>The frame step, in the order the class summary of <see cref="World"/> gives.</summary>
public sealed partial class World
{
    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void Step(float delta)
    {
        using var scope = Enter();

        // Paused from the frame after the one that asked, so that the frame that paused ends as it began.
        var paused = Paused;
        var gameDelta = paused ? 0f : delta;
        Time = Time.Advance(gameDelta);
        ExactTime += gameDelta;

        var events = InputProvider.Pending;
        Input.BeginFrame(events);
        Interface.FitCanvases();
        Interface.UpdateButtons(Input, Log);
        Fingers.Apply(events, Interface.IsOver);
        events.Clear();
        Fingers.Raise(Log);

        RunStarts();
        RunUpdates();

        if (!paused)
        {
            Routines.RunFrameStep();
            Tweens.Step(delta);
            Routines.RunEndOfFrame();
        }

        ApplyDestroys();
        ApplySceneLoad();
        Prefs.Flush();
    }

    void RunStarts()
    {
        var count = pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.isDestroyed)
                continue;
            if (!c.isActiveAndEnabled)
                continue;
            c.started = true;
            Guard(c, static x => x.Start(), "Start");
        }

        pendingStart.RemoveAll(c => c.started || c.isDestroyed);
    }

    void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{what} of {c} failed: {ex}");
        }
    }
}
