using System.Runtime.InteropServices;

namespace Voltkin.Engine;

/// <summary>
/// The sounds that are playing, for a backend to mix: walk <see cref="Voices"/> each frame. Voices
/// are pooled, so starting and ending sounds allocates nothing once the pool has grown.
/// </summary>
public static partial class AudioWorld
{
    private static readonly List<AudioVoice> Active = new();
    private static readonly Stack<AudioVoice> Free = new();
    private static long _nextId;

    /// <summary>The voices playing or paused now, in the order they started.</summary>
    public static ReadOnlySpan<AudioVoice> Voices => CollectionsMarshal.AsSpan(Active);

    public static int VoiceCount => Active.Count;

    /// <summary>Multiplies every voice's volume (0..1).</summary>
    public static float masterVolume
    {
        get => _master;
        set => _master = Mathf.Clamp01(value);
    }

    private static float _master = 1f;

    internal static AudioVoice Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        var voice = Free.Count > 0 ? Free.Pop() : new AudioVoice();
        voice.id = ++_nextId;
        voice.source = source;
        voice.clip = clip;
        voice.time = 0f;
        voice.loop = loop;
        voice.oneShot = oneShot;
        voice.paused = false;
        voice.volumeScale = volumeScale;
        voice.startFrame = Time.frameCount;
        Active.Add(voice);
        return voice;
    }

    internal static void End(AudioVoice voice)
    {
        if (voice.id == 0)
            return;
        Active.Remove(voice);
        voice.id = 0;
        voice.source = null!;
        voice.clip = null!;
        Free.Push(voice);
    }

    internal static void Reset()
    {
        Active.Clear();
        Free.Clear();
        _nextId = 0;
        _master = 1f;
    }
}
