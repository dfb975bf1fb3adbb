namespace Trigon.Engine;

/// <summary>Looking up live objects and components: the main camera, by tag, by name and by type.</summary>
public sealed partial class World
{
    // Every camera made in this world, in the order made, and any destroyed since: the main camera is asked for
    // several times a frame, and a walk over the cameras passes by the hundreds of objects that have none.
    readonly List<Camera> cameras = [];

    /// <summary>The camera tagged "MainCamera", else the first active camera; found afresh at every ask.</summary>
    public Camera? MainCamera => FindMainCamera();

    /// <summary>The hierarchy's shape count: it changes whenever an object of this world is shown, hidden or moved to another parent.</summary>
    internal int HierarchyShape { get; private set; }

    /// <summary>Forgets every kept answer of <see cref="GameObject.activeInHierarchy"/>: an object was shown, hidden or moved to another parent.</summary>
    internal void HierarchyChanged() => HierarchyShape++;

    Camera? FindMainCamera()
    {
        if (cameras.Exists(c => c.gameObject.isDestroyed || c.destroyedSelf))
            cameras.RemoveAll(c => c.gameObject.isDestroyed || c.destroyedSelf);

        // The earliest object wins, as a walk over the objects would find it; a camera added to an older object later
        // is listed after cameras of newer ones, so two that qualify alike are put in the objects' order.
        Camera? tagged = null;
        Camera? first = null;
        foreach (var camera in cameras)
        {
            var o = camera.gameObject;
            if (FirstCamera(o) is not { enabled: true } cam || cam != camera || !o.activeInHierarchy)
                continue;
            if (o.tag == "MainCamera")
                tagged = Earlier(tagged, cam);
            first = Earlier(first, cam);
        }

        return tagged ?? first;
    }

    Camera Earlier(Camera? kept, Camera other) =>
        kept is null || objects.IndexOf(other.gameObject) < objects.IndexOf(kept.gameObject) ? other : kept;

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
