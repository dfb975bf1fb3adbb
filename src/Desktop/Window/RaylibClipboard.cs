using Raylib_cs;
using Trigon.Engine;

namespace Trigon.Desktop;

/// <summary>The desktop's clipboard, through the window: the text stays there for other programs after the game quits only where the system keeps it.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void Copy(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }
}
