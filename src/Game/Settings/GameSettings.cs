using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;


namespace Trigon.Game.Settings;

/// <summary>
/// The player's settings: what the game lets them choose and what the window remembers. The desktop keeps them in
/// <c>settings.json</c> in the data folder (see <see cref="SettingsFile"/>); headless worlds keep them in memory.
/// </summary>
/// <remarks>
/// A new setting is one line: <c>public bool Name { get; set => Set(ref field, value); }</c>, with an initialiser for
/// a default other than the type's own. The file reads and writes every public property by its name, and a file
/// without the new name gives it its default.
/// </remarks>
public sealed class GameSettings
{
    /// <summary>Raised after a setting took a different value, with the setting's property name.</summary>
    public event Action<string>? Changed;

    /// <summary>Loudness of every sound, 0 (silent) to 1 (full); values outside are brought into the range, and a value that is not a number is ignored.</summary>
    public float SoundVolume { get; set => Set(ref field, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : field); } = 0.8f;

    /// <summary>No sound at all, whatever the volume; the volume is kept for when sound comes back.</summary>
    public bool Muted { get; set => Set(ref field, value); }

    /// <summary>The window covers the whole screen.</summary>
    public bool Fullscreen { get; set => Set(ref field, value); }

    /// <summary>A small glyph on every tile, one per piece colour, so that colours need not be told apart.</summary>
    public bool ColourBlindGlyphs { get; set => Set(ref field, value); }

    /// <summary>The high-contrast palette: stronger piece colours, a darker board and brighter highlights.</summary>
    public bool HighContrast { get; set => Set(ref field, value); }

    /// <summary>A piece let go where it does not quite fit lands on the nearest spot within one cell where it does.</summary>
    public bool SnapAssist { get; set => Set(ref field, value); }

    /// <summary>
    /// The shortcuts for trying things out (space and d end the game, S runs the defeat test, h hides the score) work.
    /// On unless the player turns them off, so that one stray press of space cannot end a game they were enjoying.
    /// </summary>
    public bool DeveloperShortcuts { get; set => Set(ref field, value); } = true;

    /// <summary>Where the window last was, outside fullscreen; none before the first run ends.</summary>
    public WindowPlacement? Window { get; set => Set(ref field, value); }

    /// <summary>The loudness sounds play at now: 0 when muted.</summary>
    [JsonIgnore]
    public float EffectiveVolume => Muted ? 0f : SoundVolume;

    void Set<T>(ref T field, T value, [CallerMemberName] string name = "")
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed?.Invoke(name);
    }
}
