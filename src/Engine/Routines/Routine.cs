namespace Trigon.Engine;

/// <summary>A waiting routine started on a component: its steps, its owner and the wait it is in.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>The component whose object's life bounds the routine.</summary>
    public Component Owner { get; }

    internal IEnumerator<Wait> Steps { get; }

    internal Wait Current;
    internal double ResumeAt;
    internal long YieldedFrame;
    internal long YieldedPass;

    /// <summary>True once the routine ran its last step or was ended.</summary>
    public bool IsDone { get; internal set; }
}
