using System.Globalization;
using IOPath = System.IO.Path;

namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // A leftover temporary file of an earlier process with the same id is stepped over, a few times at most.
    const int MaxTempAttempts = 16;

    /// <summary>
    /// Saves the map when it changed since the last save; does nothing, and touches no file, otherwise. Called by the
    /// frame loop at the end of every frame and at exit. With the lock file held it first takes in what another copy
    /// of the game saved since this store last read or wrote the file (see <see cref="TakeInOtherSaves"/>), then
    /// writes the whole map. When another copy holds the lock for longer than a moment the changes wait for the next
    /// call. A failed save logs one error line, keeps the values in memory and is retried quietly at the next call;
    /// the first save that works again logs one info line.
    /// </summary>
    public void Flush()
    {
        if (!dirty)
            return;

        string? temp = null;
        FileStream? held = null;
        try
        {
            string? folder = IOPath.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            held = TryLock();
            if (held is null)
            {
                NoteBusy();
                return;
            }
            if (!string.IsNullOrEmpty(folder))
                DeleteLeftovers(folder);

            TakeInOtherSaves();

            encoded.ResetWrittenCount();
            PrefsJson.Encode(values, keyScratch, encoded);
            using (var stream = CreateTemp(out temp))
            {
                stream.Write(encoded.WrittenSpan);
                // On disk before the rename, or a crash could leave the new name pointing at an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            temp = null;
            synced = encoded.WrittenSpan.ToArray();
        }
        catch (Exception e)
        {
            DeleteQuietly(temp);
            if (!LastFlushFailed)
                log.Error($"Could not save preferences to {Path}: {Reason(e)}. The values are kept in memory and saving will be retried.");
            LastFlushFailed = true;
            return;
        }
        finally
        {
            held?.Dispose();
        }

        dirty = false;
        changed.Clear();
        before.Clear();
        busySaves = 0;
        if (LastFlushFailed)
        {
            LastFlushFailed = false;
            log.Info($"Saving preferences to {Path} works again.");
        }
    }

    // The process id keeps two running games apart, the counter two stores of one game.
    FileStream CreateTemp(out string temp)
    {
        for (int attempt = 1; ; attempt++)
        {
            temp = string.Create(CultureInfo.InvariantCulture, $"{Path}.{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}.tmp");
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (IOException) when (attempt < MaxTempAttempts && File.Exists(temp))
            {
            }
        }
    }

    static void DeleteQuietly(string? file)
    {
        if (file is null)
            return;
        try
        {
            File.Delete(file);
        }
        catch (Exception)
        {
            // Nothing more to do: the leftover has a name no later save will reuse, and the next store's first save removes it.
        }
    }

    // The system's message for a folder that is really a file is "could not find a part of the path"; say what is wrong instead.
    string Reason(Exception e)
    {
        for (string? folder = IOPath.GetDirectoryName(Path); !string.IsNullOrEmpty(folder); folder = IOPath.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
                return $"{folder} is a file, not a folder";
        }
        if (Directory.Exists(Path))
            return $"{Path} is a folder, not a file";
        if (Directory.Exists(LockPath))
            return $"{LockPath} is a folder, not a file";
        return e.Message;
    }
}
