using Trigon.Engine;

namespace Trigon.Game.Scenes;

/// <summary>The game's colours: a calm dark board and one harmonious family of piece colours.</summary>
public static class Palette
{
    public static readonly Color Background = Color.FromHex(0x1B2233);
    public static readonly Color BackgroundGlow = Color.FromHex(0x243049);
    public static readonly Color Cell = Color.FromHex(0x2E3A55);
    public static readonly Color GroupMarker = Color.FromHex(0x3D4E73);
    public static readonly Color Shadow = Color.FromHex(0x5B6E99);
    public static readonly Color Selected = Color.FromHex(0xF4F1E8);
    public static readonly Color Preview = Color.FromHex(0xFFE08A);
    public static readonly Color Hint = Color.FromHex(0x41A07D);
    public static readonly Color Matched = Color.FromHex(0xFFFFFF);
    public static readonly Color NotPlayable = Color.FromHex(0x59606E);
    public static readonly Color Tray = Color.FromHex(0x222B40);
    public static readonly Color Text = Color.FromHex(0xF2F4F8);
    public static readonly Color TextDim = Color.FromHex(0x9AA6C2);
    public static readonly Color Accent = Color.FromHex(0xFFB454);
    public static readonly Color Panel = Color.FromHex(0x2A3450, 0.96f);
    public static readonly Color Button = Color.FromHex(0x4C7DFF);
    public static readonly Color ButtonSecondary = Color.FromHex(0x3A4666);

    /// <summary>Piece colours, one per template, chosen to sit well together on the dark board.</summary>
    public static readonly Color[] Pieces =
    [
        Color.FromHex(0xFF6B6B), // coral
        Color.FromHex(0xFFA94D), // tangerine
        Color.FromHex(0xFFD43B), // sun
        Color.FromHex(0x8CE99A), // mint
        Color.FromHex(0x38D9A9), // teal
        Color.FromHex(0x4DABF7), // sky
        Color.FromHex(0x748FFC), // periwinkle
        Color.FromHex(0xB197FC), // lavender
        Color.FromHex(0xF783AC), // rose
        Color.FromHex(0x66D9E8), // aqua
        Color.FromHex(0xC0EB75), // lime
        Color.FromHex(0xFFC078), // apricot
        Color.FromHex(0xE599F7), // orchid
        Color.FromHex(0x91A7FF), // cornflower
        Color.FromHex(0x63E6BE), // jade
        Color.FromHex(0xFF8787), // salmon
    ];
}
