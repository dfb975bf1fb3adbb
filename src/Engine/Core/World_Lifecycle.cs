namespace Trigon.Engine;

/// <summary>Creation, activation and destruction of objects, and scene loads.</summary>
public sealed partial class World
{
    bool suppressActivation;
    Component[]? spareWakeBuffer;

    internal void OnComponentAdded(Component c)
    {
        if (c is Camera camera)
            cameras.Add(camera);
        if (isBuilding)
        {
            building.Add(c);
            return;
        }

        if (c.gameObject.activeInHierarchy && !c.gameObject.isDestroyed)
            Wake(c);
    }

    void WakeObject(GameObject obj)
    {
        // Components added while waking (from an Awake) wake by themselves, so iterate over a copy; most objects have
        // one component, which needs none.
        var components = obj.components;
        var count = components.Count;
        if (count == 1)
        {
            WakeOn(obj, components[0]);
            return;
        }

        // An Awake that wakes another object while this one wakes takes a buffer of its own.
        var copy = spareWakeBuffer is { } spare && spare.Length >= count ? spare : new Component[Math.Max(count, 8)];
        spareWakeBuffer = null;
        components.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (!WakeOn(obj, copy[i]))
                    return;
            }
        }
        finally
        {
            Array.Clear(copy, 0, count);
            spareWakeBuffer = copy;
        }
    }

    // False once an Awake hid or destroyed its own object: the rest then waits for the object to be shown again.
    bool WakeOn(GameObject obj, Component c)
    {
        if (!obj.activeInHierarchy || obj.isDestroyed)
            return false;
        if (!c.awakened)
            Wake(c);
        else if (c.enabled && !c.enabledDispatched)
            Enable(c);
        return true;
    }

    void Wake(Component c)
    {
        if (c.awakened || c.isDestroyed)
            return;
        c.awakened = true;
        c.gameObject.awakened = true;
        if (ComponentType.Of(c).OverridesUpdate)
            AddUpdatable(c);
        pendingStart.Add(c);
        Guard(c, static x => x.Awake(), "Awake");
        if (c.enabled && !c.isDestroyed && c.gameObject.activeInHierarchy)
            Enable(c);
    }

    void Enable(Component c)
    {
        c.enabledDispatched = true;
        Guard(c, static x => x.OnEnable(), "OnEnable");
    }

    void Disable(Component c)
    {
        if (!c.enabledDispatched)
            return;
        c.enabledDispatched = false;
        Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void OnEnabledChanged(Component c)
    {
        if (isBuilding || suppressActivation || !c.gameObject.activeInHierarchy || c.isDestroyed)
            return;
        if (c.enabled)
        {
            if (!c.awakened)
                Wake(c);
            else
                Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    internal void OnActiveChanged(GameObject obj, bool isActive)
    {
        if (isBuilding || suppressActivation || obj.isDestroyed)
            return;
        Propagate(obj, isActive);
    }

    internal void OnHierarchyMoved(GameObject obj)
    {
        if (isBuilding || suppressActivation || obj.isDestroyed)
            return;
        var isActive = obj.activeInHierarchy;
        Propagate(obj, isActive);
    }

    void Propagate(GameObject obj, bool isActive)
    {
        if (isActive)
        {
            if (!obj.activeSelf)
                return;
            WakeObject(obj);
            if (!obj.activeInHierarchy || obj.isDestroyed)
                return;
        }
        else
        {
            foreach (var c in obj.components)
                Disable(c);
            Routines.StopAllOn(obj);
        }

        foreach (var child in obj.transform.Children.ToArray())
        {
            if (isActive && !child.gameObject.activeSelf)
                continue;
            Propagate(child.gameObject, isActive);
        }
    }

    /// <summary>Objects and components destroyed so far: whatever was worked out from the live ones holds while it stands.</summary>
    internal int Destroys { get; private set; }

    /// <summary>
    /// Destroys an object and its descendants. From now on they count as absent and their routines have ended;
    /// they are removed, with their <c>OnDisable</c> and <c>OnDestroy</c>, at the end of the frame.
    /// </summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.isDestroyed || obj.world != this)
            return;
        Destroys++;
        MarkDestroyed(obj);

        // One walk of the waiting routines for the whole subtree, not one for each of its objects.
        Routines.StopAllOnDestroyedObjects();
        pendingDestroy.Add(obj);
    }

    /// <summary>Destroys one component: it counts as absent at once (a destroyed collider is no longer hit) and goes at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.isDestroyed || component.gameObject.world != this)
            return;
        component.destroyedSelf = true;
        Destroys++;
        Routines.StopAll(component);
        updatableDirty = true;
        pendingComponentDestroy.Add(component);
    }

    static void MarkDestroyed(GameObject obj)
    {
        obj.isDestroyed = true;
        var transform = obj.transform;
        for (var i = 0; i < transform.childCount; i++)
            MarkDestroyed(transform.GetChild(i).gameObject);
    }

    void ApplyDestroys()
    {
        if (pendingComponentDestroy.Count > 0)
        {
            var comps = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in comps)
            {
                Disable(c);
                if (c.awakened)
                    Guard(c, static x => x.OnDestroy(), "OnDestroy");
                c.gameObject.components.Remove(c);
            }
        }

        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var obj in batch)
            {
                if (obj.world is null)
                    continue;
                TearDown(obj);
                obj.transform.parent?.DetachChildForDestroy(obj.transform);
            }
        }
    }

    void TearDown(GameObject obj)
    {
        foreach (var child in obj.transform.Children.ToArray())
            TearDown(child.gameObject);
        foreach (var c in obj.components)
        {
            c.destroyedSelf = true;
            Disable(c);
        }

        foreach (var c in obj.components)
        {
            if (c.awakened)
                Guard(c, static x => x.OnDestroy(), "OnDestroy");
        }

        obj.world = null;
        objectsDirty = true;
        updatableDirty = true;
    }

    void ApplySceneLoad()
    {
        if (pendingScene is null)
            return;
        var name = pendingScene;
        pendingScene = null;
        foreach (var o in objects)
        {
            if (!o.isDestroyed && o.transform.parent is null && !o.persistent)
                Destroy(o);
        }

        ApplyDestroys();
        CompactObjects();

        ActiveSceneName = name;
        Paused = false;
        isBuilding = true;
        try
        {
            Scenes.Get(name)(this);
        }
        finally
        {
            isBuilding = false;
        }

        var toWake = building.ToArray();
        building.Clear();
        foreach (var c in toWake)
        {
            if (!c.isDestroyed && c.gameObject.activeInHierarchy && !c.gameObject.isDestroyed)
                Wake(c);
        }
    }
}
