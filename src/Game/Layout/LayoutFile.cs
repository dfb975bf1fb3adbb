using System.Text.Json;
using Trigon.Engine;

namespace Trigon.Game.Layout;

/// <summary>
/// Keeps a JSON file with the world's <see cref="ScreenLayout"/> up to date for tools outside the game: written after
/// the first frame, then whenever the layout differs from the one last written (a scene loads, a panel opens or closes,
/// the window changes size, the tray or the board changes), at most once every <see cref="MinFramesBetweenWrites"/>
/// frames so that a moving piece does not write every frame. A reader never sees half a file: each version is written
/// to a temporary file beside it and renamed over it. A file that cannot be written costs one log line, never the game.
/// </summary>
public sealed class LayoutFile
{
    /// <summary>Frames between two writes at the least: a tenth of a second at 60 frames per second.</summary>
    public const int MinFramesBetweenWrites = 6;

    readonly ILog log;
    readonly string temporary;
    byte[]? written;
    int framesSinceWrite = MinFramesBetweenWrites;
    string? lastProblem;

    /// <summary>A layout file at <paramref name="path"/>; problems go to <paramref name="log"/>.</summary>
    public LayoutFile(string path, ILog log)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.log = log;
        temporary = $"{Path}.{Environment.ProcessId}.tmp";
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>How many versions reached the disk.</summary>
    public int Writes { get; private set; }

    /// <summary>Call after every frame: writes the layout when it changed and the last write is far enough back.</summary>
    public void Update(World world)
    {
        framesSinceWrite++;
        if (framesSinceWrite < MinFramesBetweenWrites)
            return;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(LayoutReader.Read(world), LayoutJson.Default.ScreenLayout);
        if (written is not null && bytes.AsSpan().SequenceEqual(written))
            return;
        framesSinceWrite = 0;
        if (Write(bytes))
        {
            written = bytes;
            Writes++;
        }
    }

    bool Write(byte[] bytes)
    {
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, Path, overwrite: true);
            lastProblem = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);

            // Tried again a few frames later, but said only once until it works again.
            if (ex.Message != lastProblem)
                log.Error($"layout: cannot write {Path}: {ex.Message}");
            lastProblem = ex.Message;
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write overwrites it.
        }
    }
}
