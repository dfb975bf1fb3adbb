namespace Trigon.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, a transform and its components. An object made with the constructor
/// is a template: it lives outside any world and never receives lifecycle calls; <see cref="World.Instantiate"/>
/// copies it into a world. Objects made by a world (<see cref="World.CreateObject"/>) are live.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = [];
    bool activeSelfValue = true;

    // Every frame asks each updated component whether its object is active in the hierarchy, and a walk up to the
    // root for each is a fair share of a frame. A live object keeps the answer with its world's hierarchy shape count
    // (World.HierarchyShape) it was made under; any show, hide or change of parent in the world counts the shape on,
    // so a kept answer is never stale. A template keeps nothing.
    int activeShape = -1;
    bool activeKept;
    string tagValue = "Untagged";

    /// <summary>Makes a template object, outside any world.</summary>
    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform(this);
    }

    internal GameObject(string name, World world)
        : this(name) => this.world = world;

    public string name { get; set; }

    /// <summary>The tag, "Untagged" unless set.</summary>
    public string tag
    {
        get => tagValue;
        set
        {
            if (tagValue == value)
                return;
            tagValue = value;
        }
    }

    /// <summary>Layer index 0..31; see <see cref="LayerMask"/> for the names.</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    /// <summary>The world this object lives in, or none for a template.</summary>
    public World? world { get; internal set; }

    /// <summary>The name of the scene the object was created in.</summary>
    public string sceneName { get; internal set; } = "";

    /// <summary>True once <see cref="World.Destroy(GameObject)"/> was called on it or on a parent.</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Survives scene loads (set on a root object by <see cref="World.DontDestroyOnLoad"/>).</summary>
    public bool persistent { get; internal set; }

    internal bool awakened;

    public bool activeSelf => activeSelfValue;

    /// <summary>Active itself and all its parents too.</summary>
    public bool activeInHierarchy
    {
        get
        {
            var shape = world?.HierarchyShape ?? -1;
            if (shape >= 0 && activeShape == shape)
                return activeKept;
            var active = true;
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelfValue)
                {
                    active = false;
                    break;
                }
            }

            activeKept = active;
            activeShape = shape;
            return active;
        }
    }

    public bool IsLive => world is not null && !isDestroyed;

    public IReadOnlyList<Component> Components => components;

    /// <summary>True when the reference points at an object that still exists in its world (or is a template).</summary>
    public static bool IsAlive(GameObject? obj) => obj is not null && !obj.isDestroyed;

    /// <summary>Adds a component; on a live, active object its <c>Awake</c> and <c>OnEnable</c> run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.gameObject = this;
        components.Add(component);
        world?.OnComponentAdded(component);
    }

    /// <summary>
    /// The first component of the type. A component destroyed on its own is gone at once; the components of an object
    /// destroyed in this frame are still found until the frame ends, though they no longer count as alive.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyedSelf)
                return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> result)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyedSelf)
                result.Add(t);
        }
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
            return;
        GetComponents(result);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(result, includeInactive);
    }

    /// <summary>Shows or hides the object; components get <c>OnEnable</c> or <c>OnDisable</c>, and hiding ends their routines.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfValue == value)
            return;
        var wasActive = activeInHierarchy;
        activeSelfValue = value;
        world?.HierarchyChanged();
        var isActive = activeInHierarchy;
        if (world is not null && wasActive != isActive)
            world.OnActiveChanged(this, isActive);
    }

    internal void OnParentChanged()
    {
        // Re-parenting under an inactive object hides the subtree, just as SetActive would.
        world?.OnHierarchyMoved(this);
    }

    public override string ToString() => name;
}
