namespace Trigon.Engine.Tests;

/// <summary>
/// A component that writes each lifecycle call to the log as "name.Call", and can run a test's action in its
/// <c>Awake</c> or <c>Update</c>.
/// </summary>
public sealed class Probe : Component
{
    public Action<Probe>? onAwake;
    public Action<Probe>? onUpdate;

    /// <summary>How many times <c>Update</c> ran.</summary>
    public int updates;

    protected internal override void Awake()
    {
        Note("Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        updates++;
        Note("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>Writes "name.what" to the world's log.</summary>
    public void Note(string what) => Log.Info($"{name}.{what}");
}
