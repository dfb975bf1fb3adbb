namespace Trigon.Engine;

/// <summary>Plays the game's short sounds; how loud is the device's business (it reads the settings).</summary>
public interface ISound
{
    /// <summary>Starts the sound the game calls <paramref name="cue"/>; returns at once, and a sound already playing goes on.</summary>
    void Play(string cue);
}
