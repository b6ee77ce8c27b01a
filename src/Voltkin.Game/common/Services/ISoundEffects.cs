namespace Voltkin.Game.Common;

/// <summary>Sound effects and music of the screens and the floor.</summary>
public interface ISoundEffects
{
    void Play(Sound sound);

    /// <summary>Plays an effect over and over until <see cref="Stop"/> (the turning spin wheel).</summary>
    void PlayLooping(Sound sound);

    /// <summary>Stops an effect that is playing.</summary>
    void Stop(Sound sound);

    /// <summary>Stops the generator-wheel loop (before leaving for the map).</summary>
    void StopWheelSound();

    /// <summary>Starts the background tune unless it is playing or the player switched music off.</summary>
    void PlayBgMusic();

    /// <summary>Stops the background tune and the generator-wheel loop (music switched off).</summary>
    void StopMusic();

    /// <summary>Silences the effects and stops those playing (sound switched off).</summary>
    void SilenceEffects();

    /// <summary>Gives the effects their volume back (sound switched on).</summary>
    void ResumeEffects();
}
