using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Trigon.Desktop;

/// <summary>
/// Checked options for <see cref="DesktopCommand"/>: a bad value becomes one error line that names the option, what it
/// takes and what it got, never an exception. Checks that relate options to each other ask <see cref="Given"/>, which
/// never reads a value that failed its own check.
/// </summary>
public static class OptionChecks
{
    /// <summary>An option taking one whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="what"/> names its unit ("frames").</summary>
    public static Option<int?> WholeNumber(string name, string description, string? what = null, int min = int.MinValue, int max = int.MaxValue) =>
        new(name)
        {
            Description = description,
            HelpName = "N",
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = r => ReadInt(r, name, what, min, max),
        };

    /// <summary>
    /// An option naming a file the game will write: refused unless its folder exists and takes a new file, and the name
    /// is not a folder. <paramref name="extension"/> (like ".png") is required when given.
    /// </summary>
    public static Option<string?> FileToWrite(string name, string description, string? extension = null)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = "FILE", Arity = ArgumentArity.ExactlyOne };
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0)
                return;
            if (WritableFileProblem(r.Tokens[0].Value, extension) is { } problem)
                r.AddError($"{name} {problem}.");
        });
        return option;
    }

    /// <summary>True when <paramref name="option"/> was written on the command line, whether or not its value is good.</summary>
    public static bool Given(CommandResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>True when the flag <paramref name="option"/> was given and not set to false.</summary>
    public static bool IsSet(CommandResult result, Option<bool> option) =>
        result.GetResult(option) is { Implicit: false } given
        && (given.Tokens.Count == 0 || !bool.TryParse(given.Tokens[0].Value, out var value) || value);

    /// <summary>Why <paramref name="path"/> cannot be written, in words that follow the option's name; null when it can.</summary>
    public static string? WritableFileProblem(string path, string? extension)
    {
        if (string.IsNullOrWhiteSpace(path))
            return "needs a file name";
        if (extension is not null && !path.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            return $"needs a file name ending in {extension}; got '{path}'";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot use '{path}': {e.Message}";
        }
        if (Directory.Exists(full))
            return $"names a folder, not a file: {full}";
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return $"cannot write {full}: the folder {folder} does not exist";

        // Only trying tells whether the folder takes a new file: permissions, a read-only mount, another user's folder.
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".trigon-probe-{Environment.ProcessId}"), FileMode.CreateNew,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write {full}: the folder {folder} does not take new files ({e.Message})";
        }
        if (File.Exists(full) && File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly))
            return $"cannot write {full}: the file is read-only";
        return null;
    }

    static int? ReadInt(ArgumentResult r, string option, string? what, int min, int max)
    {
        if (r.Tokens.Count == 0)
            return null;
        var text = r.Tokens[0].Value;
        var styles = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (int.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        var unit = what is null ? "" : " of " + what;
        var range = max == int.MaxValue && min > int.MinValue
            ? string.Create(CultureInfo.InvariantCulture, $"{min} or more (at most {max})")
            : string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}");
        r.AddError($"{option} must be a whole number{unit}, {range}; got '{text}'.");
        return null;
    }
}
