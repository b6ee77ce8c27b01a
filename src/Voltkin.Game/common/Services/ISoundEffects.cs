namespace Voltkin.Game.Common;

/// <summary>Sound effects of the screens and the floor.</summary>
public interface ISoundEffects
{
    void Play(Sound sound);

    /// <summary>Stops the generator-wheel loop (before leaving for the map).</summary>
    void StopWheelSound();
}
