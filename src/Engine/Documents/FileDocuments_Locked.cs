namespace Trigon.Engine;

// What is done under a document's lock file (NAME.lock, which stays): adding a line, and mending the document.
public sealed partial class FileDocuments
{
    /// <inheritdoc/>
    /// <remarks>
    /// Under a lock file beside the document (<c>NAME.lock</c>, which stays), the document is read, the line added and
    /// the result written whole: another copy adding a line at the same moment waits for this one and then adds its
    /// own to this one's result. Waits at most <see cref="LockWaitMilliseconds"/> for another copy's lock.
    /// </remarks>
    public bool AppendLine(string name, string line, int keepLast)
    {
        DocumentLines.Check(line);
        var path = PathOf(name);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var held = LockFile.TryTake(path + ".lock", LockWaitMilliseconds))
            {
                if (held is null)
                    throw new IOException($"another program held {path}.lock for {LockWaitMilliseconds / 1000} s");
                var text = TextIfAny(path);
                Replace(path, DocumentLines.Appended(text, line, keepLast));
            }
            return Worked(name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed(name, path, e);
        }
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
        if (!File.Exists(path))
            return true;
        try
        {
            using (var held = LockFile.TryTake(path + ".lock", LockWaitMilliseconds))
            {
                if (held is null)
                    throw new IOException($"another program held {path}.lock for {LockWaitMilliseconds / 1000} s");
                if (TextIfAny(path) is not { } text || repair(text) is not { } mended)
                    return true;
                if (!MoveAside(path, mended.Why))
                    return false;
                Replace(path, mended.Text);
            }
            return Worked(name, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed(name, path, e);
        }
    }
}
