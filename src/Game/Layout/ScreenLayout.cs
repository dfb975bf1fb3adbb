namespace Trigon.Game.Layout;

/// <summary>
/// Where everything a player can see or touch is in the window, for tools that drive or read the game from outside.
/// Every rectangle is in window pixels with the origin at the top left.
/// </summary>
/// <param name="scene">The scene now loaded.</param>
/// <param name="window">The window's size in pixels.</param>
/// <param name="grabOffset">
/// Where a held piece's origin is, seen from the pointer that holds it: the piece lands with its origin in the cell
/// under pointer + offset. None outside a game scene.
/// </param>
/// <param name="cells">Every board cell.</param>
/// <param name="lines">The board's lines by cell key: a line whose cells are all occupied is cleared.</param>
/// <param name="tray">The tray's slots, left to right.</param>
/// <param name="turnAreas">The areas beside the board that turn it when a held piece is carried in.</param>
/// <param name="buttons">Every visible button.</param>
/// <param name="labels">Every visible text label, in drawing order.</param>
public sealed record ScreenLayout(
    string scene,
    LayoutSize window,
    LayoutPoint? grabOffset,
    IReadOnlyList<CellLayout> cells,
    IReadOnlyList<IReadOnlyList<string>> lines,
    IReadOnlyList<TraySlotLayout> tray,
    IReadOnlyList<TurnAreaLayout> turnAreas,
    IReadOnlyList<ButtonLayout> buttons,
    IReadOnlyList<LabelLayout> labels);
