namespace Trigon.Engine;

/// <summary>
/// The update pass: every active component that has an <c>Update</c>, in the order the components woke, except those
/// resting from updates (<see cref="Component.RestFromUpdates"/>), which the pass does not even look at.
/// </summary>
public sealed partial class World
{
    // Components are numbered as they join the pass, so that one coming back from rest takes its old place.
    long updateSequence;

    // While the pass runs: the index it is at and the end of the components it found at its start.
    int updateAt = -1;
    int updateEnd;

    void AddUpdatable(Component c)
    {
        c.updateOrder = ++updateSequence;
        c.inUpdatePass = true;
        updatable.Add(c);
    }

    void RunUpdates()
    {
        if (updatableDirty)
        {
            var kept = 0;
            for (var i = 0; i < updatable.Count; i++)
            {
                var c = updatable[i];
                if (c.isDestroyed || c.restsFromUpdates)
                {
                    c.inUpdatePass = false;
                    continue;
                }

                updatable[kept++] = c;
            }

            updatable.RemoveRange(kept, updatable.Count - kept);
            updatableDirty = false;
        }

        updateEnd = updatable.Count;
        try
        {
            for (updateAt = 0; updateAt < updateEnd; updateAt++)
            {
                var c = updatable[updateAt];
                if (!c.started || c.restsFromUpdates || c.isDestroyed || !c.enabled || !c.gameObject.activeInHierarchy)
                    continue;

                // Guarded in place rather than through Guard: this runs for every component in every frame.
                try
                {
                    c.Update();
                }
                catch (Exception ex)
                {
                    Log.Error($"Update of {c} failed: {ex}");
                }
            }
        }
        finally
        {
            updateAt = -1;
        }
    }

    /// <summary>A component went to rest: the next pass leaves it out.</summary>
    internal void OnRestFromUpdates() => updatableDirty = true;

    /// <summary>
    /// A component came back from rest: it takes its old place in the pass. During a pass it is updated in this very
    /// pass if its place is still ahead, as it would have been had it never rested, and from the next one otherwise.
    /// </summary>
    internal void OnUpdatesResumed(Component c)
    {
        if (c.inUpdatePass || !c.awakened || c.isDestroyed)
            return;
        var low = 0;
        var high = updatable.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (updatable[mid].updateOrder < c.updateOrder)
                low = mid + 1;
            else
                high = mid;
        }

        updatable.Insert(low, c);
        c.inUpdatePass = true;
        if (updateAt < 0)
            return;
        // Every component after it, to the end of those the pass found at its start, has moved one place on.
        if (low <= updateAt)
            updateAt++;
        if (low <= updateEnd)
            updateEnd++;
    }
}
