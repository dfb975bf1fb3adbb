/*
 * Checks the settings held in memory, apart from any file. GameSettings raises Changed with a
 * property's name, keeps the volume within 0 to 1 and derives the effective volume from volume and
 * mute. The last test covers the services a World brings along when it is given none.
 */
using Trigon.Engine;
using Trigon.Game.Settings;
using Trigon.Game.Sound;

namespace Trigon.Game.Tests.Settings;

public sealed class GameSettingsTests
{
    [Fact]
    public void ChangedNamesTheSettingOnlyWhenItsValueChanges()
    {
        var settings = new GameSettings();
        var changed = new List<string>();
        settings.Changed += changed.Add;

        settings.Muted = true;
        settings.Muted = true;
        settings.SoundVolume = 0.4f;
        settings.SoundVolume = 0.4f;
        // Two separate placements with equal numbers count as the same value, so the second raises
        // nothing.
        settings.Window = new WindowPlacement(1, 2, 300, 400, false);
        settings.Window = new WindowPlacement(1, 2, 300, 400, false);
        // Already false by default, so even this first assignment is silent.
        settings.Fullscreen = false;

        Assert.Equal([nameof(GameSettings.Muted), nameof(GameSettings.SoundVolume), nameof(GameSettings.Window)], changed);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(float.PositiveInfinity, 0.6f)]
    public void TheVolumeStaysBetweenSilentAndFull(float asked, float kept)
    {
        // Starting at 0.6 tells clamping from refusal: 1.5 becomes 1 and -1 becomes 0, while NaN
        // and infinity leave the 0.6 as it was.
        var settings = new GameSettings { SoundVolume = 0.6f };
        settings.SoundVolume = asked;
        Assert.Equal(kept, settings.SoundVolume);
    }

    [Fact]
    public void MutingSilencesWithoutForgettingTheVolume()
    {
        var settings = new GameSettings { SoundVolume = 0.7f, Muted = true };
        Assert.Equal(0f, settings.EffectiveVolume);
        settings.Muted = false;
        Assert.Equal(0.7f, settings.EffectiveVolume);
    }

    [Fact]
    public void AWorldWithoutServicesHasItsOwnSettingsSilentSoundAndTheFocus()
    {
        var world = new World();
        Assert.NotNull(world.Settings);
        world.Sound.Play(SoundCue.Drop);
        // The cast is a check too: the sound service of such a world must be one that records.
        Assert.Equal([SoundCue.Drop], ((RecordingSound)world.Sound).Played);
        Assert.True(world.HasFocus);
        Assert.False(world.QuitRequested);
    }
}
