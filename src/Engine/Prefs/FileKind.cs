namespace Trigon.Engine;

/// <summary>What kind of thing a path names, following symbolic links, found without opening it.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A pipe, a device or a socket: opening one for reading may wait forever, and a save must never replace it.</summary>
    Special,

    /// <summary>The system could not say (the path cannot be looked at); opening it tells.</summary>
    Unknown,
}
