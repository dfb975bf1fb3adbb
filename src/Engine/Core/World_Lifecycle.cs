
namespace Trigon.Engine;

/// <summary>Creation, activation, copying and destruction of objects, and scene loads.</summary>
public sealed partial class World
{
    bool suppressActivation;

    /// <summary>
    /// Copies a template (or a live object) with all its descendants and components as a child of
    /// <paramref name="parent"/>, keeping the template's local placement. References inside the copied hierarchy point
    /// into the copy. The copy's components wake at once (or, during a scene build, with the rest of the scene).
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) => Copy(template, parent, out _);

    /// <summary>Copies the object that carries <paramref name="template"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        Copy(template.gameObject, parent, out var map);
        return map.TryGetValue(template, out var copy)
            ? (T)copy
            : throw new InvalidOperationException($"{template} was destroyed and cannot be copied.");
    }

    GameObject Copy(GameObject template, Transform? parent, out Dictionary<object, object> map)
    {
        ArgumentNullException.ThrowIfNull(template);
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var created = new List<GameObject>();
        GameObject copy;

        // Nothing of the copy may wake before all its references point into the copy.
        var wasSuppressed = suppressActivation;
        suppressActivation = true;
        try
        {
            copy = CopyTree(template, map, created);
            foreach (var obj in created)
            {
                foreach (var c in obj.components)
                    ComponentType.Of(c).Rewire(c, map);
            }

            copy.name = template.name + "(Clone)";
            if (parent is not null)
                copy.transform.SetParent(parent, false);
        }
        finally
        {
            suppressActivation = wasSuppressed;
        }

        if (isBuilding)
        {
            foreach (var obj in created)
                building.AddRange(obj.components);
        }
        else
        {
            foreach (var obj in created)
            {
                if (obj.activeInHierarchy)
                    WakeObject(obj);
            }
        }

        return copy;
    }

    GameObject CopyTree(GameObject source, Dictionary<object, object> map, List<GameObject> created)
    {
        var copy = new GameObject(source.name, this)
        {
            tag = source.tag,
            layer = source.layer,
            sceneName = ActiveSceneName,
        };
        if (!source.activeSelf)
            copy.SetActive(false);
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localEulerAngles = source.transform.localEulerAngles;
        copy.transform.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = copy.transform;
        objects.Add(copy);
        created.Add(copy);
        foreach (var c in source.components)
        {
            // Only components destroyed on their own are left out: a live object destroyed in this frame is still copied whole.
            if (c.destroyedSelf)
                continue;
            var kind = ComponentType.Of(c);
            var clone = kind.Clone(c);
            clone.kind = kind;
            clone.gameObject = copy;
            clone.enabled = c.enabled;
            copy.components.Add(clone);
            if (clone is Camera)
                CamerasChanged();
            map[c] = clone;
        }

        foreach (var child in source.transform.Children)
        {
            var childCopy = CopyTree(child.gameObject, map, created);
            childCopy.transform.SetParent(copy.transform, false);
        }

        return copy;
    }

    internal void OnComponentAdded(Component c)
    {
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
        // Components added while waking (from an Awake) wake by themselves, so iterate over a copy.
        foreach (var c in obj.components.ToArray())
        {
            // An Awake may hide or destroy its own object; the rest then waits for the object to be shown again.
            if (!obj.activeInHierarchy || obj.isDestroyed)
                return;
            if (!c.awakened)
                Wake(c);
            else if (c.enabled && !c.enabledDispatched)
                Enable(c);
        }
    }

    void Wake(Component c)
    {
        if (c.awakened || c.isDestroyed)
            return;
        c.awakened = true;
        c.gameObject.awakened = true;
        if (ComponentType.Of(c).OverridesUpdate)
            updatable.Add(c);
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

    /// <summary>
    /// Destroys an object and its descendants. From now on they count as absent and their routines have ended;
    /// they are removed, with their <c>OnDisable</c> and <c>OnDestroy</c>, at the end of the frame.
    /// </summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.isDestroyed || obj.world != this)
            return;
        CamerasChanged();
        MarkDestroyed(obj);
        pendingDestroy.Add(obj);
    }

    /// <summary>Destroys one component: it counts as absent at once (a destroyed collider is no longer hit) and goes at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.isDestroyed || component.gameObject.world != this)
            return;
        component.destroyedSelf = true;
        if (component is Camera)
            CamerasChanged();
        Routines.StopAll(component);
        updatableDirty = true;
        pendingComponentDestroy.Add(component);
    }

    void MarkDestroyed(GameObject obj)
    {
        obj.isDestroyed = true;
        Routines.StopAllOn(obj);
        foreach (var child in obj.transform.Children)
            MarkDestroyed(child.gameObject);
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
