using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Common;

/// <summary>
/// The game's own plain services, used wherever a scene installed nothing else: strings from the
/// string table, sounds from the sound manager, videos through the ad gateway, the reward fly-in
/// of the scene (or an immediate credit without one), the income of the floor's gains manager.
/// </summary>
internal sealed class GameServices : IStrings, ISoundEffects, IRewardedVideos, IRewardFlyIn, IIncome, ISceneLoader
{
    public static readonly GameServices Instance = new();

    public string Localize(string key)
    {
        string text = LocalString.Get(key);
        return text.Length > 0 ? text : key;
    }

    public void Play(Sound sound) => SoundManager.instance?.PlaySound(sound);

    public void StopWheelSound() => SoundManager.instance?.StopWheelMusic();

    public void Play(string placement, Action onWatched) => ADHelper.PlayRv(placement, onWatched);

    public void Play(Vector3 from, int icons, double amount, bool diamonds)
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

    public double BasicGains => GainsManager.HasInstance ? GainsManager.Instance!.basicGains : 0;

    public void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);
}
