namespace Voltkin.Game.Common;

/// <summary>Sound effects of the screens and the floor.</summary>
public interface ISoundEffects
{
    void Play(Sound sound);

    /// <summary>Stops the generator-wheel loop (before leaving for the map).</summary>
    void StopWheelSound();

    /// <summary>Plays an effect over and over until <see cref="Stop"/> (the turning spin wheel).</summary>
    void PlayLooping(Sound sound) => SoundManager.instance?.PlaySound(sound, loop: true);

    /// <summary>Stops an effect that is playing.</summary>
    void Stop(Sound sound) => SoundManager.instance?.StopSound(sound);
}
