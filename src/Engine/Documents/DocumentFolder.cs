namespace Trigon.Engine;

/// <summary>A folder of documents named so that the oldest comes first, such as the replays.</summary>
public static class DocumentFolder
{
    /// <summary>
    /// Removes the documents of <paramref name="folder"/> before its last <paramref name="keepLast"/> in ordinal order of
    /// names. Two copies of the game doing so at once list the same oldest names and remove only those: a document with
    /// <paramref name="keepLast"/> newer ones beside it never comes back, so together they never remove more.
    /// </summary>
    public static void KeepLast(IDocumentStore documents, string folder, int keepLast)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keepLast, 1);
        var all = documents.List(folder);
        for (var i = 0; i < all.Count - keepLast; i++)
            documents.Delete(all[i]);
    }
}
