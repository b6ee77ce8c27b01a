using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Common;

/// <summary>
/// Plays the effects and the music, one audio source each, and follows the player's two switches
/// (<see cref="PlayerSwitches"/>): sound off silences the effects, music off keeps music from starting. One instance lives
/// across scene loads; a later one removes itself.
/// </summary>
public sealed class SoundManager : SingletonBehaviour<SoundManager>
{
    public const string ObjectName = "SoundManager";

    /// <summary>How long a temporary level-up click source lives; longer than its clip.</summary>
    public const float TemporarySourceLife = 1f;

    public AudioSource? chargeFinishedSource;
    public AudioSource? levelUpClickSource;
    public AudioSource? clickSource;
    public AudioSource? upgradeSource;
    public AudioSource? collectMoneySource;
    public AudioSource? smokeSource;
    public AudioSource? spinSource;
    public AudioSource? fireworkSource;
    public AudioSource? bgSource;
    public AudioSource? wheelSource;

    // The eight effect sources, in the order the switches treat them.
    private readonly AudioSource?[] _effects = new AudioSource?[8];

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        CollectEffects();
    }

    private void CollectEffects()
    {
        _effects[0] = levelUpClickSource;
        _effects[1] = clickSource;
        _effects[2] = collectMoneySource;
        _effects[3] = upgradeSource;
        _effects[4] = smokeSource;
        _effects[5] = spinSource;
        _effects[6] = chargeFinishedSource;
        _effects[7] = fireworkSource;
    }

    public void PlaySound(Sound sound, bool loop = false)
    {
        if (!PlayerSwitches.SoundOn)
            return;
        if (sound == Sound.LevelUpClick)
        {
            PlayLevelUpClick();
            return;
        }
        var source = SourceOf(sound);
        if (source == null)
            return;
        source.Play();
        source.loop = loop;
    }

    // Each click gets a source of its own, so quick repeats overlap instead of cutting each other off.
    private void PlayLevelUpClick()
    {
        var template = levelUpClickSource;
        if (template == null || template.clip == null)
            return;
        var temporary = gameObject.AddComponent<AudioSource>();
        temporary.playOnAwake = false;
        temporary.clip = template.clip;
        temporary.volume = template.volume;
        temporary.loop = false;
        temporary.Play();
        GameUtil.Timer.DelayAction(TemporarySourceLife, () => Destroy(temporary), owner: this);
    }

    public void StopSound(Sound sound)
    {
        if (sound == Sound.LevelUpClick)
            return;
        SourceOf(sound)?.Stop();
    }

    /// <summary>Written when the tune is asked for while the player has music switched off.</summary>
    public const string MusicOffLine = "Music is switched off: the tune does not start";

    public void PlayBgMusic()
    {
        if (bgSource != null && !PlayerSwitches.MusicOn)
            Log.Info(MusicOffLine);
        StartMusic(bgSource);
    }

    public void StopBgMusic() => StopMusic(bgSource);

    public void PlayWheelMusic() => StartMusic(wheelSource);

    public void StopWheelMusic() => StopMusic(wheelSource);

    /// <summary>Silences the effect sources (they go on playing at volume 0).</summary>
    public void StopAllSound() => SetEffectVolume(0f);

    public void ResumeAllSound() => SetEffectVolume(1f);

    /// <summary>Stops whichever effect sources are playing.</summary>
    public void StopCurrentSound()
    {
        foreach (var source in _effects)
            if (source != null && source.isPlaying)
                source.Stop();
    }

    private void SetEffectVolume(float volume)
    {
        foreach (var source in _effects)
            if (source != null)
                source.volume = volume;
    }

    private static void StartMusic(AudioSource? source)
    {
        if (source == null || !PlayerSwitches.MusicOn)
            return;
        source.loop = true;
        if (!source.isPlaying) // asking again (a new main scene) must not restart the tune
            source.Play();
    }

    private static void StopMusic(AudioSource? source)
    {
        if (source != null && source.isPlaying)
            source.Stop();
    }

    private AudioSource? SourceOf(Sound sound) => sound switch
    {
        Sound.ChargeFinished => chargeFinishedSource,
        Sound.Click => clickSource,
        Sound.Upgrade => upgradeSource,
        Sound.CollectMoney => collectMoneySource,
        Sound.Smoke => smokeSource,
        Sound.Spin => spinSource,
        Sound.Firework => fireworkSource,
        _ => null,
    };

    /// <summary>
    /// Builds the sound manager's object with a source for every effect and both music tracks, kept
    /// across scene loads. Content calls this once, in the first scene. In a window the clips are
    /// made on workers from here on, ready before the floor asks for its music; without one nothing
    /// is ever heard, so nothing is made.
    /// </summary>
    public static SoundManager Create()
    {
        if (!Application.IsHeadless)
            SoundClips.PrepareAll();
        var root = new GameObject(ObjectName);
        var manager = new SoundManager { isDontDestroy = true };
        using (World.BeginBuild())
        {
            manager.chargeFinishedSource = Source(root, "ChargeFinished", SoundClips.ChargeFinished);
            manager.levelUpClickSource = Source(root, "LevelUpClick", SoundClips.LevelUpClick);
            manager.clickSource = Source(root, "Click", SoundClips.Click);
            manager.upgradeSource = Source(root, "Upgrade", SoundClips.Upgrade);
            manager.collectMoneySource = Source(root, "CollectMoney", SoundClips.CollectMoney);
            manager.smokeSource = Source(root, "Smoke", SoundClips.Smoke);
            manager.spinSource = Source(root, "Spin", SoundClips.Spin);
            manager.fireworkSource = Source(root, "Firework", SoundClips.Firework);
            manager.bgSource = Source(root, "Bg", SoundClips.Bg);
            manager.wheelSource = Source(root, "Wheel", SoundClips.Wheel);
            root.AddComponent(manager);
        }
        return manager;
    }

    private static AudioSource Source(GameObject root, string name, AudioClip clip)
    {
        var source = new GameObject(name, root.transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        return source;
    }
}
