using System.Globalization;
using System.Numerics;

namespace Trigon.Game.Util;

/// <summary>
/// Stateless math, text and device helpers. Screen values are passed in, so each result depends
/// only on the arguments (and, for <see cref="DirCount"/>, on the file system).
/// </summary>
public static class UtilityMath
{
    /// <summary>The screen diagonal, in inches, below or at which a device counts as a phone.</summary>
    public const float TabletMinDiagonalInches = 7.2f;

    /// <summary>The aspect ratio (long side over short side) at or above which a device counts as a phone.</summary>
    public const float TabletMaxAspect = 2.0f;

    /// <summary>
    /// Maps <paramref name="x"/> linearly from [<paramref name="in_min"/>, <paramref name="in_max"/>] onto
    /// [<paramref name="out_min"/>, <paramref name="out_max"/>]. Nothing is clamped and reversed ranges are
    /// allowed; an empty input range divides by zero.
    /// </summary>
    public static float MapInput(float x, float in_min, float in_max, float out_min, float out_max)
    {
        var fromStart = x - in_min;
        var outSpan = out_max - out_min;
        var product = fromStart * outSpan;
        var quotient = product / (in_max - in_min);
        return quotient + out_min;
    }

    /// <summary>
    /// The word for a signed angle in degrees (-180..180, not normalised): "up", "right", "bottom", "left",
    /// or "null" when the angle is within <paramref name="permisivity"/> degrees of a diagonal.
    /// </summary>
    public static string GetDirectionFromAngle(float signedAngle, float permisivity)
    {
        var a = signedAngle;
        var p = permisivity;
        // The order matters only for odd permisivity values that make two bands overlap.
        if (p - 45f < a && a < 45f - p)
            return "up";
        if (45f + p < a && a < 135f - p)
            return "right";
        if (a > 135f + p || a < -135f - p)
            return "bottom";
        if (p - 135f < a && a < -45f - p)
            return "left";
        return "null";
    }

    /// <summary>
    /// A duration in seconds as "mm:ss": whole minutes (not wrapped into hours, at least two digits), a colon,
    /// and whole seconds (at least two digits). Both parts are rounded down, so 59.99 stays "00:59".
    /// </summary>
    public static string GetMinutesAndSecond(float value)
    {
        var minutes = (int)MathF.Floor(value / 60f);
        // The float remainder keeps the sign of the value, as the minutes' floor does not.
        var seconds = (int)MathF.Floor(value % 60f);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
    }

    /// <summary>
    /// <paramref name="text"/> with its first occurrence of <paramref name="search"/> (compared ordinally)
    /// replaced by <paramref name="replace"/>; unchanged when there is none. An empty search inserts at the start.
    /// </summary>
    /// <exception cref="ArgumentNullException">One of the texts is null.</exception>
    public static string ReplaceFirst(string text, string search, string replace)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(search);
        ArgumentNullException.ThrowIfNull(replace);

        var index = text.IndexOf(search, StringComparison.Ordinal);
        if (index < 0)
            return text;
        return string.Concat(text.AsSpan(0, index), replace, text.AsSpan(index + search.Length));
    }

    /// <summary>The vector of the absolute values of the three components.</summary>
    public static Vector3 Vector3Abs(Vector3 value) => new(MathF.Abs(value.X), MathF.Abs(value.Y), MathF.Abs(value.Z));

    /// <summary>
    /// The diagonal of a screen of <paramref name="width"/> by <paramref name="height"/> pixels at
    /// <paramref name="dpi"/> dots per inch, in inches. A density of 0 gives infinity.
    /// </summary>
    public static float DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        var widthInches = width / dpi;
        var heightInches = height / dpi;
        return MathF.Sqrt(widthInches * widthInches + heightInches * heightInches);
    }

    /// <summary>
    /// <see cref="ENUM_Device_Type.Tablet"/> for a screen narrower than 2:1 with a diagonal over 7.2 inches,
    /// <see cref="ENUM_Device_Type.Phone"/> otherwise (borders included).
    /// </summary>
    public static ENUM_Device_Type GetDeviceType(int width, int height, float dpi)
    {
        var longSide = Math.Max(width, height);
        var shortSide = Math.Min(width, height);
        // A zero short side gives an infinite (or undefined) aspect, and so a phone.
        var aspect = (float)longSide / shortSide;
        var diagonal = DeviceDiagonalSizeInInches(width, height, dpi);
        return aspect < TabletMaxAspect && diagonal > TabletMinDiagonalInches ? ENUM_Device_Type.Tablet : ENUM_Device_Type.Phone;
    }

    /// <summary>
    /// The number of files directly inside <paramref name="folder"/> (subfolders are not entered) whose
    /// extension, leading dot included, contains <paramref name="extension"/> (compared ordinally).
    /// A folder that is missing or cannot be listed counts 0.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="extension"/> is null.</exception>
    public static long DirCount(string? folder, string extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return 0;

        long count = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                if (Path.GetExtension(file.AsSpan()).Contains(extension, StringComparison.Ordinal))
                    count++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // The folder vanished or became unreadable while listing it; it holds nothing we can count.
            return 0;
        }
        return count;
    }
}
