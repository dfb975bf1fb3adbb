using System.Globalization;

namespace Trigon.Engine;

/// <summary>
/// A folder of numbered documents, such as the replays: each is named <c>NUMBER_LABEL</c>, the number one more than
/// the highest in the folder when it is added (under the lock of the line added with it), so that the order of the
/// numbers is the order the documents were added in, whatever the clock says and however many copies of the game
/// add to it. Only the game's own names are ever counted or let go: numbered ones, and those of earlier versions
/// named by their time (<c>yyyyMMdd-HHmmss-NNN.json</c>), which count as older than every numbered one.
/// </summary>
public static class DocumentFolder
{
    /// <summary>The width the number is written in; wider numbers still order by their value.</summary>
    public const int NumberWidth = 6;

    /// <summary>The name of the document numbered <paramref name="number"/> in <paramref name="folder"/>.</summary>
    public static string NameOf(string folder, long number, string label) =>
        string.Create(CultureInfo.InvariantCulture, $"{folder.TrimEnd('/')}/{number.ToString(CultureInfo.InvariantCulture).PadLeft(NumberWidth, '0')}_{label}");

    /// <summary>The number of a numbered document's name (folder and all, or the last part alone); none for any other name.</summary>
    public static long? NumberOf(string name)
    {
        var leaf = name[(name.LastIndexOf('/') + 1)..];
        var cut = leaf.IndexOf('_');
        if (cut <= 0 || cut > 18 || cut == leaf.Length - 1)
            return null;
        foreach (var c in leaf.AsSpan(0, cut))
        {
            if (c is < '0' or > '9')
                return null;
        }
        return long.Parse(leaf.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>True for a name this folder's documents are given, now or by an earlier version.</summary>
    public static bool IsOwn(string name) => NumberOf(name) is not null || IsTimeNamed(name);

    /// <summary>The number the next document of a folder holding <paramref name="names"/> gets.</summary>
    public static long NextNumber(IEnumerable<string> names)
    {
        long highest = 0;
        foreach (var name in names)
        {
            if (NumberOf(name) is { } n && n > highest)
                highest = n;
        }
        return highest + 1;
    }

    /// <summary>The game's own names among <paramref name="names"/>, oldest first.</summary>
    public static List<string> Ordered(IEnumerable<string> names)
    {
        var own = names.Where(IsOwn).ToList();
        own.Sort((a, b) => (NumberOf(a), NumberOf(b)) switch
        {
            (null, null) => string.CompareOrdinal(a, b),
            (null, _) => -1,
            (_, null) => 1,
            ({ } x, { } y) => x.CompareTo(y),
        });
        return own;
    }

    /// <summary>
    /// Removes the game's own documents of <paramref name="folder"/> before its last <paramref name="keepLast"/>;
    /// every other file there stays. Two copies of the game doing so at once list the same oldest names and remove only
    /// those, so together they never remove more.
    /// </summary>
    public static void KeepLast(IDocumentStore documents, string folder, int keepLast)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keepLast, 1);
        var all = Ordered(documents.List(folder));
        for (var i = 0; i < all.Count - keepLast; i++)
            documents.Delete(all[i]);
    }

    // yyyyMMdd-HHmmss-NNN.json: how replays were named before they were numbered.
    static bool IsTimeNamed(string name)
    {
        var leaf = name.AsSpan(name.LastIndexOf('/') + 1);
        if (!leaf.EndsWith(".json", StringComparison.Ordinal) || leaf.Length < 21)
            return false;
        var stem = leaf[..^5];
        for (var i = 0; i < stem.Length; i++)
        {
            var want = i is 8 or 15 ? '-' : '0';
            if (want == '-' ? stem[i] != '-' : stem[i] is < '0' or > '9')
                return false;
        }
        return true;
    }
}
