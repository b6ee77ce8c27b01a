using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>What the voice player needs from a sound device: one playing instance per voice.</summary>
internal interface ISoundDevice
{
    /// <summary>Makes a playable instance of <paramref name="clip"/> (uploading the clip the first time it is used).</summary>
    int Create(AudioClip clip);

    void Play(int sound);
    void Stop(int sound);
    void Pause(int sound);
    void Resume(int sound);
    bool IsPlaying(int sound);
    void SetVolume(int sound, float volume);
    void SetPitch(int sound, float pitch);

    /// <summary>Releases an instance made by <see cref="Create"/>.</summary>
    void Release(int sound);
}
