namespace Trigon.Engine;

/// <summary>A clipboard of the world's own, for runs without a desktop: it keeps the last text copied, for tests to read.</summary>
public sealed class RecordingClipboard : IClipboard
{
    /// <summary>The last text copied; none before the first.</summary>
    public string? Text { get; private set; }

    public void Copy(string text) => Text = text;
}
