namespace Trigon.Engine;

/// <summary>
/// One running animation of a value over a duration, driven by the world's tween manager. It stops silently when its
/// target is destroyed; its completion action runs once, after the last loop.
/// </summary>
public sealed class Tween
{
    readonly Func<bool> targetAlive;
    readonly Action<float> apply;
    Action? onComplete;
    // Kept in double precision with a little slack, as the routine clock is: summing float frame lengths drifts,
    // and a 1 s tween at 60 frames a second would otherwise take 61 frames.
    const double Slack = 1e-6;
    double elapsed;
    int completedLoops;

    internal Tween(Func<bool> targetAlive, Action<float> apply, float duration, long createdFrame)
    {
        this.targetAlive = targetAlive;
        this.apply = apply;
        Duration = duration;
        CreatedFrame = createdFrame;
    }

    public float Duration { get; }

    /// <summary>What the tween animates, if it said so.</summary>
    public object? Target { get; internal init; }

    /// <summary>Total number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>True while the tween still runs.</summary>
    public bool IsActive { get; private set; } = true;

    internal long CreatedFrame { get; }

    /// <summary>Sets the action run when the last loop completes.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Sets the number of loops (-1 for ever) and how each next loop starts.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Stops the tween where it is; the completion action does not run.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Advances by <paramref name="delta"/> seconds; false once the tween is over.</summary>
    internal bool Step(float delta)
    {
        if (!IsActive)
            return false;
        if (!targetAlive())
        {
            IsActive = false;
            return false;
        }

        if (Duration <= 0)
        {
            apply(FinalProgress());
            return Finish();
        }

        elapsed += delta;
        while (elapsed + Slack >= Duration)
        {
            elapsed = Math.Max(0, elapsed - Duration);
            completedLoops++;
            if (Loops >= 0 && completedLoops >= Loops)
            {
                apply(FinalProgress());
                return Finish();
            }
        }

        var t = (float)(elapsed / Duration);
        var backwards = LoopType == LoopType.Yoyo && completedLoops % 2 == 1;
        apply(Ease.Default(backwards ? 1f - t : t));
        return true;
    }

    /// <summary>A tween of zero length takes its end value at once, when it is made.</summary>
    internal void SnapIfInstant()
    {
        if (Duration <= 0)
            apply(FinalProgress());
    }

    float FinalProgress() => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    bool Finish()
    {
        IsActive = false;
        onComplete?.Invoke();
        return false;
    }
}
