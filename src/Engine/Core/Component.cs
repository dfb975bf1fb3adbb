using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Trigon.Engine;

/// <summary>
/// Base of everything attached to a scene object. The world calls, in this order:
/// <list type="number">
/// <item><c>Awake</c>: once, when the object is created (or, for an object created inactive, when it is first shown);
/// for a scene being loaded, after every object of the scene exists, in creation order.</item>
/// <item><c>OnEnable</c>: right after <c>Awake</c>, and whenever the component or its object becomes active again.</item>
/// <item><c>Start</c>: once, at the beginning of the first frame update in which the component is active, before any <c>Update</c> of that frame.</item>
/// <item><c>Update</c>: every frame while active and not resting from updates (<see cref="RestFromUpdates"/>), after
/// the input and finger events of the frame.</item>
/// <item><c>OnDisable</c>: when the component or its object becomes inactive, and before destruction.</item>
/// <item><c>OnDestroy</c>: at the end of the frame in which the object was destroyed.</item>
/// </list>
/// Routines started with <see cref="StartCoroutine"/> belong to the component and end when its object is
/// destroyed or deactivated.
/// </summary>
/// <remarks>
/// Copying an object copies its components' fields and finds each one's <c>Update</c> by reflection: the attribute
/// keeps those members, and the parameterless constructor, on every component type when unused code is trimmed away.
/// </remarks>
[DynamicallyAccessedMembers(ComponentCloner.ReflectedMembers)]
public abstract class Component
{
    bool enabledValue = true;
    internal bool awakened;
    internal bool started;
    internal bool enabledDispatched;

    // The update pass: whether the component rests from it, whether the world's list holds it, and its place there.
    internal bool restsFromUpdates;
    internal bool inUpdatePass;
    internal long updateOrder;

    // Found on the first copy or wake and kept: a look-up by type for every component copied is a fair share of a copy.
    internal ComponentType? kind;

    GameObject owner = null!;
    Transform ownTransform = null!;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject
    {
        get => owner;
        internal set
        {
            owner = value;
            ownTransform = value.transform;
        }
    }

    // Kept beside the object: walks over many tiles and cells read it for each one, and an object never changes its transform.
    public Transform transform => ownTransform;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    /// <summary>The world of the object; only valid for live objects.</summary>
    public World world => gameObject.world ?? NotLive();

    // Apart, so that the property itself is small enough to be compiled into its callers: it is read everywhere, every frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    World NotLive() => throw new InvalidOperationException($"'{gameObject.name}' is a template, not a live object.");

    /// <summary>Set when this component itself was destroyed, or torn down with its object at the end of a frame.</summary>
    internal bool destroyedSelf;

    /// <summary>True once the component or its object was destroyed, from the moment of the call, not only at the end of the frame.</summary>
    public bool isDestroyed => destroyedSelf || gameObject is { isDestroyed: true };

    /// <summary>True when the reference points at a component that still exists.</summary>
    public static bool IsAlive(Component? component) => component is not null && !component.isDestroyed && !component.gameObject.isDestroyed;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
                return;
            enabledValue = value;
            gameObject.world?.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledValue && !isDestroyed && gameObject.activeInHierarchy;

    protected FrameTime Time => world.Time;

    protected InputState Input => world.Input;

    protected ILog Log => world.Log;

    /// <summary>Called once when the component comes to life.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the component becomes active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while the component is active.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called each time the component stops being active, and before it is destroyed.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called at the end of the frame in which the component's object was destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Lets the frames pass over this component, without looking at it, until <see cref="ResumeUpdates"/>: for a
    /// component whose <see cref="Update"/> has nothing to do until something happens to it. Nothing else changes.
    /// </summary>
    protected internal void RestFromUpdates()
    {
        if (restsFromUpdates)
            return;
        restsFromUpdates = true;
        gameObject.world?.OnRestFromUpdates();
    }

    /// <summary>Brings the component back to the update pass, in its place in waking order.</summary>
    protected internal void ResumeUpdates()
    {
        if (!restsFromUpdates)
            return;
        restsFromUpdates = false;
        gameObject.world?.OnUpdatesResumed(this);
    }

    /// <summary>
    /// Starts a waiting routine on this component: its first steps run at once, up to its first wait.
    /// The routine ends when its last step is done, or without running further when the object is destroyed or deactivated.
    /// </summary>
    public Routine StartCoroutine(IEnumerator<Wait> steps) => world.Routines.Start(this, steps);

    /// <summary>Ends every routine of this component.</summary>
    public void StopAllCoroutines() => gameObject.world?.Routines.StopAll(this);

    public override string ToString() => $"{gameObject.name} ({GetType().Name})";
}
