namespace Trigon.Engine;

/// <summary>The families of desktop systems whose conventions differ for where a program keeps its data.</summary>
public enum DesktopSystem
{
    /// <summary>Linux and the other Unix systems: the XDG base directory rules.</summary>
    Unix,

    /// <summary>Windows: the account's roaming application data folder.</summary>
    Windows,

    /// <summary>macOS: Application Support in the home folder.</summary>
    MacOS,
}
