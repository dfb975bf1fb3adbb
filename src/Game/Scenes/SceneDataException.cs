namespace Trigon.Game.Scenes;

/// <summary>Scene data that the game cannot run with, found when a scene is built.</summary>
public sealed class SceneDataException(string message) : Exception(message);
