namespace Trigon.Engine;

/// <summary>What one copy of an object works with: each template part to its copy, and the copied objects in creation order.</summary>
internal sealed class CopyScratch
{
    // A copy larger than this gives its room back, so that clearing after every small copy stays cheap.
    const int KeptEntries = 512;

    public Dictionary<object, object> Map { get; private set; } = new(ReferenceEqualityComparer.Instance);

    public List<GameObject> Created { get; private set; } = [];

    public void Clear()
    {
        if (Map.Count > KeptEntries)
            Map = new(ReferenceEqualityComparer.Instance);
        else
            Map.Clear();
        if (Created.Count > KeptEntries)
            Created = [];
        else
            Created.Clear();
    }
}
