/*
 * Checks how audio clips report length and make their samples, and how a source's calls turn into
 * voices in AudioWorld. The playback tests build a source with Source, call it, advance the host
 * by fixed frames with Step, then read the source and the static AudioWorld.Voices or VoiceCount.
 * The clip tests work on AudioClip alone and never step the host. Expected positions and end times
 * follow from the number of frames multiplied by Frame.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to exactly 1 s. Tests that
    /// expect a sound to end on one particular frame rely on that.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each runs with its own
    /// host, ready before the test body builds any object.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A clip of <paramref name="seconds"/> at 1 kHz sample rate (the samples' values do not matter here).</summary>
    private static AudioClip Clip(string name, float seconds, int channels = 1) =>
        new(name, new float[(int)(seconds * 1000) * channels], channels, 1000);

    /// <summary>
    /// The properties are set after AddComponent but inside the build scope. The play-on-awake test
    /// expects the source to be playing as soon as this returns, so keep the assignments within the
    /// scope.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool loop = false, bool playOnAwake = false)
    {
        using (World.BeginBuild())
        {
            var source = new GameObject("Sound").AddComponent<AudioSource>();
            source.playOnAwake = playOnAwake;
            source.clip = clip;
            source.loop = loop;
            return source;
        }
    }

    [Fact]
    public void A_clip_knows_its_length_in_seconds_and_samples()
    {
        // The array holds 1.5 × 1000 × 2 = 3000 floats, but samples counts per channel: 1500,
        // which at 1000 Hz gives 1.5 s.
        var stereo = Clip("Spin", 1.5f, channels: 2);
        Assert.Equal(1500, stereo.samples);
        Assert.Equal(1.5f, stereo.length, 5);
        // Three floats cannot be divided evenly between two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], 2, 1000));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("none", new float[3], 1, 0));
    }

    [Fact]
    public void A_clip_made_on_demand_knows_its_length_before_and_makes_its_samples_once()
    {
        int made = 0;
        // The 2000 counts floats over both channels, so the length is 2000 / 2 / 1000 = 1 s, known
        // without running the factory.
        var clip = new AudioClip("Hum", 2000, 2, 1000, () =>
        {
            Interlocked.Increment(ref made);
            return Enumerable.Repeat(0.25f, 2000).ToArray();
        });
        Assert.Equal(1f, clip.length);
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);

        clip.BeginPrepare();
        // Reading Data right after BeginPrepare must give the full samples, whether or not the
        // preparation has finished by then.
        Assert.Equal(0.25f, clip.Data[1999]);
        clip.BeginPrepare();
        Assert.Equal(2000, clip.Data.Length);
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);

        // The factory returns 99 floats where 100 were announced; the mismatch surfaces when Data
        // is read, not in the constructor.
        var wrong = new AudioClip("Short", 100, 1, 1000, () => new float[99]);
        Assert.Throws<InvalidOperationException>(() => wrong.Data.Length);
    }

    [Fact]
    public async Task Callers_preparing_a_shared_clip_at_once_start_one_worker_between_them()
    {
        // A game's clips are shared by every world in the process, and each world's sound backend
        // may ask for them at the same moment.
        int made = 0;
        using var release = new ManualResetEventSlim();
        var clip = new AudioClip("Tune", 1000, 1, 1000, () =>
        {
            Interlocked.Increment(ref made);
            // Holds the factory open so the clip stays unready while all the callers ask. The time
            // limit keeps a failing test from blocking the worker for good.
            release.Wait(TimeSpan.FromSeconds(10));
            return new float[1000];
        });
        const int callers = 8;
        var work = new Task[callers];
        using (var together = new Barrier(callers))
        {
            // The barrier lets the eight threads call BeginPrepare together. Each writes only its
            // own slot of work, and the joins complete before the slots are read.
            var threads = Enumerable.Range(0, callers)
                .Select(i => new Thread(() => { together.SignalAndWait(); work[i] = clip.BeginPrepare(); }))
                .ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
        }
        Assert.False(clip.IsReady);
        Assert.All(work, w => Assert.Same(work[0], w));

        release.Set();
        await work[0].WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
        // Once the samples exist there is nothing to wait for, so the shared completed task comes
        // back instead of the worker's.
        Assert.Same(Task.CompletedTask, clip.BeginPrepare());
    }

    [Fact]
    public void Play_and_stop_start_and_end_a_voice_the_backend_can_follow()
    {
        var source = Source(Clip("Click", 2f));
        source.volume = 0.5f;
        source.Play();
        Assert.True(source.isPlaying);
        var voice = Assert.Single(AudioWorld.Voices.ToArray());
        Assert.Same(source.clip, voice.clip);
        Assert.Same(source, voice.source);
        Assert.Equal(0.5f, voice.volume);
        long firstId = voice.id;

        _host.Step(4, Frame);
        Assert.Equal(0.5f, source.time, 4);

        // Playing again restarts from the top as a new voice.
        source.Play();
        Assert.Equal(0f, source.time);
        Assert.NotEqual(firstId, Assert.Single(AudioWorld.Voices.ToArray()).id);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioWorld.VoiceCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a stopped game clock does not hold sounds
    public void A_clip_that_does_not_loop_ends_after_its_length_in_real_time(float timeScale)
    {
        var source = Source(Clip("ChargeFinished", 1f));
        source.Play();
        Time.timeScale = timeScale;
        // Seven frames reach 0.875 s, so the 1 s clip still plays; the eighth reaches 1 s and ends
        // it in that same frame.
        _host.Step(7, Frame);
        Assert.True(source.isPlaying);
        _host.Step(Frame);
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioWorld.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_goes_round_until_stopped()
    {
        var source = Source(Clip("Bg", 1f), loop: true);
        source.Play();
        // 20 × 0.125 = 2.5 s: two full rounds and 0.5 s into the third.
        _host.Step(20, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 4);
        Assert.True(Assert.Single(AudioWorld.Voices.ToArray()).loop);

        source.loop = false; // the current round is the last
        // Three more frames bring the round from 0.5 to 0.875 s, and the fourth completes it.
        _host.Step(3, Frame);
        Assert.True(source.isPlaying);
        _host.Step(Frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var source = Source(Clip("Bg", 4f), loop: true);
        source.Play();
        var click = Clip("LevelUpClick", 0.25f);
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);
        Assert.Equal(3, AudioWorld.VoiceCount);
        Assert.Contains(AudioWorld.Voices.ToArray(), v => v.oneShot && v.volume == 0.5f);

        // Two frames equal the click's 0.25 s, so both one-shots are gone and only the loop is
        // left.
        _host.Step(2, Frame);
        Assert.Equal(1, AudioWorld.VoiceCount);
        Assert.True(source.isPlaying);

        source.PlayOneShot(click);
        // Stop ends the source's one-shots along with its main clip.
        source.Stop();
        Assert.Equal(0, AudioWorld.VoiceCount);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing()
    {
        var source = Source();
        source.PlayOneShot(Clip("Coin", 0.25f));
        Assert.True(source.isPlaying);
        _host.Step(2, Frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Mute_volume_and_master_volume_reach_the_voice()
    {
        var source = Source(Clip("Upgrade", 5f));
        // Volume is capped at 1.
        source.volume = 3f;
        Assert.Equal(1f, source.volume);
        source.Play();
        source.mute = true;
        _host.Step(Frame);
        var voice = Assert.Single(AudioWorld.Voices.ToArray());
        Assert.Equal(0f, voice.volume);
        Assert.True(source.isPlaying); // muted sounds go on playing

        source.mute = false;
        source.volume = 0.8f;
        AudioWorld.masterVolume = 0.5f;
        _host.Step(Frame);
        // The voice fetched before the change carries the new value: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, voice.volume, 5);
    }

    [Fact]
    public void Pause_holds_the_position_until_unpaused()
    {
        var source = Source(Clip("Wheel", 2f));
        source.Play();
        _host.Step(2, Frame);
        source.Pause();
        Assert.False(source.isPlaying);
        // The 20 paused frames add nothing to the 0.25 s already played; two more after UnPause
        // make 0.5 s.
        _host.Step(20, Frame);
        Assert.Equal(0.25f, source.time, 4);
        source.UnPause();
        _host.Step(2, Frame);
        Assert.Equal(0.5f, source.time, 4);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object_and_disabling_stops()
    {
        var source = Source(Clip("Bg", 3f), loop: true, playOnAwake: true);
        Assert.True(source.isPlaying);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioWorld.VoiceCount);
        source.Play(); // an inactive source stays silent
        Assert.Equal(0, AudioWorld.VoiceCount);
        // Reactivating starts the sound again through playOnAwake, although the Play call made
        // while inactive had no effect.
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);

        EngineObject.Destroy(source.gameObject);
        // The count is read after a frame, so the voice need not vanish within the Destroy call
        // itself.
        _host.Step(Frame);
        Assert.Equal(0, AudioWorld.VoiceCount);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing()
    {
        var source = Source();
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioWorld.VoiceCount);
    }
}
