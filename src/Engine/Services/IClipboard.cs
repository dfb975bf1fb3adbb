namespace Trigon.Engine;

/// <summary>The system's clipboard, where a player copies text to paste elsewhere.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard, replacing what was there.</summary>
    void Copy(string text);
}
