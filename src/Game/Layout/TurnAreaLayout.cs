namespace Trigon.Game.Layout;

/// <summary>An area beside the board; carrying a held piece into it turns the board one step, clockwise or not.</summary>
public sealed record TurnAreaLayout(bool clockwise, int x, int y, int width, int height);
