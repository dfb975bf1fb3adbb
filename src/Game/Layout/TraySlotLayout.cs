namespace Trigon.Game.Layout;

/// <summary>One slot of the tray, with the piece shown in it; none when its piece is hidden.</summary>
public sealed record TraySlotLayout(int slot, int x, int y, int width, int height, PieceLayout? piece);
