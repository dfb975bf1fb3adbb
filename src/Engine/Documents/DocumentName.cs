using System.Globalization;

namespace Trigon.Engine;

/// <summary>The rule for document names: relative, '/' between parts, each part letters, digits, '.', '-' or '_', never "." or "..".</summary>
public static class DocumentName
{
    /// <summary>Throws <see cref="ArgumentException"/> for a name that could leave the data folder or is not plain.</summary>
    public static void Check(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part is "." or ".." || !part.All(IsPlain))
                throw new ArgumentException($"'{name}' is not a plain document name.", nameof(name));
        }
    }

    /// <summary>The folder part of a name with its trailing '/', or empty for a name at the top.</summary>
    public static string FolderOf(string name)
    {
        var slash = name.LastIndexOf('/');
        return slash < 0 ? "" : name[..(slash + 1)];
    }

    /// <summary>How many names <see cref="Next"/> is followed through before a store gives up finding a free one.</summary>
    public const int MaxNext = 1000;

    /// <summary>
    /// The name after <paramref name="name"/> when it is taken: the number just before the extension counted up, keeping
    /// its width ("replays/x-001.json" gives "replays/x-002.json"), or "-2" added when there is none ("a.json" gives "a-2.json").
    /// </summary>
    public static string Next(string name)
    {
        Check(name);
        var folder = FolderOf(name);
        var leaf = name[folder.Length..];
        var dot = leaf.LastIndexOf('.');
        var (stem, extension) = dot > 0 ? (leaf[..dot], leaf[dot..]) : (leaf, "");
        var digits = stem.Length - stem.AsSpan().TrimEnd("0123456789").Length;
        if (digits == 0 || digits > 9)
            return $"{folder}{stem}-2{extension}";
        var number = int.Parse(stem.AsSpan(stem.Length - digits), NumberStyles.None, CultureInfo.InvariantCulture) + 1;
        return $"{folder}{stem[..^digits]}{number.ToString(CultureInfo.InvariantCulture).PadLeft(digits, '0')}{extension}";
    }

    static bool IsPlain(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_';
}
