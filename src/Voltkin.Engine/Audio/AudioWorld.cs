namespace Voltkin.Engine;

/// <summary>
/// The sounds that are playing in the world current on this thread, for a backend to mix: see
/// <see cref="AudioMixer"/>. A backend that holds its host's world walks that world's mixer instead.
/// </summary>
public static class AudioWorld
{
    /// <summary>The voices playing or paused now, in the order they started.</summary>
    public static ReadOnlySpan<AudioVoice> Voices => EngineWorld.Current.Audio.Voices;

    public static int VoiceCount => EngineWorld.Current.Audio.VoiceCount;

    /// <summary>Multiplies every voice's volume (0..1).</summary>
    public static float masterVolume
    {
        get => EngineWorld.Current.Audio.masterVolume;
        set => EngineWorld.Current.Audio.masterVolume = value;
    }
}
