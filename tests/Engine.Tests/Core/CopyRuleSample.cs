namespace Trigon.Engine.Tests.Core;

/// <summary>One member of each kind the copy rule tells apart; see <see cref="CopyRuleTests"/> for what becomes of each.</summary>
public sealed class CopyRuleSample : Component
{
    public int Auto { get; set; }

    public int Initialised { get; init; }

    public int PrivatelySet { get; private set; }

    [NonSerialized]
    public int skipped;

    internal int internalField;

    [SerializeField]
    List<TemplateChild> hidden = [];

    public IList<GameObject>? asInterface;

    public ChildList? derivedList;

    public GameObject?[]? objects;

    public List<List<TemplateChild>>? nested;

    public List<TemplateChild> Hidden => hidden;

    public void Set(int privatelySet, List<TemplateChild> hiddenList)
    {
        PrivatelySet = privatelySet;
        hidden = hiddenList;
    }
}
