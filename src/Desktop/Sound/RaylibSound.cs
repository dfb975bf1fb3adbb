using System.Diagnostics;
using Raylib_cs;
using Trigon.Engine;
using Trigon.Game.Settings;
using Trigon.Game.Sound;

namespace Trigon.Desktop;

/// <summary>
/// The game's sounds through raylib's audio device, each made once from <see cref="CueTones"/>. The volume and mute
/// follow the player's settings as they change. Without an audio device the game is silent: one log line says so and
/// every cue is ignored. The device is opened and the sounds made after the first frame is on screen
/// (<see cref="OpenDevice"/>), since no cue can come before a player has done anything.
/// </summary>
public sealed class RaylibSound : ISound, IDisposable
{
    // Several copies of a sound share its samples, so quick repeats overlap instead of cutting each other off.
    const int VoicesPerCue = 4;

    // A tile cleared within this time of the last one belongs to the same run, and sounds a step higher.
    const double RunSeconds = 0.3;
    const int MaxRunSteps = 7;

    readonly GameSettings settings;
    readonly Raylib_cs.Sound[] sources;
    readonly Raylib_cs.Sound[][] voices;
    readonly int[] next;
    readonly Stopwatch clock = Stopwatch.StartNew();
    ILog? deviceLog;
    double lastTick = double.NegativeInfinity;
    int runStep;
    bool disposed;

    RaylibSound(GameSettings settings, ILog? deviceLog)
    {
        this.settings = settings;
        this.deviceLog = deviceLog;
        var cues = SoundCue.All.Count;
        sources = new Raylib_cs.Sound[cues];
        voices = new Raylib_cs.Sound[cues][];
        next = new int[cues];
    }

    /// <summary>True when an audio device plays the sounds; false when the game is silent, or until <see cref="OpenDevice"/>.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>
    /// The sound of a window, which opens the machine's audio device at the first <see cref="OpenDevice"/>. With no
    /// device (none installed, none free, a machine without sound) it stays silent and <paramref name="log"/> has one
    /// line about it.
    /// </summary>
    public static RaylibSound Open(GameSettings settings, ILog log) => new(settings, log);

    /// <summary>A sound that plays nothing and opens no device, for runs without a window.</summary>
    public static RaylibSound Silent(GameSettings settings) => new(settings, null);

    /// <summary>
    /// Opens the audio device and makes the sounds, the first time it is called on a sound from <see cref="Open"/>;
    /// does nothing after that, on a silent sound, or once disposed.
    /// </summary>
    public void OpenDevice()
    {
        if (deviceLog is not { } log || disposed)
            return;
        deviceLog = null;

        // Raylib's and ALSA's own warnings would add lines of their own to the one below.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device could be opened; the game plays without sound.");
            return;
        }

        for (var cue = 0; cue < SoundCue.All.Count; cue++)
        {
            var source = Make(ToneSynth.Render(CueTones.For(SoundCue.All[cue])));
            sources[cue] = source;
            var set = new Raylib_cs.Sound[VoicesPerCue];
            set[0] = source;
            for (var i = 1; i < set.Length; i++)
                set[i] = Raylib.LoadSoundAlias(source);
            voices[cue] = set;
        }

        IsOpen = true;
        settings.Changed += OnSettingChanged;
        ApplyVolume();
    }

    /// <inheritdoc/>
    public void Play(string cue)
    {
        var index = IndexOf(cue);
        if (!IsOpen || disposed || settings.EffectiveVolume <= 0f || index < 0)
            return;

        var set = voices[index];
        var voice = set[next[index]];
        next[index] = (next[index] + 1) % set.Length;
        Raylib.SetSoundPitch(voice, cue == SoundCue.TileCleared ? TickPitch() : 1f);
        Raylib.PlaySound(voice);
    }

    /// <summary>Stops every sound and closes the audio device.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (!IsOpen)
            return;
        settings.Changed -= OnSettingChanged;
        foreach (var set in voices)
        {
            for (var i = 1; i < set.Length; i++)
                Raylib.UnloadSoundAlias(set[i]);
        }

        foreach (var source in sources)
            Raylib.UnloadSound(source);
        Raylib.CloseAudioDevice();
    }

    // Six names: a walk is as quick as a lookup.
    static int IndexOf(string cue)
    {
        for (var i = 0; i < SoundCue.All.Count; i++)
        {
            if (SoundCue.All[i] == cue)
                return i;
        }

        return -1;
    }

    // A clearing's ticks climb a whole-tone scale, so a long line sounds like a run rather than one tick repeated.
    float TickPitch()
    {
        var now = clock.Elapsed.TotalSeconds;
        runStep = now - lastTick < RunSeconds ? Math.Min(runStep + 1, MaxRunSteps) : 0;
        lastTick = now;
        return MathF.Pow(2f, runStep * 2 / 12f);
    }

    void OnSettingChanged(string name)
    {
        if (name is nameof(GameSettings.SoundVolume) or nameof(GameSettings.Muted))
            ApplyVolume();
    }

    void ApplyVolume() => Raylib.SetMasterVolume(settings.EffectiveVolume);

    static unsafe Raylib_cs.Sound Make(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);

        fixed (short* data = pcm)
        {
            // The device takes its own copy of the samples.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = ToneSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
