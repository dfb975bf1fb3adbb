using System.Globalization;

namespace Trigon.Engine;

public sealed partial class PrefsFile
{
    // The aside names count up from the timestamped one; this many taken names means something else is wrong.
    const int MaxAsideNames = 1000;

    void Load()
    {
        if (Directory.Exists(Path))
        {
            log.Error($"Preferences file {Path} is a folder, not a file; started with defaults, and saving will fail until it is moved away.");
            return;
        }
        if (!TryRead(out var bytes, out var problem))
            return;
        if (problem is null && PrefsJson.TryDecode(bytes, values, out problem))
            return;
        values.Clear();
        MoveAside(problem);
    }

    /// <summary>False when there is no file (a fresh installation); otherwise the bytes, or what kept them from being read.</summary>
    bool TryRead(out ReadOnlyMemory<byte> bytes, out string? problem)
    {
        bytes = default;
        problem = null;
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Checked before reading, so a huge file costs nothing.
            if (stream.Length > MaxFileBytes)
            {
                problem = $"it is larger than {MaxFileBytes / (1024 * 1024)} MiB";
                return true;
            }
            var buffer = new byte[stream.Length];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                    break;
                total += read;
            }
            bytes = buffer.AsMemory(0, total);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // DirectoryNotFound also covers a folder on the path that is a file: there is no file either way.
            return false;
        }
        catch (Exception e)
        {
            problem = $"it cannot be read ({e.Message})";
            return true;
        }
    }

    void MoveAside(string problem)
    {
        var now = utcNow();
        if (now.Kind == DateTimeKind.Local)
            now = now.ToUniversalTime();
        string stem = string.Create(CultureInfo.InvariantCulture, $"{Path}.corrupt-{now:yyyyMMdd'T'HHmmss'Z'}");

        string failure = "every name for it is taken";
        for (int n = 1; n <= MaxAsideNames; n++)
        {
            string aside = n == 1 ? stem : string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}");
            try
            {
                // Never overwrite: an earlier aside file may be the only copy of someone's progress.
                File.Move(Path, aside, overwrite: false);
                log.Error($"Preferences file {Path} cannot be used: {problem}. Moved it to {aside} and started with defaults.");
                return;
            }
            catch (Exception e)
            {
                if (File.Exists(aside) || Directory.Exists(aside))
                    continue;
                failure = e.Message;
                break;
            }
        }
        log.Error($"Preferences file {Path} cannot be used: {problem}. Could not move it aside ({failure}); started with defaults, and the next save will replace it.");
    }
}
