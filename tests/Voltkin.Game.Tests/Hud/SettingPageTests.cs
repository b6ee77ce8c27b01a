/*
 * Checks the sound, music and vibration switches of the settings page by clicking them and looking
 * at three results: the stored 0 or 1, the off mark on the switch, and what is heard or sent to
 * the SDK. A real sound manager plays into the audio world, where live voices can be looked up by
 * clip name, while a recording SDK collects the vibration calls. Tests call Build themselves,
 * after any stored values they need are in place, and it leaves the settings page open.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;
using Voltkin.Game.Tests.GameCore;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Hud;

public class SettingPageTests : IDisposable
{
    private readonly HudFixture _f = new();
    private readonly RecordingSdk _sdk = new();
    private readonly SoundManager _sound;
    private ViewManager _hud = null!;
    private SettingPageController _page = null!;

    public SettingPageTests()
    {
        VestraAppInteraction.Use(_sdk);
        _sound = SoundManager.Create();
        // The page's sounds go to the real sound manager here, so that they are heard or not.
        _f.Services.PassSoundsTo = GameServices.Instance;
    }

    public void Dispose()
    {
        // The SDK is installed statically, so it is taken out here; otherwise the recorder would
        // stay in place for whatever test runs next.
        VestraAppInteraction.Use(null);
        _f.Dispose();
    }

    /// <summary>
    /// Kept out of the constructor so that a test can store switch values before the HUD is built.
    /// The 0.6 seconds let the HUD start up before the click that opens the page.
    /// </summary>
    private void Build()
    {
        _hud = HudBuilder.Build();
        _f.Host.RunSeconds(0.6);
        _page = SettingPageController.Instance!;
        _f.Click(_hud.settingPageController!.rectTransform!);
        Assert.True(_page.isOpen);
    }

    /// <summary>
    /// Collects the voices now in the audio world by clip name, so an empty list means the sound is
    /// not playing.
    /// </summary>
    private static List<AudioVoice> Voices(string clip)
    {
        var list = new List<AudioVoice>();
        foreach (var v in AudioWorld.Voices)
            if (v.clip.name == clip)
                list.Add(v);
        return list;
    }

    /// <summary>
    /// The first child of a switch is its off mark, so this depends on the order of the children in
    /// the built page.
    /// </summary>
    private static bool OffShown(Button toggle) => toggle.transform.GetChild(0).gameObject.activeSelf;

    private void Toggle(Button toggle) => _f.Click(toggle.gameObject.rectTransform!);

    [Fact]
    public void Sound_off_silences_the_effects_at_once_and_sound_on_brings_them_back()
    {
        Build();
        // A looping sound does not run out by itself, so its voice can only be gone below because
        // the switch stopped it.
        _sound.PlaySound(Sound.Spin, loop: true);
        Toggle(_page.soundButton!);
        // The default passed is the opposite of the expected value, so an entry that was never
        // written fails the check too.
        Assert.Equal(0, DataBase.GetInt(PlayerPrefKeys.SoundStatus, 1));
        Assert.True(OffShown(_page.soundButton!));
        Assert.Empty(Voices("Spin"));
        _sound.PlaySound(Sound.Upgrade);
        Assert.Empty(Voices("Upgrade"));
        Assert.Empty(Voices("Click")); // not even the switch's own click

        Toggle(_page.soundButton!);
        Assert.Equal(1, DataBase.GetInt(PlayerPrefKeys.SoundStatus, 0));
        Assert.False(OffShown(_page.soundButton!));
        Assert.Equal(1f, Voices("Click").Single().volume); // the switch's own click, heard again
    }

    [Fact]
    public void Music_off_stops_the_tune_and_the_wheel_and_music_on_starts_only_the_tune()
    {
        Build();
        _sound.PlayBgMusic();
        _sound.PlayWheelMusic();
        Toggle(_page.musicButton!);
        Assert.Equal(0, DataBase.GetInt(PlayerPrefKeys.MusicStatus, 1));
        Assert.True(OffShown(_page.musicButton!));
        Assert.Empty(Voices("Bg"));
        Assert.Empty(Voices("Wheel"));
        _sound.PlayBgMusic(); // a new scene asks for the tune: it stays off
        Assert.Empty(Voices("Bg"));

        Toggle(_page.musicButton!);
        Assert.False(OffShown(_page.musicButton!));
        Assert.Single(Voices("Bg"));
        Assert.Empty(Voices("Wheel"));
    }

    [Fact]
    public void Vibration_off_stops_a_buzz_under_way_and_later_presses_do_not_vibrate()
    {
        Build();
        HudFixture.SetCoins(1000);
        var speed = _hud.upgradeables!.GetChild(0).gameObject.GetComponent<Upgradeable>()!;
        speed.OnButtonClickAction();
        Assert.Equal(1, _sdk.CountOf("gameVibrator"));

        Toggle(_page.vibrateButton!);
        Assert.Equal(0, DataBase.GetInt(PlayerPrefKeys.VibrationStatus, 1));
        Assert.True(OffShown(_page.vibrateButton!));
        // Single also proves that exactly one cancel was sent. The payload travels as JSON text,
        // so it is parsed back and its amplitudes compared with those of the cancel data.
        var stop = _sdk.Calls.Single(c => c.Method == "gameVibratorAmplitude");
        Assert.Equal(VibratorAmplitudeData.BuildCancelData().amplitudes,
            JsonTool.JsonToObject<VibratorAmplitudeData>((string)stop.Args[0]!)!.amplitudes);

        speed.OnButtonClickAction();
        // The count still stands at the 1 from before the switch, so the second press added no
        // vibration.
        Assert.Equal(1, _sdk.CountOf("gameVibrator"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_switch_stored_as_anything_but_0_or_1_reads_as_on(int stored)
    {
        foreach (var key in new[] { PlayerPrefKeys.SoundStatus, PlayerPrefKeys.MusicStatus, PlayerPrefKeys.VibrationStatus })
            DataBase.SetInt(key, stored);
        Build();
        Assert.False(OffShown(_page.soundButton!));
        Assert.False(OffShown(_page.musicButton!));
        Assert.False(OffShown(_page.vibrateButton!));
        _sound.PlayBgMusic();
        Assert.Single(Voices("Bg"));
        HudFixture.SetCoins(1000);
        _hud.upgradeables!.GetChild(0).gameObject.GetComponent<Upgradeable>()!.OnButtonClickAction();
        Assert.Equal(1, _sdk.CountOf("gameVibrator"));

        // A press must go from what is shown, on, to 0. Flipping the raw number would go wrong: 1
        // - 7 gives -6.
        Toggle(_page.musicButton!);
        Assert.Equal(0, DataBase.GetInt(PlayerPrefKeys.MusicStatus, 1));
        Assert.Empty(Voices("Bg"));
    }
}
