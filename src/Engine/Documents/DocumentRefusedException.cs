namespace Trigon.Engine;

/// <summary>
/// A write, a removal or a setting aside that the game refuses to make, because what is there is not its own to
/// change: a symbolic link to something else, a pipe or a device. Nothing was changed.
/// </summary>
public sealed class DocumentRefusedException(string message) : IOException(message);
