using System.Globalization;
using System.Text.Json;
using Trigon.Engine;
using IOPath = System.IO.Path;

namespace Trigon.Game.Settings;

/// <summary>
/// Keeps <see cref="GameSettings"/> in one JSON file. <see cref="Flush"/> writes the whole file through a temporary
/// file renamed over the old one, so the disk holds either the old settings or the new, never half of them. A damaged
/// file is moved aside with one log line and the defaults are used; a missing one is a first start. Problems with the
/// disk are logged, never thrown. Meant for the frame loop's thread only.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>The name of the file in the data folder.</summary>
    public const string DefaultFileName = "settings.json";

    /// <summary>Files larger than this are not settings; they are treated as damaged.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Changes made closer together than this are written together: a dragged volume slider or a window being resized
    /// changes the settings every frame.
    /// </summary>
    public static readonly TimeSpan MinSaveInterval = TimeSpan.FromSeconds(0.5);

    readonly ILog log;
    readonly Func<DateTime> utcNow;
    DateTime lastSave = DateTime.MinValue;
    bool dirty;
    bool failing;

    SettingsFile(string path, ILog log, Func<DateTime>? utcNow)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = IOPath.GetFullPath(path);
        this.log = log;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        Settings = Load();
        Settings.Changed += _ => dirty = true;
    }

    /// <summary>The absolute path of the file.</summary>
    public string Path { get; }

    /// <summary>The settings read from the file, or the defaults; install them in the world.</summary>
    public GameSettings Settings { get; }

    /// <summary>True while a change is not on disk yet.</summary>
    public bool IsDirty => dirty;

    /// <summary>
    /// Opens the file at <paramref name="path"/> and reads the settings. <paramref name="utcNow"/> is the clock of the
    /// save interval and of the name a damaged file is put aside under (default: the system clock).
    /// </summary>
    public static SettingsFile Open(string path, ILog log, Func<DateTime>? utcNow = null) => new(path, log, utcNow);

    /// <summary>
    /// Writes the settings when they changed and the last save is at least <see cref="MinSaveInterval"/> ago, or at once
    /// when <paramref name="force"/> is set (at exit). A failed save logs one line, keeps the settings in memory and is
    /// tried again at the next call; the first save that works again says so.
    /// </summary>
    public void Flush(bool force = false)
    {
        if (!dirty)
            return;
        var now = utcNow();
        if (!force && now - lastSave < MinSaveInterval)
            return;
        lastSave = now;

        string? temp = null;
        try
        {
            var folder = IOPath.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(Settings, SettingsJson.Default.GameSettings);
            temp = string.Create(CultureInfo.InvariantCulture, $"{Path}.{Environment.ProcessId}.tmp");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                // On disk before the rename, or a crash could leave the name pointing at an empty file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DeleteQuietly(temp);
            if (!failing)
                log.Error($"Could not save the settings to {Path}: {Reason(e, Path)}. They are kept for this run, and saving will be retried.");
            failing = true;
            return;
        }

        dirty = false;
        if (failing)
        {
            failing = false;
            log.Info($"Saving the settings to {Path} works again.");
        }
    }

    GameSettings Load()
    {
        byte[] bytes;
        long length;
        try
        {
            if (Directory.Exists(Path))
            {
                log.Error($"Settings file {Path} is a folder, not a file; the default settings are used.");
                failing = true;
                return new GameSettings();
            }

            // A pipe or a device is never opened: reading one waits for a writer that never comes.
            if (FileKinds.Of(Path) == FileKind.Special)
            {
                log.Error($"Could not read the settings file {Path}: it is not a regular file but a pipe, a device or a socket, which the game does not read. The default settings are used.");
                return new GameSettings();
            }

            // Opened rather than looked at first: a file in a folder this account may not enter looks missing, and
            // only the refusal to open it tells the two apart.
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            length = stream.Length;
            // Checked before reading, so a huge file costs nothing.
            bytes = length > MaxFileBytes ? [] : new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A first start. DirectoryNotFound also covers a file in the place of a folder on the way.
            return new GameSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not moved aside: the file may be sound and only unreadable for now.
            var why = e is UnauthorizedAccessException ? DeniedAccess.ForReading(Path) : DeniedAccess.Message(e);
            log.Error($"Could not read the settings file {Path}: {why}. The default settings are used.");
            return new GameSettings();
        }

        // Moved aside once it is closed.
        if (length > MaxFileBytes)
            return Damaged($"it is larger than {MaxFileBytes / 1024} KiB");
        try
        {
            return JsonSerializer.Deserialize(bytes, SettingsJson.Default.GameSettings)
                ?? Damaged("it holds null instead of settings");
        }
        catch (JsonException e)
        {
            return Damaged(e.Message);
        }
    }

    GameSettings Damaged(string problem)
    {
        var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{Path}.corrupt-{stamp}";
        try
        {
            // Never over an earlier aside file: it may be the only copy of someone's settings.
            for (var n = 2; File.Exists(aside); n++)
                aside = string.Create(CultureInfo.InvariantCulture, $"{Path}.corrupt-{stamp}-{n}");
            File.Move(Path, aside, overwrite: false);
            log.Error($"Settings file {Path} is damaged ({problem}); moved it to {aside} and used the default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {Path} is damaged ({problem}) and could not be moved aside ({Reason(e, aside)}); used the default settings, and the next save replaces it.");
        }

        return new GameSettings();
    }

    // What kept a file from being written at target, in the words the store's lines use.
    static string Reason(Exception e, string target) =>
        e is UnauthorizedAccessException ? DeniedAccess.ForWriting(target) : DeniedAccess.Message(e);

    static void DeleteQuietly(string? file)
    {
        if (file is null)
            return;
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind under a name no settings file has; the next save of this process reuses and replaces it.
        }
    }
}
