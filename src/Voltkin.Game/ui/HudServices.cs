using System.Numerics;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Ui;

/// <summary>
/// What the screens need from the services around them: strings, sounds, rewarded videos, the
/// reward fly-in, the income rate and the level flow. By default they call the game's own services
/// (a reward is credited at once when no fly-in is in the scene, a text without a string shows its
/// key); tests point them elsewhere.
/// </summary>
public static class HudServices
{
    static HudServices() => GameStatics.Register(Reset);

    /// <summary>The localised text of a key.</summary>
    public static Func<string, string> Localize = DefaultLocalize;

    /// <summary>Plays a sound effect.</summary>
    public static Action<Sound> PlaySound = DefaultPlaySound;

    /// <summary>Asks for a rewarded video at a placement; the handler runs only when it was watched.</summary>
    public static Action<string, Action> PlayRewardedVideo = DefaultPlayRewardedVideo;

    /// <summary>
    /// The reward fly-in from a screen position: (position, icon count, amount, diamonds). It credits
    /// the amount when its last icon lands.
    /// </summary>
    public static Action<Vector3, int, double, bool> PlayCollectEffects = DefaultPlayCollectEffects;

    /// <summary>The basic income per minute of the floor.</summary>
    public static Func<double> BasicGains = DefaultBasicGains;

    /// <summary>Stops or resumes dragging the scene (false while the level-complete page shows).</summary>
    public static Action<bool> SetSceneDragEnabled = DefaultSetSceneDragEnabled;

    /// <summary>The game manager's set-up of the next level (isInitialized).</summary>
    public static Action<bool> NextLevel = DefaultNextLevel;

    /// <summary>The game manager's camera return without a new level (the Christmas pack's last level).</summary>
    public static Action CameraBack = DefaultCameraBack;

    /// <summary>The game manager's start from scratch after the save was cleared.</summary>
    public static Action RestartGame = DefaultRestartGame;

    /// <summary>The charging manager's reset of the bar for a new level.</summary>
    public static Action SetChargingStartConfig = DefaultSetChargingStartConfig;

    /// <summary>Level-up step of the first-play guide.</summary>
    public static Action ShowUpgradeGuide = DefaultNothing;

    /// <summary>The advert controller brings back the offers whose effects were still running.</summary>
    public static Action AfterSuccessConfigAd = DefaultNothing;

    /// <summary>The first three advert offers store their remaining times.</summary>
    public static Action SaveOfferRestTimes = DefaultNothing;

    /// <summary>Stops the generator-wheel sound before leaving for the map.</summary>
    public static Action StopWheelSound = DefaultStopWheelSound;

    /// <summary>Loads a scene by its name.</summary>
    public static Action<string> LoadScene = DefaultLoadScene;

    internal static void Reset()
    {
        Localize = DefaultLocalize;
        PlaySound = DefaultPlaySound;
        PlayRewardedVideo = DefaultPlayRewardedVideo;
        PlayCollectEffects = DefaultPlayCollectEffects;
        BasicGains = DefaultBasicGains;
        SetSceneDragEnabled = DefaultSetSceneDragEnabled;
        NextLevel = DefaultNextLevel;
        CameraBack = DefaultCameraBack;
        RestartGame = DefaultRestartGame;
        SetChargingStartConfig = DefaultSetChargingStartConfig;
        ShowUpgradeGuide = DefaultNothing;
        AfterSuccessConfigAd = DefaultNothing;
        SaveOfferRestTimes = DefaultNothing;
        StopWheelSound = DefaultStopWheelSound;
        LoadScene = DefaultLoadScene;
    }

    private static string DefaultLocalize(string key)
    {
        string text = LocalString.Get(key);
        return text.Length > 0 ? text : key;
    }

    private static void DefaultPlaySound(Sound sound) => SoundManager.instance?.PlaySound(sound);

    private static void DefaultPlayRewardedVideo(string placement, Action onWatched) => ADHelper.PlayRv(placement, onWatched);

    private static void DefaultPlayCollectEffects(Vector3 from, int icons, double amount, bool diamonds)
    {
        // The fly-in credits the amount when its last icon lands; without one in the scene, pay at once.
        var flyIn = PlayEffects.playCollectEffectsAction;
        if (flyIn != null)
            flyIn(from, icons, amount, !diamonds);
        else if (diamonds)
            CurrencyManager.AddDiamonds((float)amount);
        else
            CurrencyManager.AddCoins(amount);
    }

    private static double DefaultBasicGains() => GainsManager.HasInstance ? GainsManager.Instance!.basicGains : 0;

    private static void DefaultSetSceneDragEnabled(bool enabled)
    {
        var drag = CoreSeams.DragHandler as DragScene;
        if (drag == null)
            return;
        if (enabled)
            drag.ResumeDrag();
        else
            drag.CancelDrag();
    }

    private static void DefaultNextLevel(bool isInitialized) => HudGame.Manager?.NextLevel(isInitialized);

    private static void DefaultCameraBack() => HudGame.Manager?.CameraBack();

    private static void DefaultRestartGame() => HudGame.Manager?.RestartGame();

    private static void DefaultSetChargingStartConfig()
    {
        if (ChargingManager.HasInstance)
            ChargingManager.Instance!.SetStartConfig();
    }

    private static void DefaultLoadScene(string sceneName) => Voltkin.Engine.SceneManager.LoadScene(sceneName);

    private static void DefaultStopWheelSound() => SoundManager.instance?.StopWheelMusic();

    private static void DefaultNothing() { }
}
