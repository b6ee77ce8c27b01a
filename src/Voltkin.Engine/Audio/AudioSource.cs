namespace Voltkin.Engine;

/// <summary>
/// Plays clips. <see cref="Play"/> starts <see cref="clip"/> from the beginning (again, if it was
/// playing); <see cref="PlayOneShot"/> lays extra sounds over it that end on their own. Playback
/// advances on real time (it does not slow with the time scale), so a clip that does not loop
/// ends after its length even with no audio device; a disabled source is silent and stopped.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioVoice? _main;
    private AudioMixer? _mixer;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;

    // A source plays in the world it was made in for its whole life, so the mixer is looked up once.
    private AudioMixer Mixer => _mixer ??= world.Audio;

    public AudioClip? clip;

    /// <summary>Plays <see cref="clip"/> when the source is enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Silences the source while it goes on playing.</summary>
    public bool mute;

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null)
                _main.loop = value;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            RefreshVolumes();
        }
    }

    /// <summary>Playback rate (1 = as recorded); also the rate at which time advances.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0f, value);
            if (_main != null)
                _main.pitch = _pitch;
            foreach (var v in _oneShots)
                v.pitch = _pitch;
        }
    }

    /// <summary>True while the clip or a one-shot plays (not while paused).</summary>
    public bool isPlaying
    {
        get
        {
            if (_main != null && !_main.paused)
                return true;
            foreach (var v in _oneShots)
                if (!v.paused)
                    return true;
            return false;
        }
    }

    /// <summary>Seconds into the clip (0 when it is not playing); setting it seeks.</summary>
    public float time
    {
        get => _main?.time ?? 0f;
        set
        {
            if (_main != null)
                _main.time = Math.Clamp(value, 0f, _main.clip.length);
        }
    }

    public void Play()
    {
        StopMain();
        if (clip == null || !isActiveAndEnabled)
            return;
        _main = Mixer.Start(this, clip, _loop, oneShot: false, volumeScale: 1f);
        _main.pitch = _pitch;
        RefreshVolumes();
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever else plays, at <paramref name="volumeScale"/> of the source volume.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShotClip);
        if (!isActiveAndEnabled)
            return;
        var voice = Mixer.Start(this, oneShotClip, loop: false, oneShot: true, volumeScale: Math.Max(0f, volumeScale));
        voice.pitch = _pitch;
        _oneShots.Add(voice);
        RefreshVolumes();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots)
            Mixer.End(v);
        _oneShots.Clear();
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        if (_main != null)
            _main.paused = paused;
        foreach (var v in _oneShots)
            v.paused = paused;
    }

    private void StopMain()
    {
        if (_main == null)
            return;
        Mixer.End(_main);
        _main = null;
    }

    private void RefreshVolumes()
    {
        float master = Mixer.masterVolume;
        if (_main != null)
            _main.volume = mute ? 0f : _volume * master;
        foreach (var v in _oneShots)
            v.volume = mute ? 0f : _volume * v.volumeScale * master;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (_main == null && _oneShots.Count == 0)
            return;
        var clock = world.Time;
        float dt = clock.unscaledDeltaTime;
        int frame = clock.frameCount;
        if (_main != null && !Advance(_main, dt, frame))
            StopMain();
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Advance(_oneShots[i], dt, frame))
            {
                Mixer.End(_oneShots[i]);
                _oneShots.RemoveAt(i);
            }
        }
        RefreshVolumes();
    }

    /// <summary>Moves a voice on; false once a clip that does not loop has played out.</summary>
    private static bool Advance(AudioVoice voice, float dt, int frame)
    {
        if (voice.paused || voice.startFrame == frame)
            return true;
        float length = voice.clip.length;
        voice.time += dt * voice.pitch;
        if (voice.time < length)
            return true;
        if (!voice.loop || length <= 0f)
            return false;
        voice.time %= length;
        return true;
    }
}
