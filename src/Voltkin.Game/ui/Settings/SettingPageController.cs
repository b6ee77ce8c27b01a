using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ui;

/// <summary>
/// The settings page: the sound, music and vibration switches, stored at once and applied at once,
/// and, in a development build only, the development controls.
/// </summary>
public sealed class SettingPageController : ClosablePage<SettingPageController>
{
    /// <summary>Written when a switch is pressed: its name and its new state.</summary>
    public const string SwitchedLine = "Settings: {0} {1}";

    public GameObject? settingPage;
    public Text? soundText, musicText, vibrateText;

    /// <summary>The three switches; each one's first child is its "off" marker.</summary>
    public Button? soundButton, musicButton, vibrateButton;

    /// <summary>Goes round the notations; its label shows the one in use on a sample amount.</summary>
    public Button? notationButton;
    public Text? notationText;

    /// <summary>Opens the statistics page over this one.</summary>
    public Button? statisticsButton;
    public StatisticsPageController? statisticsPage;

    /// <summary>A sample amount for the notation button: 55.7AA, 5.57e16, 55.7e15.</summary>
    public const double NotationSample = 5.57e16;

    /// <summary>Written when the notation is changed: its new name.</summary>
    public const string NotationLine = "Settings: notation {0}";

    public GameObject? debugArea;
    public Button? openButton;

    public bool isOpen => IsOpen;

    public override bool ClosesAtLevelFinish => true;

    protected override GameObject? View => settingPage;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (openButton != null)
            openButton.onClick += OnClickOpenSettingPage;
        if (soundButton != null)
            soundButton.onClick += OnSoundClick;
        if (musicButton != null)
            musicButton.onClick += OnMusicClick;
        if (vibrateButton != null)
            vibrateButton.onClick += OnVibrateClick;
        if (notationButton != null)
            notationButton.onClick += OnNotationClick;
        if (statisticsButton != null)
            statisticsButton.onClick += OnStatisticsClick;
    }

    protected override void Start()
    {
        if (soundText != null)
            soundText.text = Services.Strings.Localize("sound");
        if (musicText != null)
            musicText.text = Services.Strings.Localize("music");
        if (vibrateText != null)
            vibrateText.text = Services.Strings.Localize("vibrate");
        ShowOffMarker(soundButton, !PlayerSwitches.SoundOn);
        ShowOffMarker(musicButton, !PlayerSwitches.MusicOn);
        ShowOffMarker(vibrateButton, !PlayerSwitches.VibrationOn);
        ShowNotation();
        debugArea?.SetActive(Application.IsDevelopmentBuild);
        base.Start();
    }

    public void OnClickOpenSettingPage()
    {
        Services.Sounds.Play(Sound.Click);
        Open();
    }

    public void OnSoundClick()
    {
        bool wasOn = PlayerSwitches.Toggle(PlayerPrefKeys.SoundStatus);
        if (wasOn)
            Services.Sounds.SilenceEffects();
        else
            Services.Sounds.ResumeEffects();
        ShowOffMarker(soundButton, wasOn);
        LogSwitch("sound", !wasOn);
        // Heard only when sound has just been switched on.
        Services.Sounds.Play(Sound.Click);
    }

    public void OnMusicClick()
    {
        Services.Sounds.Play(Sound.Click);
        bool wasOn = PlayerSwitches.Toggle(PlayerPrefKeys.MusicStatus);
        if (wasOn)
            Services.Sounds.StopMusic();
        else
            Services.Sounds.PlayBgMusic(); // the generator wheel starts its own sound again when it next turns
        ShowOffMarker(musicButton, wasOn);
        LogSwitch("music", !wasOn);
    }

    public void OnVibrateClick()
    {
        Services.Sounds.Play(Sound.Click);
        bool wasOn = PlayerSwitches.Toggle(PlayerPrefKeys.VibrationStatus);
        if (wasOn)
            VestraAppInteraction.GameVibratorAmplitude(VibratorAmplitudeData.BuildCancelData()); // a buzz under way stops too
        ShowOffMarker(vibrateButton, wasOn);
        LogSwitch("vibration", !wasOn);
    }

    /// <summary>The next notation, stored; every amount on screen is written again in the same frame.</summary>
    public void OnNotationClick()
    {
        Services.Sounds.Play(Sound.Click);
        var notation = GameWorld.Of(world).Notation;
        var next = NotationSetting.After(notation.Style);
        notation.Set(next);
        ShowNotation();
        Log.Info(string.Format(NotationLine, next));
    }

    public void OnStatisticsClick() => statisticsPage?.OnClickOpen();

    private void ShowNotation()
    {
        if (notationText == null)
            return;
        var style = GameWorld.Of(world).Notation.Style;
        notationText.text = NotationSample.ConvertToLargeNumber(style);
    }

    private static void LogSwitch(string name, bool on) => Log.Info(string.Format(SwitchedLine, name, on ? "on" : "off"));

    private static void ShowOffMarker(Button? toggle, bool off)
    {
        if (toggle != null && toggle.transform.childCount > 0)
            toggle.transform.GetChild(0).gameObject.SetActive(off);
    }
}
