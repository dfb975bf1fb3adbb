using System.Text;

namespace Trigon.Engine;

/// <summary>
/// Documents kept in memory: the headless stand-in, and a test's view of what the game wrote. A document added with
/// its text to be made (a <see cref="NumberedDocument"/>) is made when it is first read: a run without a
/// data folder keeps the last replays, and most go again unread.
/// </summary>
public sealed class MemoryDocuments : IDocumentStore
{
    readonly SortedDictionary<string, Text> documents = new(StringComparer.Ordinal);

    /// <summary>Documents set aside as damaged, by their original name, with the reason.</summary>
    public List<(string Name, string Text, string Why)> SetAsideDocuments { get; } = [];

    /// <inheritdoc/>
    public string? Read(string name)
    {
        DocumentName.Check(name);
        return documents.GetValueOrDefault(name)?.Value;
    }

    /// <inheritdoc/>
    public bool Write(string name, string text)
    {
        DocumentName.Check(name);
        documents[name] = new Text(text);
        return true;
    }

    /// <inheritdoc/>
    public bool AppendLine(string name, string line, int keepLast, NumberedDocument? alongside = null)
    {
        DocumentName.Check(name);
        DocumentLines.Check(line);
        ArgumentOutOfRangeException.ThrowIfLessThan(keepLast, 1);
        if (!documents.TryGetValue(name, out var text))
            documents[name] = text = new Text(new Queue<string>());
        text.Append(line, keepLast);
        if (alongside is null)
            return true;
        var folder = alongside.Folder.TrimEnd('/');
        var added = DocumentFolder.NameOf(folder, DocumentFolder.NextNumber(List(folder)), alongside.Label);
        DocumentName.Check(added);
        documents[added] = new Text(alongside.Text);
        DocumentFolder.KeepLast(this, folder, alongside.KeepLast);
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
            SetAsideDocuments.Add((name, text.Value, why));
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.Length == 0 || folder.EndsWith('/') ? folder : folder + "/";

        // A plain walk of the sorted names: every finished game lists the replays to let the oldest go.
        var names = new List<string>();
        foreach (var name in documents.Keys)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.IndexOf('/', prefix.Length) < 0)
                names.Add(name);
        }

        return names;
    }

    /// <summary>
    /// A document's text, what makes it on the first read, or the lines added to it one by one, joined when it is read:
    /// the history gains a line every game, and joining it every time would cost as much as the whole history.
    /// </summary>
    sealed class Text
    {
        string? value;
        Func<string>? make;
        Queue<string>? lines;

        public Text(string value) => this.value = value;

        public Text(Func<string> make) => this.make = make;

        public Text(Queue<string> lines) => this.lines = lines;

        public string Value
        {
            get
            {
                if (make is { } m)
                {
                    value = m();
                    make = null;
                }

                if (value is null && lines is not null)
                {
                    var joined = new StringBuilder();
                    foreach (var line in lines)
                        joined.Append(line).Append('\n');
                    value = joined.ToString();
                }

                return value!;
            }
        }

        /// <summary>Adds a line as <see cref="DocumentLines.Appended"/> would, keeping the last <paramref name="keepLast"/>.</summary>
        public void Append(string line, int keepLast)
        {
            lines ??= new Queue<string>(Value.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            lines.Enqueue(line);
            while (lines.Count > keepLast)
                lines.Dequeue();
            value = null;
        }
    }
}
