namespace Trigon.Engine;

/// <summary>Copies of templates and of live objects.</summary>
public sealed partial class World
{
    /// <summary>
    /// Copies a template (or a live object) with all its descendants and components as a child of
    /// <paramref name="parent"/>, keeping the template's local placement. References inside the copied hierarchy point
    /// into the copy. The copy's components wake at once (or, during a scene build, with the rest of the scene).
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) => Copy(template, parent, null, out _);

    /// <summary>Copies the object that carries <paramref name="template"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        Copy(template.gameObject, parent, template, out var copy);
        return copy is not null
            ? (T)copy
            : throw new InvalidOperationException($"{template} was destroyed and cannot be copied.");
    }

    GameObject Copy(GameObject template, Transform? parent, Component? wanted, out Component? wantedCopy)
    {
        ArgumentNullException.ThrowIfNull(template);

        // Each template part to its copy, and the copied objects in creation order.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var created = new List<GameObject>();
        var copy = CopyAndRewire(template, parent, map, created);
        wantedCopy = wanted is not null && map.TryGetValue(wanted, out var found) ? (Component)found : null;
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

    GameObject CopyAndRewire(GameObject template, Transform? parent, Dictionary<object, object> map, List<GameObject> created)
    {
        // Nothing of the copy may wake before all its references point into the copy.
        var wasSuppressed = suppressActivation;
        suppressActivation = true;
        try
        {
            var copy = CopyTree(template, map, created);
            foreach (var obj in created)
            {
                foreach (var c in obj.components)
                    ComponentCloner.Rewire(c, map);
            }

            copy.name = template.name + "(Clone)";
            if (parent is not null)
                copy.transform.SetParent(parent, false);
            return copy;
        }
        finally
        {
            suppressActivation = wasSuppressed;
        }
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
            var clone = ComponentCloner.CloneSettings(c);
            clone.gameObject = copy;
            clone.enabled = c.enabled;
            copy.components.Add(clone);
            if (clone is Camera camera)
                cameras.Add(camera);
            map[c] = clone;
        }

        // By index: a walk through the read-only view would make an enumerator for every object copied.
        var children = source.transform.childCount;
        for (var i = 0; i < children; i++)
        {
            var childCopy = CopyTree(source.transform.GetChild(i).gameObject, map, created);
            childCopy.transform.SetParent(copy.transform, false);
        }

        return copy;
    }
}
