namespace Trigon.Engine;

/// <summary>Looking up live objects and components: the main camera, by tag, by name and by type.</summary>
public sealed partial class World
{
    /// <summary>
    /// The camera tagged "MainCamera", else the first active camera. Found afresh at every ask: the scenes make their
    /// camera among their first objects, so the walk stops after a few.
    /// </summary>
    public Camera? MainCamera => FindMainCamera();

    /// <summary>The hierarchy's shape count: it changes whenever an object of this world is shown, hidden or moved to another parent.</summary>
    internal int HierarchyShape { get; private set; }

    /// <summary>Forgets every kept answer of <see cref="GameObject.activeInHierarchy"/>: an object was shown, hidden or moved to another parent.</summary>
    internal void HierarchyChanged() => HierarchyShape++;

    Camera? FindMainCamera()
    {
        // The sealed type's test comes first, as it is the cheapest, and an object without a camera is passed over
        // without walking its parents.
        Camera? first = null;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (FirstCamera(o) is not { enabled: true } cam || o.isDestroyed || !o.activeInHierarchy)
                continue;
            if (o.tag == "MainCamera")
                return cam;
            first ??= cam;
        }

        return first;
    }

    /// <summary>The object's first camera not destroyed on its own, as <see cref="GameObject.GetComponent{T}"/> finds it.</summary>
    static Camera? FirstCamera(GameObject o)
    {
        var components = o.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera cam && !cam.destroyedSelf)
                return cam;
        }

        return null;
    }

    /// <summary>The first live, active object with the tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
        {
            if (!o.isDestroyed && o.tag == tag && o.activeInHierarchy)
                return o;
        }

        return null;
    }

    /// <summary>The first live object with the name, active or not.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
        {
            if (!o.isDestroyed && o.name == name)
                return o;
        }

        return null;
    }

    /// <summary>The first live component of the type, on an active object unless <paramref name="includeInactive"/>.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchy))
                continue;
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }

        return null;
    }

    /// <summary>Every live component of the type, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var o in objects)
        {
            if (o.isDestroyed || (!includeInactive && !o.activeInHierarchy))
                continue;
            o.GetComponents(result);
        }

        return result;
    }
}
