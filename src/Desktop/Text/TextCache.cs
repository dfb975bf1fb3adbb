namespace Trigon.Desktop;

/// <summary>Keeps the prepared form of the texts on screen, so a label that keeps its text costs no allocation per frame.</summary>
public sealed class TextCache
{
    /// <summary>A score that counts up makes a new text every time; past this many the cache starts over.</summary>
    public const int Capacity = 1024;

    readonly Dictionary<string, PreparedText> prepared = new(StringComparer.Ordinal);

    /// <summary>How many texts are prepared now.</summary>
    public int Count => prepared.Count;

    /// <summary>The prepared form of <paramref name="text"/>, made on first use.</summary>
    public PreparedText Get(string text)
    {
        if (prepared.TryGetValue(text, out var p))
            return p;
        if (prepared.Count >= Capacity)
            prepared.Clear();
        p = PreparedText.From(text);
        prepared[text] = p;
        return p;
    }
}
