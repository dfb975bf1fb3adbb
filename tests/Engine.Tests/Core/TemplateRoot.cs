namespace Trigon.Engine.Tests.Core;

/// <summary>The root component of a test template: references into the template, one out of it, and private state.</summary>
public sealed class TemplateRoot : Component
{
    public List<TemplateChild> children = [];
    public GameObject? firstChild;
    public Transform? secondChildTransform;
    public GameObject? outside;
    public List<int> numbers = [];
    public TemplateChild[] childArray = [];
    public float[] weights = [];

    /// <summary>A reference the field's type does not tell: it must be redirected all the same.</summary>
    public object? untyped;

    [SerializeField]
    int kept = 1;

    int counter = 7;

    /// <summary>What <c>Awake</c> saw: whether every reference it holds pointed into its own copy.</summary>
    public bool? awakeSawOwnChildren;

    public int Kept => kept;

    public int Counter => counter;

    public void SetPrivateState(int keptValue, int counterValue)
    {
        kept = keptValue;
        counter = counterValue;
    }

    protected internal override void Awake()
    {
        awakeSawOwnChildren = children.Count > 0
            && children.All(c => c.transform.parent == transform && c.owner == this)
            && firstChild?.transform.parent == transform
            && secondChildTransform?.parent == transform;
        Log.Info($"{name}.Awake");
    }
}
