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

    static bool IsPlain(char c) => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_';
}
