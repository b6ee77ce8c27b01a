using System.Runtime.InteropServices;

namespace Voltkin.Engine;

/// <summary>
/// The sounds one world is playing, for a backend to mix: walk <see cref="Voices"/> each frame.
/// Voices are pooled, so starting and ending sounds allocates nothing once the pool has grown.
/// </summary>
public sealed class AudioMixer
{
    private readonly EngineWorld _world;
    private readonly List<AudioVoice> _active = new();
    private readonly Stack<AudioVoice> _free = new();
    private long _nextId;
    private float _master = 1f;

    internal AudioMixer(EngineWorld world) => _world = world;

    /// <summary>The voices playing or paused now, in the order they started.</summary>
    public ReadOnlySpan<AudioVoice> Voices => CollectionsMarshal.AsSpan(_active);

    public int VoiceCount => _active.Count;

    /// <summary>Multiplies every voice's volume (0..1).</summary>
    public float masterVolume
    {
        get => _master;
        set => _master = Mathf.Clamp01(value);
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        var voice = _free.Count > 0 ? _free.Pop() : new AudioVoice();
        voice.id = ++_nextId;
        voice.source = source;
        voice.clip = clip;
        voice.time = 0f;
        voice.loop = loop;
        voice.oneShot = oneShot;
        voice.paused = false;
        voice.volumeScale = volumeScale;
        voice.startFrame = _world.Time.frameCount;
        _active.Add(voice);
        return voice;
    }

    internal void End(AudioVoice voice)
    {
        if (voice.id == 0)
            return;
        _active.Remove(voice);
        voice.id = 0;
        voice.source = null!;
        voice.clip = null!;
        _free.Push(voice);
    }
}
