using Raylib_cs;
using Voltkin.Engine;
using RL = Raylib_cs.Raylib;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Raylib's sound device: each clip is uploaded once as a sound, and each voice plays an alias of
/// it, so the same clip can sound several times at once.
/// </summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> _aliases = new();
    private int _next;

    public int Create(AudioClip clip)
    {
        int id = ++_next;
        if (clip.samples == 0)
            return id; // nothing to hear: the voice runs its course with no sound behind it
        if (!_clips.TryGetValue(clip, out var sound))
        {
            fixed (float* data = clip.Data)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.samples, // frames: one sample per channel each
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 32,
                    Channels = (uint)clip.channels,
                    Data = data,
                };
                sound = RL.LoadSoundFromWave(wave);
            }
            _clips.Add(clip, sound);
        }
        _aliases.Add(id, RL.LoadSoundAlias(sound));
        return id;
    }

    public void Play(int sound)
    {
        if (_aliases.TryGetValue(sound, out var s))
            RL.PlaySound(s);
    }

    public void Stop(int sound)
    {
        if (_aliases.TryGetValue(sound, out var s))
            RL.StopSound(s);
    }

    public void Pause(int sound)
    {
        if (_aliases.TryGetValue(sound, out var s))
            RL.PauseSound(s);
    }

    public void Resume(int sound)
    {
        if (_aliases.TryGetValue(sound, out var s))
            RL.ResumeSound(s);
    }

    public bool IsPlaying(int sound) => _aliases.TryGetValue(sound, out var s) && RL.IsSoundPlaying(s);

    public void SetVolume(int sound, float volume)
    {
        if (_aliases.TryGetValue(sound, out var s))
            RL.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int sound, float pitch)
    {
        if (_aliases.TryGetValue(sound, out var s))
            RL.SetSoundPitch(s, Math.Max(0.01f, pitch));
    }

    public void Release(int sound)
    {
        if (_aliases.Remove(sound, out var alias))
            RL.UnloadSoundAlias(alias);
    }

    public void Dispose()
    {
        foreach (var alias in _aliases.Values)
            RL.UnloadSoundAlias(alias);
        _aliases.Clear();
        foreach (var sound in _clips.Values)
            RL.UnloadSound(sound);
        _clips.Clear();
    }
}
