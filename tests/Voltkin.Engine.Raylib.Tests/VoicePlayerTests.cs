/*
 * Checks how a VoicePlayer turns the engine's voices into calls on a sound device, with no audio
 * hardware involved. Tests set up sources in a headless world and move time with Frames, which
 * steps the world and then hands AudioWorld.Voices to the player. FakeDevice writes the calls down
 * as short texts, so most assertions compare both which calls were made and their order. Several
 * tests clear that log once the sound has started, to see only what the next action causes.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Raylib.Tests;

public sealed class VoicePlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeDevice _device = new();
    private readonly VoicePlayer _player;
    private readonly AudioClip _clip = new("beep", new float[4410]); // 0.1 s

    public VoicePlayerTests() => _player = new VoicePlayer(_device);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_source_that_plays_starts_one_sound_at_its_volume_and_ends_it_when_stopped()
    {
        var source = Source(volume: 0.5f);
        source.Play();
        Frames(3);

        // Three frames give just these four entries: the sound is set up once, and a volume or
        // pitch that stays the same is not sent again.
        Assert.Equal(new[] { "create 1", "volume 1 0.5", "pitch 1 1", "play 1" }, _device.Log);
        source.Stop();
        Frames(1);

        Assert.Equal(new[] { "stop 1", "release 1" }, _device.Log.Skip(4));
        Assert.Equal(0, _player.Count);
    }

    [Fact]
    public void Pause_volume_and_pitch_follow_the_voice()
    {
        var source = Source(volume: 1f);
        source.Play();
        Frames(1);
        _device.Log.Clear();

        source.Pause();
        source.volume = 0.25f;
        source.pitch = 1.5f;
        Frames(1);
        source.UnPause();
        Frames(1);

        // Volume and pitch changed on a paused source still reach the device, ahead of the pause
        // in the same update; the resume comes from the second frame.
        Assert.Equal(new[] { "volume 1 0.25", "pitch 1 1.5", "pause 1", "resume 1" }, _device.Log);
    }

    [Fact]
    public void A_looping_voice_starts_its_sound_again_when_the_device_ran_it_out()
    {
        var source = Source(volume: 1f);
        source.loop = true;
        source.Play();
        Frames(1);
        // IsPlaying now answers false while the looping voice lives on, so the player has to play
        // sound 1 again.
        _device.Playing.Clear(); // the device got to the end of the clip
        Frames(1);

        Assert.Equal(2, _device.Log.Count(l => l == "play 1"));
    }

    [Fact]
    public void A_clip_that_ends_by_itself_is_released_and_a_new_start_is_a_new_sound()
    {
        var source = Source(volume: 1f);
        source.Play();
        Frames(12); // 0.2 s: the 0.1 s clip is over
        // The fake never runs out by itself, so this release follows from the engine's voice
        // ending, not from the device.
        Assert.Contains("release 1", _device.Log);

        source.Play();
        Frames(1);
        Assert.Contains("create 2", _device.Log);
        Assert.Contains("play 2", _device.Log);
    }

    [Fact]
    public void Holding_pauses_what_plays_and_letting_go_resumes_it_but_not_what_the_game_paused()
    {
        var playing = Source(volume: 1f);
        var paused = Source(volume: 1f);
        playing.Play();
        paused.Play();
        Frames(1);
        paused.Pause();
        Frames(1);
        _device.Log.Clear();

        // No frame runs between these calls, so both log entries come from Hold itself. The second
        // source's sound, already paused by the game, must appear in neither.
        _player.Hold(true);
        _player.Hold(false);

        Assert.Equal(new[] { "pause 1", "resume 1" }, _device.Log);
    }

    [Fact]
    public void A_voice_whose_clip_is_still_being_made_waits_without_holding_the_frame_and_then_starts()
    {
        using var gate = new ManualResetEventSlim();
        // The sample maker blocks on the gate, which the test opens only after three frames; a
        // player that waited for the samples would stall those frames. The timeout keeps a failing
        // test from hanging for good.
        var tune = new AudioClip("tune", 44100, 1, 44100, () =>
        {
            gate.Wait(TimeSpan.FromSeconds(30));
            return new float[44100];
        });
        var source = Source(volume: 1f);
        source.clip = tune;
        source.loop = true;
        source.Play();

        Frames(3);
        Assert.Empty(_device.Log);
        Assert.False(tune.IsReady);

        gate.Set();
        // Readiness arrives from other work after the gate opens, so it is awaited before the one
        // frame that must start the sound.
        Assert.True(SpinWait.SpinUntil(() => tune.IsReady, TimeSpan.FromSeconds(30)));
        Frames(1);
        Assert.Equal(new[] { "create 1", "volume 1 1", "pitch 1 1", "play 1" }, _device.Log);
    }

    private AudioSource Source(float volume)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = _clip;
        source.volume = volume;
        return source;
    }

    /// <summary>
    /// The world steps before the player updates, so the player sees the voices as they stand after
    /// that frame.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _host.Step(1f / 60f);
            _player.Update(AudioWorld.Voices);
        }
    }

    /// <summary>
    /// Numbers sounds from 1 and logs what it is told, except IsPlaying queries. A sound counts as
    /// playing from Play until Stop or until a test empties Playing; Pause leaves it in the set.
    /// </summary>
    private sealed class FakeDevice : ISoundDevice
    {
        private int _next;
        public readonly List<string> Log = new();
        public readonly HashSet<int> Playing = new();

        public int Create(AudioClip clip)
        {
            Log.Add($"create {++_next}");
            return _next;
        }

        public void Play(int sound) { Log.Add($"play {sound}"); Playing.Add(sound); }
        public void Stop(int sound) { Log.Add($"stop {sound}"); Playing.Remove(sound); }
        public void Pause(int sound) => Log.Add($"pause {sound}");
        public void Resume(int sound) => Log.Add($"resume {sound}");
        public bool IsPlaying(int sound) => Playing.Contains(sound);
        /// <summary>
        /// Invariant formatting keeps "0.5" the same on machines whose culture writes a decimal
        /// comma.
        /// </summary>
        public void SetVolume(int sound, float volume) => Log.Add(FormattableString.Invariant($"volume {sound} {volume}"));
        public void SetPitch(int sound, float pitch) => Log.Add(FormattableString.Invariant($"pitch {sound} {pitch}"));
        public void Release(int sound) => Log.Add($"release {sound}");
    }
}
