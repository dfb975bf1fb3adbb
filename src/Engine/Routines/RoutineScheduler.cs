namespace Trigon.Engine;

/// <summary>
/// Resumes waiting routines from the world's clock. Timed, next-frame and condition waits are resumed in the
/// routine step of the frame, end-of-frame waits after it. A routine never resumes in the same pass in which it
/// entered its wait, and it ends without running further once its owner is destroyed or deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    readonly World world;
    readonly List<Routine> waiting = [];
    long pass;

    // The list is pruned after every pass, but only a routine ended here, an object destroyed or anything shown, hidden
    // or moved can have ended one since the last pruning: without any of them the pruning walk is passed over.
    bool mayHaveEnded;
    int prunedAtShape;
    int prunedAtDestroys;

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>Number of routines that are waiting.</summary>
    public int Count => waiting.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        if (!owner.gameObject.activeInHierarchy || !Component.IsAlive(owner))
        {
            // A routine cannot start on an inactive or destroyed object; it ends before its first step.
            routine.IsDone = true;
            return routine;
        }

        if (Advance(routine))
            waiting.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in waiting)
        {
            if (r.Owner == owner)
                End(r);
        }
    }

    /// <summary>
    /// Ends every routine whose owner's object is destroyed. A routine never starts on a destroyed object, so these
    /// are the routines of the objects destroyed since the last call.
    /// </summary>
    internal void StopAllOnDestroyedObjects()
    {
        foreach (var r in waiting)
        {
            if (r.Owner.gameObject.isDestroyed)
                End(r);
        }
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var r in waiting)
        {
            if (r.Owner.gameObject == obj)
                End(r);
        }
    }

    /// <summary>The routine step of a frame: timed, next-frame and condition waits.</summary>
    internal void RunFrameStep()
    {
        pass++;
        var frame = world.Time.frameCount;
        var now = world.ExactTime;
        var count = waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var r = waiting[i];
            if (r.IsDone || r.YieldedPass == pass || r.YieldedFrame >= frame)
                continue;
            var ready = r.Current.Kind switch
            {
                WaitKind.Seconds => now + 1e-6 >= r.ResumeAt,
                WaitKind.NextFrame => true,
                WaitKind.Until => Check(r),
                _ => false,
            };
            if (ready && !Advance(r))
                End(r);
        }

        Compact();
    }

    /// <summary>The end-of-frame step: every routine waiting for the end of the frame resumes once.</summary>
    internal void RunEndOfFrame()
    {
        pass++;
        var count = waiting.Count;
        for (var i = 0; i < count; i++)
        {
            var r = waiting[i];
            if (r.IsDone || r.YieldedPass == pass || r.Current.Kind != WaitKind.EndOfFrame)
                continue;
            if (!Advance(r))
                End(r);
        }

        Compact();
    }

    bool Check(Routine r)
    {
        try
        {
            return r.Current.Condition!();
        }
        catch (Exception ex)
        {
            world.Log.Error($"Routine on {r.Owner} stopped: its condition failed with {Describe(ex)}");
            End(r);
            return false;
        }
    }

    /// <summary>Runs the routine up to its next wait; false when it has ended.</summary>
    bool Advance(Routine r)
    {
        if (r.IsDone || !Component.IsAlive(r.Owner) || !r.Owner.gameObject.activeInHierarchy)
            return false;
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex)
        {
            world.Log.Error($"Routine on {r.Owner} stopped: {Describe(ex)}");
            more = false;
        }

        if (!more || r.IsDone)
        {
            End(r);
            return false;
        }

        r.Current = r.Steps.Current;
        r.YieldedFrame = world.Time.frameCount;
        r.YieldedPass = pass;
        if (r.Current.Kind == WaitKind.Seconds)
            r.ResumeAt = world.ExactTime + r.Current.SecondsToWait;
        return true;
    }

    // The log takes plain lines: one line per failure, without the stack trace.
    static string Describe(Exception ex) => $"{ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}";

    void End(Routine r)
    {
        r.IsDone = true;
        mayHaveEnded = true;
    }

    void Compact()
    {
        var shape = world.HierarchyShape;
        if (!mayHaveEnded && shape == prunedAtShape && world.Destroys == prunedAtDestroys)
            return;
        mayHaveEnded = false;
        prunedAtShape = shape;
        prunedAtDestroys = world.Destroys;
        var alive = 0;
        for (var i = 0; i < waiting.Count; i++)
        {
            var r = waiting[i];
            if (r.IsDone || !Component.IsAlive(r.Owner) || !r.Owner.gameObject.activeInHierarchy)
            {
                r.IsDone = true;
                continue;
            }

            waiting[alive++] = r;
        }

        waiting.RemoveRange(alive, waiting.Count - alive);
    }
}
