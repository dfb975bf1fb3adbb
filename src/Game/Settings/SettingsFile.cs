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

        try
        {
            DocumentFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(Settings, SettingsJson.Default.GameSettings), HoldsSettings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!failing)
                log.Error(e is DocumentRefusedException
                    ? $"Did not save the settings to {Path}: {e.Message}; they are kept for this run."
                    : $"Could not save the settings to {Path}: {Reason(e, Path)}. They are kept for this run, and saving will be retried.");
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
        var read = DocumentFile.ReadBounded(Path, MaxFileBytes);
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                return new GameSettings();
            case ReadOutcome.Refused:
                // Not moved aside: the file may be sound and only unreadable for now.
                log.Error($"Could not read the settings file {Path}: {read.Problem}. The default settings are used.");
                failing = Directory.Exists(Path);
                return new GameSettings();
            case ReadOutcome.TooLarge:
                return Damaged(read.Problem!);
        }
        return Parse(read.Bytes, out var problem) ?? Damaged(problem!);
    }

    static GameSettings? Parse(byte[] bytes, out string? problem)
    {
        try
        {
            problem = "it holds null instead of settings";
            return JsonSerializer.Deserialize(bytes, SettingsJson.Default.GameSettings);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    // A link in the file's place is written through only to a file that already holds settings.
    static bool HoldsSettings(string target) =>
        DocumentFile.ReadBounded(target, MaxFileBytes) is { Outcome: ReadOutcome.Read } read && Parse(read.Bytes, out _) is not null;

    GameSettings Damaged(string problem)
    {
        try
        {
            var aside = DocumentFile.SetAside(Path, utcNow());
            log.Error($"Settings file {Path} is damaged ({problem}); moved it to {aside} and used the default settings.");
        }
        catch (DocumentRefusedException e)
        {
            log.Error($"Settings file {Path} is damaged ({problem}); left it as it is ({e.Message}) and used the default settings, kept for this run.");
            failing = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {Path} is damaged ({problem}) and could not be moved aside ({Reason(e, Path)}); used the default settings, and the next save replaces it.");
        }

        return new GameSettings();
    }

    // What kept a file from being written at target, in the words the store's lines use.
    static string Reason(Exception e, string target) =>
        e is UnauthorizedAccessException ? DeniedAccess.ForWriting(target) : DeniedAccess.Message(e);
}
