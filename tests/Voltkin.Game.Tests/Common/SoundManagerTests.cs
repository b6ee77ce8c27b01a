/*
 * Checks how SoundManager turns requests for effects and music into playing voices, and how the
 * stored sound and music switches govern them. Each test gets a fresh host with one manager, calls
 * it, and reads the result from AudioWorld.Voices, the list of what sounds now. Effects obey the
 * sound switch and music obeys its own. Voices move on only when the host is stepped, so checks on
 * playing out or on volume run frames first.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tests.Sdk;

namespace Voltkin.Game.Tests.Common;

public class SoundManagerTests : IDisposable
{
    private readonly BridgeScope _scope = new(withSdk: false);
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _sound = SoundManager.Create();
        _scope.Host.Step();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Gives one entry per playing voice of the clip, so Single on the result also proves that the
    /// clip was not started twice.
    /// </summary>
    private static List<AudioVoice> Voices(string clip)
    {
        var list = new List<AudioVoice>();
        foreach (var v in AudioWorld.Voices)
            if (v.clip.name == clip)
                list.Add(v);
        return list;
    }

    [Theory]
    [InlineData(Sound.ChargeFinished, "ChargeFinished")]
    [InlineData(Sound.Click, "Click")]
    [InlineData(Sound.Upgrade, "Upgrade")]
    [InlineData(Sound.CollectMoney, "CollectMoney")]
    [InlineData(Sound.Smoke, "Smoke")]
    [InlineData(Sound.Spin, "Spin")]
    [InlineData(Sound.Firework, "Firework")]
    [InlineData(Sound.LevelUpClick, "LevelUpClick")]
    public void Each_effect_plays_its_own_clip_and_only_while_sound_is_on(Sound sound, string clip)
    {
        // The request made while sound is off is dropped, not saved up: after the switch goes on,
        // only the second request has a voice.
        DataBase.SetInt(PlayerPrefKeys.SoundStatus, 0);
        _sound.PlaySound(sound);
        Assert.Equal(0, AudioWorld.VoiceCount);

        DataBase.SetInt(PlayerPrefKeys.SoundStatus, 1);
        // Looping is asked for in each case, so the last check can tell the effects that honour it
        // from the one that ignores it.
        _sound.PlaySound(sound, loop: true);
        var voice = Assert.Single(AudioWorld.Voices.ToArray());
        Assert.Equal(clip, voice.clip.name);
        Assert.Equal(sound != Sound.LevelUpClick, voice.loop); // the level-up click never loops
    }

    [Theory]
    [InlineData(Sound.Wheel)]
    [InlineData((Sound)42)]
    public void The_wheel_and_unknown_values_play_nothing_as_effects(Sound sound)
    {
        _sound.PlaySound(sound);
        // Stopping a value that has no effect source must pass quietly, just like playing it.
        _sound.StopSound(sound);
        Assert.Equal(0, AudioWorld.VoiceCount);
    }

    [Fact]
    public void Two_level_up_clicks_a_fifth_of_a_second_apart_both_play_to_the_end_and_their_sources_go()
    {
        // Compared again at the end, to show that whatever components the overlapping clicks added
        // to the object are removed and do not pile up.
        int sourcesBefore = _sound.gameObject.Components.Count;
        _sound.PlaySound(Sound.LevelUpClick);
        // Twelve frames of 1/60 make 0.2 seconds, less than the clip's length, so the first click
        // still sounds when the second starts.
        _scope.Host.Step(12, 1f / 60f);
        _sound.PlaySound(Sound.LevelUpClick);

        Assert.Equal(2, Voices("LevelUpClick").Count);
        Assert.True(SoundClips.LevelUpClick.length > 0.2f);
        // The first click is now 0.2 - 0.05 = 0.15 seconds past its end, and the second has 0.05
        // seconds left.
        _scope.Host.RunSeconds(SoundClips.LevelUpClick.length - 0.05, 1f / 60f);
        Assert.Single(Voices("LevelUpClick")); // the first has played out, the second still sounds

        _scope.Host.RunSeconds(1.3, 1f / 60f);
        Assert.Empty(Voices("LevelUpClick"));
        Assert.Equal(sourcesBefore, _sound.gameObject.Components.Count);
    }

    [Fact]
    public void Stopping_an_effect_stops_only_its_source()
    {
        _sound.PlaySound(Sound.Spin, loop: true);
        _sound.PlaySound(Sound.Smoke);
        _sound.StopSound(Sound.Spin);

        Assert.Empty(Voices("Spin"));
        Assert.Single(Voices("Smoke"));
    }

    [Fact]
    public void Music_follows_its_own_switch_whatever_the_sound_switch_says()
    {
        DataBase.SetInt(PlayerPrefKeys.SoundStatus, 0);
        DataBase.SetInt(PlayerPrefKeys.MusicStatus, 0);
        _sound.PlayBgMusic();
        _sound.PlayWheelMusic();
        Assert.Equal(0, AudioWorld.VoiceCount);

        DataBase.SetInt(PlayerPrefKeys.MusicStatus, 1);
        _sound.PlayBgMusic();
        _sound.PlayWheelMusic();
        Assert.True(Voices("Bg").Single().loop);
        Assert.True(Voices("Wheel").Single().loop);

        _scope.Host.RunSeconds(1);
        // A restarted tune would be a new voice with another id, so an equal id shows that the
        // music went on from where it was.
        long id = Voices("Bg").Single().id;
        _sound.PlayBgMusic(); // a new main scene asks again: the tune goes on
        Assert.Equal(id, Voices("Bg").Single().id);

        _sound.StopBgMusic();
        _sound.StopWheelMusic();
        Assert.Equal(0, AudioWorld.VoiceCount);
    }

    [Fact]
    public void Switching_sound_off_mutes_and_stops_the_effects_and_switching_on_restores_them()
    {
        DataBase.SetInt(PlayerPrefKeys.MusicStatus, 1);
        _sound.PlayBgMusic();
        _sound.PlaySound(Sound.Spin, loop: true);
        _sound.StopAllSound();
        _scope.Host.Step();
        // StopAllSound only silences: the looping voice is still there at volume 0, and it takes
        // StopCurrentSound to end it.
        Assert.Equal(0f, Voices("Spin").Single().volume);

        _sound.StopCurrentSound();
        Assert.Empty(Voices("Spin"));
        // The music voice stays through both calls, since they act on effects alone.
        Assert.Single(Voices("Bg"));

        _sound.ResumeAllSound();
        _sound.PlaySound(Sound.Click);
        _scope.Host.Step();
        // Full volume on a new effect shows that the muting was lifted and does not linger in the
        // source.
        Assert.Equal(1f, Voices("Click").Single().volume);
    }

    [Fact]
    public void The_one_sound_manager_outlives_scene_loads_and_a_second_removes_itself()
    {
        _scope.Enter("MainScene");
        var second = SoundManager.Create();
        // The duplicate is given a frame to remove itself before the checks.
        _scope.Host.Step();

        Assert.Same(_sound, SoundManager.Current);
        Assert.False(_sound.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }
}
