using Trigon.Engine;

namespace Trigon.Game.Scenes;

/// <summary>
/// The high-contrast choice: every colour of the board and the pieces has a stronger stand-in, a near-black board with
/// bright highlights and piece colours from a set that stays apart for the common kinds of colour blindness. It is a
/// way of drawing, not of playing: the scene keeps its own colours and the renderer swaps them as it draws, so a
/// change takes effect at once everywhere, the held piece included.
/// </summary>
public static class HighContrastPalette
{
    /// <summary>The stand-ins of <see cref="Palette.Pieces"/>, in the same order.</summary>
    public static readonly Color[] Pieces =
    [
        Color.FromHex(0xE69F00), // orange
        Color.FromHex(0x56B4E9), // sky blue
        Color.FromHex(0xF0E442), // yellow
        Color.FromHex(0x009E73), // bluish green
        Color.FromHex(0xD55E00), // vermilion
        Color.FromHex(0x0072B2), // blue
        Color.FromHex(0xCC79A7), // reddish purple
        Color.FromHex(0xFFB000), // amber
        Color.FromHex(0x9AD0F5), // pale blue
        Color.FromHex(0xFFF59A), // pale yellow
        Color.FromHex(0x4FD1A5), // light green
        Color.FromHex(0xFF8A4C), // light vermilion
        Color.FromHex(0x3D8FD6), // mid blue
        Color.FromHex(0xE8A8CF), // pink
        Color.FromHex(0xB07A00), // bronze
        Color.FromHex(0xD9D9D9), // light grey
    ];

    static readonly Dictionary<int, Color> StandIns = Build();

    /// <summary>The stand-in of a colour of the scene, with the colour's own alpha; a colour without one is kept.</summary>
    public static Color Map(Color color) =>
        StandIns.TryGetValue(Key(color), out var standIn) ? standIn.WithAlpha(color.a) : color;

    static Dictionary<int, Color> Build()
    {
        var map = new Dictionary<int, Color>
        {
            [Key(Palette.Background)] = Color.FromHex(0x000000),
            [Key(Palette.BackgroundGlow)] = Color.FromHex(0x161616),
            [Key(Palette.Cell)] = Color.FromHex(0x2B2B2B),
            [Key(Palette.GroupMarker)] = Color.FromHex(0x6A6A6A),
            [Key(Palette.Shadow)] = Color.FromHex(0xBFBFBF),
            [Key(Palette.Selected)] = Color.FromHex(0xFFFFFF),
            [Key(Palette.Preview)] = Color.FromHex(0xFFFF00),
            [Key(Palette.NotPlayable)] = Color.FromHex(0x5A5A5A),
            [Key(Palette.Hint)] = Color.FromHex(0x00E676),
            [Key(Palette.Tray)] = Color.FromHex(0x101010),
        };
        for (var i = 0; i < Palette.Pieces.Length; i++)
            map[Key(Palette.Pieces[i])] = Pieces[i % Pieces.Length];
        return map;
    }

    // Colours are compared in bytes, as they are drawn: the alpha is the scene's to fade.
    static int Key(Color c) => (Byte(c.r) << 16) | (Byte(c.g) << 8) | Byte(c.b);

    static int Byte(float v) => (int)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
