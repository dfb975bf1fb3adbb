namespace Trigon.Game.Layout;

/// <summary>A visible button by its caption; <paramref name="name"/> is its object's name, steady across languages.</summary>
public sealed record ButtonLayout(string label, string name, bool interactable, int x, int y, int width, int height);
