namespace Trigon.Engine;

/// <summary>Documents kept in memory: the headless stand-in, and a test's view of what the game wrote.</summary>
public sealed class MemoryDocuments : IDocumentStore
{
    readonly SortedDictionary<string, string> documents = new(StringComparer.Ordinal);

    /// <summary>Documents set aside as damaged, by their original name, with the reason.</summary>
    public List<(string Name, string Text, string Why)> SetAsideDocuments { get; } = [];

    /// <inheritdoc/>
    public string? Read(string name)
    {
        DocumentName.Check(name);
        return documents.GetValueOrDefault(name);
    }

    /// <inheritdoc/>
    public bool Write(string name, string text)
    {
        DocumentName.Check(name);
        documents[name] = text;
        return true;
    }

    /// <inheritdoc/>
    public void Delete(string name)
    {
        DocumentName.Check(name);
        documents.Remove(name);
    }

    /// <inheritdoc/>
    public void SetAside(string name, string why)
    {
        DocumentName.Check(name);
        if (documents.Remove(name, out var text))
            SetAsideDocuments.Add((name, text, why));
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";
        return [.. documents.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0)];
    }
}
