namespace Trigon.Game.Layout;

/// <summary>A visible text label by its text; <paramref name="name"/> is its object's name ("Score", "Best Score").</summary>
public sealed record LabelLayout(string text, string name, int x, int y, int width, int height);
