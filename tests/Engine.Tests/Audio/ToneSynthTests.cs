/*
 * Renders short lists of tones through ToneSynth.Render and judges the returned samples by
 * arithmetic: array length for duration, upward zero crossings for pitch, and largest absolute
 * value for loudness. Tones that cannot sound must end in an ArgumentException instead of samples.
 */
namespace Trigon.Engine.Tests.Audio;

public sealed class ToneSynthTests
{
    const int Rate = 8000;

    [Fact]
    public void AToneHasItsPitchAndLengthAndStartsAndEndsInSilence()
    {
        var samples = ToneSynth.Render([new Tone(0f, 0.5f, 400f, 400f, 0.5f, 10f)], Rate);

        Assert.Equal(Rate / 2, samples.Length);
        Assert.Equal(0f, samples[0], 1e-3f);
        Assert.Equal(0f, samples[^1], 1e-2f);

        // 400 Hz for half a second crosses zero upward 200 times.
        var rises = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
                rises++;
        }

        // The rise out of sample 0 has no negative sample before it, so an exact render counts
        // 199; rounding near zero can add one.
        Assert.InRange(rises, 199, 201);
    }

    [Fact]
    public void AGlideEndsAtItsSecondPitch()
    {
        var samples = ToneSynth.Render([new Tone(0f, 1f, 200f, 800f, 0.5f, 10f)], Rate);

        static int Rises(ReadOnlySpan<float> part)
        {
            var n = 0;
            for (var i = 1; i < part.Length; i++)
            {
                if (part[i - 1] < 0 && part[i] >= 0)
                    n++;
            }

            return n;
        }

        // The first and last tenth of a second: about 20 and 80 periods.
        Assert.InRange(Rises(samples.AsSpan(0, Rate / 10)), 19, 24);
        // A straight-line glide averages 770 Hz over this stretch, about 77 rises; the range
        // leaves room for other curves.
        Assert.InRange(Rises(samples.AsSpan(samples.Length - (Rate / 10))), 74, 81);
    }

    [Fact]
    public void ALoudMixIsBroughtDownToThePeakAndAQuietOneKeepsItsLevel()
    {
        var loud = ToneSynth.Render([new Tone(0f, 0.2f, 300f, 300f, 0.8f, 1f), new Tone(0f, 0.2f, 300f, 300f, 0.8f, 1f)], Rate);
        var quiet = ToneSynth.Render([new Tone(0f, 0.2f, 300f, 300f, 0.2f, 1f)], Rate);

        // Two equal tones of 0.8 add up to nearly 1.6 and must be scaled down.
        Assert.Equal(ToneSynth.Peak, loud.Max(MathF.Abs), 1e-4f);
        Assert.InRange(quiet.Max(MathF.Abs), 0.15f, 0.2f);
    }

    [Fact]
    public void ALateToneIsSilentUntilItStarts()
    {
        var samples = ToneSynth.Render([new Tone(0.25f, 0.25f, 500f, 500f, 0.5f, 1f)], Rate);

        Assert.Equal(Rate / 2, samples.Length);
        Assert.All(samples.Take(Rate / 4), s => Assert.Equal(0f, s));
        Assert.True(samples.Skip(Rate / 4).Max(MathF.Abs) > 0.3f);
    }

    /// <summary>
    /// Zero length, negative start, zero pitch and NaN length; NaN needs its own case because it
    /// slips past a check such as length &lt;= 0.
    /// </summary>
    public static TheoryData<Tone> BadTones() =>
    [
        new Tone(0f, 0f, 440f, 440f, 1f, 1f),
        new Tone(-0.1f, 0.1f, 440f, 440f, 1f, 1f),
        new Tone(0f, 0.1f, 0f, 440f, 1f, 1f),
        new Tone(0f, float.NaN, 440f, 440f, 1f, 1f),
    ];

    [Theory]
    [MemberData(nameof(BadTones))]
    public void AToneThatCannotSoundIsRefused(Tone bad) =>
        Assert.Throws<ArgumentException>(() => ToneSynth.Render([bad], Rate));
}
