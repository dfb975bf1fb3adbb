using Trigon.Engine;

namespace Trigon.Game.Tests.Records;

/// <summary>
/// One running copy's documents, with what another copy does in between: <see cref="Meanwhile"/> once this copy has
/// read or listed, or as it is about to write, whichever comes first; <see cref="InsideRepair"/> while a mending has
/// the document's text. Each comes once.
/// </summary>
sealed class InterleavedDocuments(IDocumentStore inner) : IDocumentStore
{
    public Action? Meanwhile { get; set; }
    public Action? InsideRepair { get; set; }

    public string? Read(string name) => After(inner.Read(name));
    public IReadOnlyList<string> List(string folder) => After(inner.List(folder));
    public bool Write(string name, string text) => Before(() => inner.Write(name, text));
    public bool AppendLine(string name, string line, int keepLast, NumberedDocument? alongside = null) =>
        Before(() => inner.AppendLine(name, line, keepLast, alongside));
    public void Delete(string name) => inner.Delete(name);
    public void SetAside(string name, string why) => inner.SetAside(name, why);

    public bool Repair(string name, Func<string, (string Text, string Why)?> repair) =>
        inner.Repair(name, text =>
        {
            Once(() => InsideRepair, () => InsideRepair = null);
            return repair(text);
        });

    T After<T>(T result)
    {
        Once(() => Meanwhile, () => Meanwhile = null);
        return result;
    }

    T Before<T>(Func<T> call)
    {
        Once(() => Meanwhile, () => Meanwhile = null);
        return call();
    }

    static void Once(Func<Action?> get, Action clear)
    {
        var action = get();
        clear();
        action?.Invoke();
    }
}
