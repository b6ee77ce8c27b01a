using Voltkin.Engine;

namespace Voltkin.Engine.Raylib;

/// <summary>
/// Keeps the device in step with <see cref="AudioWorld.Voices"/> once a frame: a new voice starts a
/// sound, a voice's volume, pitch and pause are followed, a looping voice whose sound ran out starts
/// it again, and a voice that has left the list is stopped and released. While the game is paused
/// every sound is held. A voice whose clip is still being made waits (its clip is made on a worker
/// meanwhile) and starts in the frame its samples are there, so no frame stalls on a sound.
/// </summary>
internal sealed class VoicePlayer : IDisposable
{
    private readonly ISoundDevice _device;
    private readonly Dictionary<long, Playing> _playing = new();
    private readonly List<long> _ended = new();
    private readonly Stack<Playing> _spare = new();
    private int _frame;
    private bool _held;

    private sealed class Playing
    {
        public int Sound;
        public int SeenFrame;
        public bool Paused;
        public float Volume = -1f;
        public float Pitch = -1f;
    }

    public VoicePlayer(ISoundDevice device) => _device = device;

    public int Count => _playing.Count;

    public void Update(ReadOnlySpan<AudioVoice> voices)
    {
        _frame++;
        for (int i = 0; i < voices.Length; i++)
        {
            var voice = voices[i];
            if (!_playing.TryGetValue(voice.id, out var p))
            {
                if (!voice.clip.IsReady)
                {
                    voice.clip.BeginPrepare();
                    continue;
                }
                p = _spare.Count > 0 ? _spare.Pop() : new Playing();
                p.Sound = _device.Create(voice.clip);
                p.Volume = -1f;
                p.Pitch = -1f;
                _playing.Add(voice.id, p);
                Follow(voice, p);
                if (!voice.paused && !_held)
                    _device.Play(p.Sound);
                p.Paused = voice.paused;
            }
            else
            {
                Follow(voice, p);
                if (voice.paused != p.Paused && !_held)
                {
                    if (voice.paused) _device.Pause(p.Sound);
                    else _device.Resume(p.Sound);
                    p.Paused = voice.paused;
                }
                else if (voice.loop && !p.Paused && !_held && !_device.IsPlaying(p.Sound))
                {
                    _device.Play(p.Sound);
                }
            }
            p.SeenFrame = _frame;
        }

        foreach (var (id, p) in _playing)
            if (p.SeenFrame != _frame)
                _ended.Add(id);
        foreach (long id in _ended)
        {
            var p = _playing[id];
            _device.Stop(p.Sound);
            _device.Release(p.Sound);
            _playing.Remove(id);
            _spare.Push(p);
        }
        _ended.Clear();
    }

    /// <summary>Holds every sound while the game is paused, and lets them go on when it resumes.</summary>
    public void Hold(bool held)
    {
        if (held == _held)
            return;
        _held = held;
        foreach (var p in _playing.Values)
        {
            if (p.Paused)
                continue;
            if (held) _device.Pause(p.Sound);
            else _device.Resume(p.Sound);
        }
    }

    private void Follow(AudioVoice voice, Playing p)
    {
        if (voice.volume != p.Volume)
        {
            _device.SetVolume(p.Sound, voice.volume);
            p.Volume = voice.volume;
        }
        if (voice.pitch != p.Pitch)
        {
            _device.SetPitch(p.Sound, voice.pitch);
            p.Pitch = voice.pitch;
        }
    }

    public void Dispose()
    {
        foreach (var p in _playing.Values)
        {
            _device.Stop(p.Sound);
            _device.Release(p.Sound);
        }
        _playing.Clear();
    }
}
