namespace Trigon.Engine;

// What is done under a document's lock file (NAME.lock, which stays): adding a line with the numbered document that
// goes with it, and mending the document.
public sealed partial class FileDocuments
{
    /// <inheritdoc/>
    /// <remarks>
    /// Under a lock file beside the document (<c>NAME.lock</c>, which stays), the document is read, the line added and
    /// the result written whole, then the numbered document is added and its folder's oldest let go: another copy
    /// doing the same at that moment waits for this one, so lines and numbers come in one order. Waits at most
    /// <see cref="LockWaitMilliseconds"/> for another copy's lock, then throws <see cref="LockHeldException"/>.
    /// </remarks>
    public bool AppendLine(string name, string line, int keepLast, NumberedDocument? alongside = null)
    {
        DocumentLines.Check(line);
        var path = PathOf(name);
        try
        {
            using (Locked(path))
            {
                var text = ReadText(name, out var refused);
                if (refused is not null)
                    throw new IOException(refused);
                DocumentFile.Write(path, System.Text.Encoding.UTF8.GetBytes(DocumentLines.Appended(text, line, keepLast)), LinkCheckOf(name));
                Worked(name, path);
                if (alongside is not null)
                    return AddNumbered(alongside);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed(name, path, e);
        }
    }

    // Called under the line's lock, which every copy adding to this folder takes: the next number is free unless a
    // file was put there by hand.
    bool AddNumbered(NumberedDocument document)
    {
        var folder = document.Folder.TrimEnd('/');
        var bytes = System.Text.Encoding.UTF8.GetBytes(document.Text());
        var number = DocumentFolder.NextNumber(List(folder));
        for (var attempt = 0; attempt < 100; attempt++, number++)
        {
            var name = DocumentFolder.NameOf(folder, number, document.Label);
            var path = PathOf(name);
            try
            {
                if (!DocumentFile.TryCreateNew(path, bytes))
                    continue;
                Worked(name, path);
                DocumentFolder.KeepLast(this, folder, document.KeepLast);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                return Failed(name, path, e);
            }
        }
        return Failed(folder, PathOf(folder), new IOException("a hundred numbers in a row are taken"));
    }

    /// <inheritdoc/>
    /// <remarks>
    /// Under the lock file that adding a line takes, the document is read again, mended, kept aside and written, so a
    /// line another copy adds waits for the mending and is added to its result. Waits at most
    /// <see cref="LockWaitMilliseconds"/> for another copy's lock. A document that cannot be kept aside is not written.
    /// </remarks>
    public bool Repair(string name, Func<string, (string Text, string Why)?> repair)
    {
        var path = PathOf(name);
        if (FileKinds.Of(path) == FileKind.Missing)
            return true;
        try
        {
            using (Locked(path))
            {
                var text = ReadText(name, out var refused);
                if (refused is not null)
                    throw new IOException(refused);
                if (text is null || repair(text) is not { } mended)
                    return true;
                if (!MoveAside(name, path, mended.Why))
                    return false;
                DocumentFile.Write(path, System.Text.Encoding.UTF8.GetBytes(mended.Text), LinkCheckOf(name));
            }
            return Worked(name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed(name, path, e);
        }
    }

    static FileStream Locked(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return LockFile.TryTake(path + ".lock", LockWaitMilliseconds)
            ?? throw new LockHeldException($"another program held {path}.lock for {LockWaitMilliseconds / 1000} s");
    }
}
