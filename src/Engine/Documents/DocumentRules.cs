namespace Trigon.Engine;

/// <summary>
/// What the files of the data folder need to know about each document that only its owner can say: how large it may
/// be before it counts as damage, and whether a file holds a readable document of its kind (asked of the target of a
/// symbolic link before the game writes through it or removes it).
/// </summary>
public sealed class DocumentRules
{
    /// <summary>The limit of a document that names none: far above anything the game writes.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>The size a document of this name is read up to; a larger one is damage and is set aside.</summary>
    public Func<string, long> MaxBytes { get; init; } = _ => DefaultMaxBytes;

    /// <summary>
    /// Whether the text holds a readable document of the kind kept under the name; none (the default) for a store
    /// that writes through no link.
    /// </summary>
    public Func<string, string, bool>? HoldsOwnKind { get; init; }

    /// <summary>Rules that let every document be as large as <see cref="DefaultMaxBytes"/> and write through no link.</summary>
    public static DocumentRules Default { get; } = new();
}
