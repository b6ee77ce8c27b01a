using System.Numerics;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.Hud;

/// <summary>
/// Stands in for the services a HUD reaches: each call goes to a delegate a test may replace. The
/// defaults behave as the game does, except that videos are granted at once, rewards are credited at
/// once and the income is fixed.
/// </summary>
public sealed class ServiceDouble : IStrings, ISoundEffects, IRewardedVideos, IRewardFlyIn, IIncome, ISceneLoader, ILevelFlow
{
    public Func<string, string> Localize = GameServices.Instance.Localize;
    public Action<Sound> PlaySound = _ => { };

    /// <summary>Every sound call in order: "Play Click", "PlayLooping Spin", "Stop Spin", "PlayBgMusic" ...</summary>
    public readonly List<string> Heard = new();

    /// <summary>When set, every sound call is passed on to it after being recorded (the game's own, for one).</summary>
    public ISoundEffects? PassSoundsTo;
    public Action<string, Action> PlayVideo = (_, onWatched) => onWatched();
    public Action<Vector3, int, double, bool> FlyIn = (_, _, amount, diamonds) =>
    {
        if (diamonds)
            CurrencyManager.AddDiamonds((float)amount);
        else
            CurrencyManager.AddCoins(amount);
    };
    public Func<double> Gains = () => 0;

    /// <summary>The live income; the fixed <see cref="Gains"/> unless a test tells the two apart.</summary>
    public Func<double>? Live;
    public Action<string> Load = _ => { };
    public Action<bool> NextLevel = _ => { };
    public Action CameraBack = () => { };
    public Action RestartGame = () => { };
    public Action ResetChargingBar = () => { };
    public Func<int> LevelCount = () => 1;

    /// <summary>
    /// Installs this double for every service it stands in for; without <paramref name="levelFlow"/>
    /// the level flow is left to the scene (a floor scene installs its own manager).
    /// </summary>
    public ServiceDouble Install(bool levelFlow = true)
    {
        Services.Use((IStrings)this);
        Services.Use((ISoundEffects)this);
        Services.Use((IRewardedVideos)this);
        Services.Use((IRewardFlyIn)this);
        Services.Use((IIncome)this);
        Services.Use((ISceneLoader)this);
        if (levelFlow)
            Services.Use((ILevelFlow)this);
        return this;
    }

    string IStrings.Localize(string key) => Localize(key);
    void ISoundEffects.Play(Sound sound)
    {
        Heard.Add("Play " + sound);
        PlaySound(sound);
        PassSoundsTo?.Play(sound);
    }
    void ISoundEffects.PlayLooping(Sound sound)
    {
        Heard.Add("PlayLooping " + sound);
        PassSoundsTo?.PlayLooping(sound);
    }
    void ISoundEffects.Stop(Sound sound)
    {
        Heard.Add("Stop " + sound);
        PassSoundsTo?.Stop(sound);
    }
    void ISoundEffects.StopWheelSound()
    {
        Heard.Add("StopWheelSound");
        PassSoundsTo?.StopWheelSound();
    }
    void ISoundEffects.PlayBgMusic()
    {
        Heard.Add("PlayBgMusic");
        PassSoundsTo?.PlayBgMusic();
    }
    void ISoundEffects.StopMusic()
    {
        Heard.Add("StopMusic");
        PassSoundsTo?.StopMusic();
    }
    void ISoundEffects.SilenceEffects()
    {
        Heard.Add("SilenceEffects");
        PassSoundsTo?.SilenceEffects();
    }
    void ISoundEffects.ResumeEffects()
    {
        Heard.Add("ResumeEffects");
        PassSoundsTo?.ResumeEffects();
    }
    void IRewardedVideos.Play(string placement, Action onWatched) => PlayVideo(placement, onWatched);
    void IRewardFlyIn.Play(Vector3 from, int icons, double amount, bool diamonds) => FlyIn(from, icons, amount, diamonds);
    double IIncome.BasicGains => Gains();
    double IIncome.LiveGains => (Live ?? Gains)();
    void ISceneLoader.LoadScene(string sceneName) => Load(sceneName);
    int ILevelFlow.LevelCount => LevelCount();
    void ILevelFlow.NextLevel(bool isInitialized) => NextLevel(isInitialized);
    void ILevelFlow.CameraBack() => CameraBack();
    void ILevelFlow.RestartGame() => RestartGame();
    void ILevelFlow.ResetChargingBar() => ResetChargingBar();
}
