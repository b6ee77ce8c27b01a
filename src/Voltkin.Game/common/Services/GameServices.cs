using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Common;

/// <summary>
/// The game's own plain services, used wherever a scene installed nothing else: strings from the
/// string table, sounds from the world's sound manager (silence in a scene without one), videos
/// through the ad gateway, the reward fly-in of the scene (or an immediate credit without one), the
/// income of the floor's gains manager. It holds nothing: every call looks in the current world.
/// </summary>
internal sealed class GameServices : IStrings, ISoundEffects, IRewardedVideos, IRewardFlyIn, IIncome, ISceneLoader
{
    // Allowed static: the object has no state of its own, so one serves every world.
    public static readonly GameServices Instance = new();

    public string Localize(string key)
    {
        string text = LocalString.Get(key);
        return text.Length > 0 ? text : key;
    }

    // A scene without a sound manager (a test scene, a tool's run) is silent: said once, here.
    public void Play(Sound sound) => SoundManager.Current?.PlaySound(sound);

    public void PlayLooping(Sound sound) => SoundManager.Current?.PlaySound(sound, loop: true);

    public void Stop(Sound sound) => SoundManager.Current?.StopSound(sound);

    public void StopWheelSound() => SoundManager.Current?.StopWheelMusic();

    public void PlayBgMusic() => SoundManager.Current?.PlayBgMusic();

    public void StopMusic()
    {
        if (SoundManager.Current is not { } manager)
            return;
        manager.StopBgMusic();
        manager.StopWheelMusic();
    }

    public void SilenceEffects()
    {
        if (SoundManager.Current is not { } manager)
            return;
        manager.StopAllSound();
        manager.StopCurrentSound();
    }

    public void ResumeEffects() => SoundManager.Current?.ResumeAllSound();

    public void Play(string placement, Action onWatched) => ADHelper.PlayRv(placement, onWatched);

    public void Play(Vector3 from, int icons, double amount, bool diamonds)
    {
        // The fly-in credits the amount when its last icon lands; without one in the scene, pay at once.
        var flyIn = GameWorld.Current.CollectEffects.playCollectEffectsAction;
        if (flyIn != null)
            flyIn(from, icons, amount, !diamonds);
        else if (diamonds)
            CurrencyManager.AddDiamonds((float)amount);
        else
            CurrencyManager.AddCoins(amount);
    }

    public double BasicGains => GainsManager.Current?.basicGains ?? 0;

    public double LiveGains => GainsManager.Current?.liveGains ?? 0;

    public double LastingGains => GainsManager.Current?.LastingGains() ?? 0;

    public void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);
}
