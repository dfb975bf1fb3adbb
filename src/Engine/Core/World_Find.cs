namespace Trigon.Engine;

/// <summary>Looking up live objects and components: the main camera, by tag, by name and by type.</summary>
public sealed partial class World
{
    /// <summary>The camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var o in objects)
            {
                if (o.isDestroyed || !o.activeInHierarchy)
                    continue;
                var cam = o.GetComponent<Camera>();
                if (cam is null || !cam.enabled)
                    continue;
                if (o.tag == "MainCamera")
                    return cam;
                first ??= cam;
            }

            return first;
        }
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
