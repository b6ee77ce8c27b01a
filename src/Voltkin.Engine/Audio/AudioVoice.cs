namespace Voltkin.Engine;

/// <summary>
/// One sound being played: a source's clip, or a one-shot. A backend keys its own playing sounds
/// by <see cref="id"/> (a new id for every start, so a restart is a new voice), follows
/// <see cref="volume"/>, <see cref="pitch"/> and <see cref="paused"/> each frame, and stops a sound
/// whose voice is no longer in <see cref="AudioMixer.Voices"/>. The engine advances
/// <see cref="time"/> on real time and ends voices itself, so nothing waits on a device.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    /// <summary>Unique for each start of a sound; never 0 for a live voice.</summary>
    public long id { get; internal set; }

    public AudioClip clip { get; internal set; } = null!;

    /// <summary>The source that plays it.</summary>
    public AudioSource source { get; internal set; } = null!;

    /// <summary>Seconds into the clip.</summary>
    public float time { get; internal set; }

    /// <summary>The loudness to play at now: source volume × one-shot scale × master volume, 0 when muted.</summary>
    public float volume { get; internal set; }

    public float pitch { get; internal set; } = 1f;

    public bool loop { get; internal set; }

    public bool paused { get; internal set; }

    /// <summary>True for a <see cref="AudioSource.PlayOneShot"/> sound.</summary>
    public bool oneShot { get; internal set; }

    internal float volumeScale = 1f;
    internal int startFrame;
}
