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
    public Action<string, Action> PlayVideo = (_, onWatched) => onWatched();
    public Action<Vector3, int, double, bool> FlyIn = (_, _, amount, diamonds) =>
    {
        if (diamonds)
            CurrencyManager.AddDiamonds((float)amount);
        else
            CurrencyManager.AddCoins(amount);
    };
    public Func<double> Gains = () => 0;
    public Action<string> Load = _ => { };
    public Action<bool> NextLevel = _ => { };
    public Action CameraBack = () => { };
    public Action RestartGame = () => { };
    public Action ResetChargingBar = () => { };
    public Func<int> LevelCount = () => 1;

    /// <summary>Installs this double for every service it stands in for.</summary>
    public ServiceDouble Install()
    {
        Services.Use((IStrings)this);
        Services.Use((ISoundEffects)this);
        Services.Use((IRewardedVideos)this);
        Services.Use((IRewardFlyIn)this);
        Services.Use((IIncome)this);
        Services.Use((ISceneLoader)this);
        Services.Use((ILevelFlow)this);
        return this;
    }

    string IStrings.Localize(string key) => Localize(key);
    void ISoundEffects.Play(Sound sound) => PlaySound(sound);
    void ISoundEffects.StopWheelSound() { }
    void IRewardedVideos.Play(string placement, Action onWatched) => PlayVideo(placement, onWatched);
    void IRewardFlyIn.Play(Vector3 from, int icons, double amount, bool diamonds) => FlyIn(from, icons, amount, diamonds);
    double IIncome.BasicGains => Gains();
    void ISceneLoader.LoadScene(string sceneName) => Load(sceneName);
    int ILevelFlow.LevelCount => LevelCount();
    void ILevelFlow.NextLevel(bool isInitialized) => NextLevel(isInitialized);
    void ILevelFlow.CameraBack() => CameraBack();
    void ILevelFlow.RestartGame() => RestartGame();
    void ILevelFlow.ResetChargingBar() => ResetChargingBar();
}
