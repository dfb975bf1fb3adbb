namespace Trigon.Engine;

/// <summary>Renders <see cref="Tone"/>s into mono samples between -1 and 1, so that a game can make its sounds without sound files.</summary>
public static class ToneSynth
{
    /// <summary>The rate every sound of the game is made at.</summary>
    public const int SampleRate = 44100;

    /// <summary>The loudest a rendered sound may be; room is left so that several sounds at once do not clip.</summary>
    public const float Peak = 0.9f;

    // A voice that starts or stops at full level clicks; these ramps are too short to hear as a fade.
    const float AttackSeconds = 0.004f;
    const float ReleaseSeconds = 0.012f;

    /// <summary>
    /// Mixes <paramref name="tones"/> into one sound as long as the last of them. A mix louder than <see cref="Peak"/>
    /// is scaled down to it; a quieter one keeps its level, so a recipe decides how loud it is. Empty for no tones.
    /// </summary>
    public static float[] Render(ReadOnlySpan<Tone> tones, int sampleRate = SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        var end = 0f;
        foreach (var t in tones)
        {
            if (!(t.Duration > 0) || !(t.Start >= 0) || !(t.FromHz > 0) || !(t.ToHz > 0))
                throw new ArgumentException($"A tone needs a start of 0 or later, a length and two frequencies above 0; got {t}.", nameof(tones));
            end = MathF.Max(end, t.Start + t.Duration);
        }

        var samples = new float[(int)MathF.Ceiling(end * sampleRate)];
        foreach (var t in tones)
            AddTone(samples, t, sampleRate);

        var loudest = 0f;
        foreach (var s in samples)
            loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest > Peak)
        {
            var scale = Peak / loudest;
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= scale;
        }

        return samples;
    }

    static void AddTone(float[] samples, Tone t, int sampleRate)
    {
        var first = (int)(t.Start * sampleRate);
        var count = Math.Min((int)(t.Duration * sampleRate), samples.Length - first);
        var glide = t.ToHz / t.FromHz;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var time = (float)i / sampleRate;

            // A glide by a constant ratio per second sounds even, as the ear hears pitch.
            var hz = t.FromHz * MathF.Pow(glide, time / t.Duration);
            phase += 2 * Math.PI * hz / sampleRate;
            var wave = Math.Sin(phase) + (t.Overtone * Math.Sin(2 * phase));
            samples[first + i] += (float)wave * t.Amplitude * Envelope(time, t.Duration, t.Decay);
        }
    }

    static float Envelope(float time, float duration, float decay)
    {
        var level = time < AttackSeconds ? time / AttackSeconds : MathF.Exp(-(time - AttackSeconds) / MathF.Max(decay, 1e-4f));
        var left = duration - time;
        return left < ReleaseSeconds ? level * MathF.Max(left, 0f) / ReleaseSeconds : level;
    }
}
