/*
 * Pins the exact results of the static UtilityMath helpers, from linear mapping, angle words and
 * time text to device type, first-match replacement and file counting. Each test calls its helper
 * directly with literal inputs and shares no state with the others, so they can run in any order.
 * Only the DirCount tests look at the disk, and the one that writes there works in a temporary
 * folder it deletes itself. Many rows sit on or just beside a threshold, so turning a strict
 * comparison into an inclusive one fails a row.
 */
using System.Numerics;
using Trigon.Game.Util;

namespace Trigon.Game.Tests.Util;

public class UtilityMathTests
{
    /// <summary>
    /// Either range may run backwards: 2 in 10..0 lies (2 - 10) / (0 - 10) = 0.8 of the way along.
    /// An input outside its range extrapolates, so 15 in 0..10 gives 150.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(-30f, 0f, -108000f, 108000f, 0f, 107970f)]
    [InlineData(0f, 0f, -108000f, 108000f, 0f, 108000f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, 150f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]
    [InlineData(2f, 10f, 0f, 0f, 1f, 0.8f)]
    [InlineData(3f, 1f, 5f, 10f, 20f, 15f)]
    public void MapInput_maps_linearly_without_clamping(float x, float inMin, float inMax, float outMin, float outMax, float expected)
    {
        // The last argument is an absolute tolerance. Near 108000 neighbouring floats are about
        // 0.008 apart, so those rows in effect demand the exact float.
        Assert.Equal(expected, UtilityMath.MapInput(x, inMin, inMax, outMin, outMax), 1e-4f);
    }

    /// <summary>
    /// A range of zero width divides by zero: 5 gives 2 / 0, an infinity, and 3 gives 0 / 0, NaN.
    /// Float division does not throw, so callers receive the value.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(3f)]
    public void MapInput_over_an_empty_range_is_not_finite(float x)
    {
        Assert.False(float.IsFinite(UtilityMath.MapInput(x, 3f, 3f, 0f, 1f)));
    }

    /// <summary>
    /// Each word covers less than 45 - 15 = 30 degrees either side of its centre (0, 90, 180, -90).
    /// The limit itself is excluded: 60 is exactly 30 from 90 and yields "null", which is a string
    /// here and not a null reference.
    /// </summary>
    [Theory]
    [InlineData(0f, "up")]
    [InlineData(29.9f, "up")]
    [InlineData(-29.9f, "up")]
    [InlineData(30f, "null")]
    [InlineData(-30f, "null")]
    [InlineData(45f, "null")]
    [InlineData(60f, "null")]
    [InlineData(60.1f, "right")]
    [InlineData(90f, "right")]
    [InlineData(119.9f, "right")]
    [InlineData(120f, "null")]
    [InlineData(135f, "null")]
    [InlineData(150f, "null")]
    [InlineData(150.1f, "bottom")]
    [InlineData(180f, "bottom")]
    [InlineData(-180f, "bottom")]
    [InlineData(-150f, "null")]
    [InlineData(-135f, "null")]
    [InlineData(-120f, "null")]
    [InlineData(-119.9f, "left")]
    [InlineData(-90f, "left")]
    [InlineData(-60f, "null")]
    [InlineData(-45f, "null")]
    public void Direction_words_with_a_fifteen_degree_band(float angle, string word)
    {
        Assert.Equal(word, UtilityMath.GetDirectionFromAngle(angle, 15f));
    }

    /// <summary>
    /// With no band the sectors meet at the diagonals, which belong to neither side. NaN fails
    /// every ordered comparison and so ends as "null" too.
    /// </summary>
    [Theory]
    [InlineData(0f, "up")]
    [InlineData(44.9f, "up")]
    [InlineData(-44.9f, "up")]
    [InlineData(45f, "null")]
    [InlineData(-45f, "null")]
    [InlineData(45.1f, "right")]
    [InlineData(134.9f, "right")]
    [InlineData(135f, "null")]
    [InlineData(-135f, "null")]
    [InlineData(135.1f, "bottom")]
    [InlineData(-135.1f, "bottom")]
    [InlineData(-134.9f, "left")]
    [InlineData(-45.1f, "left")]
    [InlineData(float.NaN, "null")]
    public void Direction_words_without_a_band_leave_only_the_diagonals(float angle, string word)
    {
        Assert.Equal(word, UtilityMath.GetDirectionFromAngle(angle, 0f));
    }

    /// <summary>
    /// Seconds are cut, not rounded, so 59.99 stays 00:59. Minutes never roll into hours, and two
    /// digits are a minimum: 6000 gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(9.5f, "00:09")]
    [InlineData(59.9f, "00:59")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(61.5f, "01:01")]
    [InlineData(599.999f, "09:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(6000f, "100:00")]
    public void Minutes_and_seconds_round_down_and_pad_to_two_digits(float value, string text)
    {
        Assert.Equal(text, UtilityMath.GetMinutesAndSecond(value));
    }

    /// <summary>
    /// A tablet needs long side / short side below 2 and a diagonal above 7.2 inches, in either
    /// orientation. 1536 x 2048 has a 2560 pixel diagonal, so 264 dpi gives about 9.7 inches. At 0
    /// dpi the diagonal is infinite and the aspect alone decides.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 440f, ENUM_Device_Type.Phone)]
    [InlineData(1536, 2048, 264f, ENUM_Device_Type.Tablet)]
    [InlineData(2048, 1536, 264f, ENUM_Device_Type.Tablet)]
    [InlineData(1440, 3200, 100f, ENUM_Device_Type.Phone)]
    [InlineData(1440, 3200, 560f, ENUM_Device_Type.Phone)]
    [InlineData(1440, 3200, 0f, ENUM_Device_Type.Phone)]
    [InlineData(1536, 2048, 0f, ENUM_Device_Type.Tablet)]
    // An aspect of exactly 2 is a phone however large the screen.
    [InlineData(1000, 2000, 10f, ENUM_Device_Type.Phone)]
    [InlineData(1000, 1999, 10f, ENUM_Device_Type.Tablet)]
    // A 3:4 screen of exactly 7.2 inches is a phone, one a little larger a tablet.
    [InlineData(1536, 2048, 355.55557f, ENUM_Device_Type.Phone)]
    [InlineData(1536, 2048, 355.5f, ENUM_Device_Type.Tablet)]
    [InlineData(0, 0, 100f, ENUM_Device_Type.Phone)]
    [InlineData(0, 1920, 100f, ENUM_Device_Type.Phone)]
    public void Device_type_needs_a_narrow_aspect_and_a_large_diagonal(int width, int height, float dpi, ENUM_Device_Type type)
    {
        Assert.Equal(type, UtilityMath.GetDeviceType(width, height, dpi));
    }

    /// <summary>
    /// Compares without a tolerance on purpose: if the computed diagonal moved by one float step,
    /// the border row would no longer test equality with the threshold.
    /// </summary>
    [Fact]
    public void The_exact_border_screen_measures_exactly_the_tablet_threshold()
    {
        // Keeps the border row of the device table honest.
        Assert.Equal(7.2f, UtilityMath.DeviceDiagonalSizeInInches(1536, 2048, 355.55557f));
    }

    [Theory]
    [InlineData(3, 4, 1f, 5f)]
    [InlineData(1080, 1920, 440f, 5.0064f)]
    [InlineData(1536, 2048, 264f, 9.6970f)]
    public void Diagonal_in_inches(int width, int height, float dpi, float inches)
    {
        Assert.Equal(inches, UtilityMath.DeviceDiagonalSizeInInches(width, height, dpi), 1e-3f);
    }

    [Fact]
    public void Diagonal_at_zero_density_is_infinite()
    {
        Assert.Equal(float.PositiveInfinity, UtilityMath.DeviceDiagonalSizeInInches(1080, 1920, 0f));
    }

    /// <summary>
    /// An empty search text matches at index 0, so the replacement lands in front: "Xabc". A search
    /// text that is not found leaves the input unchanged.
    /// </summary>
    [Theory]
    [InlineData("a-b-c", "-", "+", "a+b-c")]
    [InlineData("abc", "x", "y", "abc")]
    [InlineData("abc", "", "X", "Xabc")]
    [InlineData("abcabc", "bc", "", "aabc")]
    [InlineData("abc", "abc", "zz", "zz")]
    [InlineData("pos pos", "pos", "cell", "cell pos")]
    [InlineData("ab", "abc", "x", "ab")]
    public void ReplaceFirst_replaces_only_the_first_occurrence(string text, string search, string replace, string expected)
    {
        Assert.Equal(expected, UtilityMath.ReplaceFirst(text, search, replace));
    }

    [Fact]
    public void ReplaceFirst_refuses_a_missing_text()
    {
        // One argument is null at a time, so each check must come from that argument alone.
        Assert.Throws<ArgumentNullException>(() => UtilityMath.ReplaceFirst(null!, "a", "b"));
        Assert.Throws<ArgumentNullException>(() => UtilityMath.ReplaceFirst("a", null!, "b"));
        Assert.Throws<ArgumentNullException>(() => UtilityMath.ReplaceFirst("a", "a", null!));
    }

    [Fact]
    public void Vector3Abs_takes_each_component_apart()
    {
        Assert.Equal(new Vector3(1f, 2f, 0.5f), UtilityMath.Vector3Abs(new Vector3(-1f, 2f, -0.5f)));
    }

    [Fact]
    public void DirCount_counts_matching_files_directly_inside_the_folder()
    {
        var folder = Directory.CreateTempSubdirectory("trigon-dircount-");
        try
        {
            // Three names count as ".prefab": a, b and f, since case is ignored. The suffix must
            // end the name and include its dot, which rules out the others.
            foreach (var name in new[] { "a.prefab", "b.prefab", "c.prefabx", "d.txt", "e.prefab.meta", "prefab", "f.PREFAB" })
                File.WriteAllText(Path.Combine(folder.FullName, name), "x");
            // A folder with a matching name, holding a matching file, shows that neither
            // directories nor nested files are counted.
            var sub = Directory.CreateDirectory(Path.Combine(folder.FullName, "inner.prefab"));
            File.WriteAllText(Path.Combine(sub.FullName, "g.prefab"), "x");

            Assert.Equal(3L, UtilityMath.DirCount(folder.FullName, ".prefab"));
            Assert.Equal(1L, UtilityMath.DirCount(folder.FullName, ".txt"));
            Assert.Equal(0L, UtilityMath.DirCount(sub.FullName, ".txt"));
        }
        finally
        {
            // The folder is not empty, so a plain delete would throw; the finally block removes it
            // even when an assertion fails.
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("/definitely/not/a/folder/of/trigon")]
    public void DirCount_of_a_missing_folder_is_zero(string? folder)
    {
        Assert.Equal(0L, UtilityMath.DirCount(folder, ".prefab"));
    }
}
