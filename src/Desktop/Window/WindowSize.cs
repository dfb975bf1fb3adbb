using System.Globalization;

namespace Trigon.Desktop;

/// <summary>A window's size in pixels, as given on the command line ("600x960").</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The screen of a run without a window, when no size is given: portrait, like the phone the layout was made for.</summary>
    public static readonly WindowSize Default = new(600, 960);

    /// <summary>Larger than any screen; a typo such as an extra digit is caught here.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// Reads "WIDTHxHEIGHT": digits only on both sides of one lower-case x, no signs, spaces or units, at least the
    /// window's minimum size (<see cref="WindowFit.MinWidth"/> by <see cref="WindowFit.MinHeight"/>) and at most
    /// <see cref="MaxSide"/> a side. <paramref name="problem"/> says what is wrong otherwise.
    /// </summary>
    public static bool TryParse(string text, out WindowSize size, out string problem)
    {
        size = default;
        problem = $"--size must be WIDTHxHEIGHT in pixels, like 600x960, at least {WindowFit.MinWidth}x{WindowFit.MinHeight} and at most {MaxSide} a side; got '{text}'.";
        var x = text.IndexOf('x');
        if (x <= 0 || x == text.Length - 1 || text.IndexOf('x', x + 1) >= 0)
            return false;
        if (!TryReadSide(text.AsSpan(0, x), WindowFit.MinWidth, out var w) || !TryReadSide(text.AsSpan(x + 1), WindowFit.MinHeight, out var h))
            return false;
        size = new WindowSize(w, h);
        problem = "";
        return true;
    }

    static bool TryReadSide(ReadOnlySpan<char> digits, int min, out int value)
    {
        value = 0;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
                return false;
        }

        // Digits only, so the only failure left is an overflow, which is out of range anyway.
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= MaxSide;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
