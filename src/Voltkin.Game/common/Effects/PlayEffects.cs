using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Common;

/// <summary>
/// The reward fly-in: coin or diamond images burst out from a point, then fly to the currency
/// display, and the reward is credited when the last one lands.
/// </summary>
public sealed class PlayEffects : SingletonBehaviour<PlayEffects>
{
    /// <summary>How far (reference units) an image may burst out on each axis: -150 to 149.</summary>
    public const int Spread = 150;

    public const float BurstSeconds = 0.5f;
    public const float FlyMinSeconds = 0.5f;
    public const float FlyMaxSeconds = 1f;

    /// <summary>The coin image each flying coin is made from (the drawn coin when not set).</summary>
    public Sprite? coinImage;

    /// <summary>The diamond image each flying diamond is made from (the drawn diamond when not set).</summary>
    public Sprite? diamondImage;

    /// <summary>Size of a flying image, in reference units.</summary>
    public Vector2 imageSize = new(72f, 72f);

    /// <summary>Where coins fly to: the coin icon of the currency display.</summary>
    public RectTransform? coinIcon;

    /// <summary>Where diamonds fly to: the diamond icon of the currency display.</summary>
    public RectTransform? diamondIcon;

    /// <summary>The canvas (or an element on it) the images fly on.</summary>
    public RectTransform? effectCanvas;

    /// <summary>The entry point pages call: position (screen pixels), image count, amount, true for coins.</summary>
    public static Action<Vector3, int, double, bool>? playCollectEffectsAction
    {
        get => GameWorld.Current.CollectEffects.playCollectEffectsAction;
        set => GameWorld.Current.CollectEffects.playCollectEffectsAction = value;
    }

    /// <summary>Raised after diamonds have been credited, so the research-room buttons can refresh.</summary>
    public static event Action? diamondsCreditedHandler
    {
        add => GameWorld.Current.CollectEffects.diamondsCreditedHandler += value;
        remove => GameWorld.Current.CollectEffects.diamondsCreditedHandler -= value;
    }

    private readonly List<Run> _runs = new();
    private Random _random = Random.Shared;

    private CollectEffectHooks? _hooks;

    // The hooks of this component's own world, found once.
    private CollectEffectHooks Hooks => _hooks ??= GameWorld.Of(world).CollectEffects;

    /// <summary>Rewards still in flight.</summary>
    public int RunsInFlight => _runs.Count;

    /// <summary>Tests fix the bursts with a seeded generator.</summary>
    internal void UseRandom(Random random) => _random = random;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        Hooks.playCollectEffectsAction = PlayCollectEffects;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsRejectedDuplicate)
            return;
        if (Hooks.playCollectEffectsAction is { } action && ReferenceEquals(action.Target, this))
            Hooks.playCollectEffectsAction = null;
        // The scene is going with the images in mid-air: the player still gets what was won.
        CreditInFlight();
    }

    // The game ends before the images land (the store is written after this): pay them now too.
    protected override void OnApplicationQuit() => CreditInFlight();

    // In the background the game may be ended unseen: what is in mid-air is paid before it goes.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            CreditInFlight();
    }

    private void CreditInFlight()
    {
        for (int i = _runs.Count - 1; i >= 0; i--)
            Credit(_runs[i]);
        _runs.Clear();
    }

    public void PlayCollectEffects(Vector3 position, int imageAmount, double dollarAmount, bool coinMode)
    {
        Services.Sounds.Play(Sound.CollectMoney);
        var run = new Run(imageAmount, dollarAmount, coinMode);
        var parent = effectCanvas != null ? effectCanvas.transform : transform;
        var target = coinMode ? coinIcon : diamondIcon;
        // A page opened since the HUD was built (the spin wheel, which pays while it is up) came to the
        // front; the flying rewards go over it.
        if (effectCanvas != null)
            parent.SetAsLastSibling();
        if (imageAmount <= 0)
        {
            Credit(run); // nothing to fly: the reward is simply paid
            return;
        }
        _runs.Add(run);

        var sprite = coinMode ? coinImage ?? CollectIcons.Coin : diamondImage ?? CollectIcons.Diamond;
        float scale = CanvasScale(parent);
        for (int i = 0; i < imageAmount; i++)
        {
            var image = NewImage(parent, sprite, coinMode);
            image.transform.position = position;
            var burst = position + new Vector3(_random.Next(-Spread, Spread), _random.Next(-Spread, Spread), 0f) * scale;
            float fly = FlyMinSeconds + (float)_random.NextDouble() * (FlyMaxSeconds - FlyMinSeconds);
            var t = image.transform;
            t.TweenMove(burst, BurstSeconds).OnComplete(() =>
            {
                // The icon's place is read now, so a display that moved meanwhile still gets hit.
                var end = target != null ? target.position : burst;
                t.TweenMove(end, fly).OnComplete(() => Arrive(run, t.gameObject));
            });
        }
    }

    private void Arrive(Run run, GameObject image)
    {
        Destroy(image);
        if (run.Coins)
            UserManager.AddCoin(WalletShare.Of(run.Amount, run.Images, run.Arrived)); // the SDK wallet is paid coin by coin
        if (++run.Arrived < run.Images)
            return;
        _runs.Remove(run);
        Credit(run);
    }

    private void Credit(Run run)
    {
        if (run.Credited)
            return;
        run.Credited = true;
        if (run.Coins)
        {
            UserManager.AddCoin(WalletShare.Rest(run.Amount, run.Images, run.Arrived));
            CurrencyManager.AddCoins(run.Amount);
            return;
        }
        CurrencyManager.AddDiamonds((float)run.Amount);
        Hooks.RaiseDiamondsCredited();
    }

    private Image NewImage(Transform parent, Sprite sprite, bool coinMode)
    {
        var go = GameObject.CreateUi(coinMode ? "Collect Coin" : "Collect Diamond", parent);
        var rect = go.rectTransform!;
        rect.sizeDelta = imageSize;
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false; // flying rewards never catch a tap meant for the page below
        return image;
    }

    // The outermost canvas sets the scale from reference units to screen pixels.
    private static float CanvasScale(Transform parent)
    {
        float scale = 1f;
        for (var t = parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } canvas)
                scale = canvas.scaleFactor;
        return scale;
    }

    private sealed class Run
    {
        public Run(int images, double amount, bool coins)
        {
            Images = images;
            Amount = amount;
            Coins = coins;
        }

        public readonly int Images;
        public readonly double Amount;
        public readonly bool Coins;
        public int Arrived;
        public bool Credited;
    }
}
