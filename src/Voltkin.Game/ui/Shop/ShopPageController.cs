using System.Collections.Immutable;
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ui;

/// <summary>
/// The shop: a free diamond gift for a rewarded video, which then rests for 30 seconds behind a
/// countdown, and three time warps that turn diamonds into the coins of some minutes of income. The
/// badge on the HUD's shop button (its first child) shows while the gift is ready.
/// </summary>
public sealed class ShopPageController : Page<ShopPageController>
{
    public const string CountDownName = "CountDown";
    public const string OpenedLine = "Shop opened at {0:R} coins a minute: the time warps pay {1:R}, {2:R} and {3:R} coins";
    public const string WarpLine = "Shop: time warp {0} for {1} diamonds paid {2:R} coins, {3} minutes of {4:R} a minute; coins {5:R} -> {6:R}";
    public const string GiftLine = "Shop: the free gift of {0} diamonds was taken; the next in {1} s";
    public const int GiftDiamonds = 15;
    public const int GiftIcons = 20;

    /// <summary>How often the gift button and the badge are brought up to date, open or not.</summary>
    public const float RefreshSeconds = 0.5f;

    public Button? shopButton;
    public GameObject? shopPage;

    /// <summary>Face of the gift button; its parent holds the button, its child "CountDown" the rest's text.</summary>
    public Image? rewardADButton;

    public Button? timeWarpButton0, timeWarpButton1, timeWarpButton2;
    public Text? timeWarpText0, timeWarpText1, timeWarpText2;
    public double timeWarpDollar0, timeWarpDollar1, timeWarpDollar2;

    /// <summary>Each warp's price in diamonds, in the warps' order.</summary>
    public List<Text> timeWarpPriceTexts = new();

    /// <summary>Backgrounds of the warps and the gift: 0 affordable or ready, 1 not.</summary>
    public List<Color> buttonBgColors = new();

    public Button? backButton;

    private Tween? _badgePulse;
    private Button? _giftButton;
    private Text? _countDownText;
    private readonly int[] _warpBg = { -1, -1, -1 };

    // "00:30" down to "00:01", made once: the countdown changes twice a second, open or not. Two
    // digits always, as a clock reads.
    private static readonly ImmutableArray<string> CountDownTexts = BuildCountDownTexts();

    public bool isOpen => IsOpen;

    /// <summary>The shop is on screen.</summary>
    public bool isShown => IsOpen;

    public override bool CanGoBack => true;

    public override bool ClosesAtLevelFinish => true;

    public override void GoBack() => OnBackClick();

    protected override GameObject? View => shopPage;

    /// <summary>The background index (0 or 1) a warp shows now.</summary>
    public int TimeWarpBg(int warp) => _warpBg[warp];

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        CurrencyManager.diamondsChangedHandler += SetButtonBg;
        if (shopButton != null)
            shopButton.onClick += OnClickOpenShopPage;
        if (backButton != null)
            backButton.onClick += OnBackClick;
        if (timeWarpButton0 != null)
            timeWarpButton0.onClick += OnTimeWarp0Click;
        if (timeWarpButton1 != null)
            timeWarpButton1.onClick += OnTimeWarp1Click;
        if (timeWarpButton2 != null)
            timeWarpButton2.onClick += OnTimeWarp2Click;
        if (rewardADButton != null)
        {
            _giftButton = rewardADButton.transform.parent?.gameObject.GetComponent<Button>();
            _countDownText = rewardADButton.transform.Find(CountDownName)?.gameObject.GetComponentInChildren<Text>(true);
        }
        if (_giftButton != null)
            _giftButton.onClick += OnDiamond0Click;
    }

    protected override void Start()
    {
        if (!IsOpen)
            shopPage?.SetActive(false);
        if (shopButton != null && shopButton.transform.childCount > 0)
        {
            var badge = shopButton.transform.GetChild(0);
            _badgePulse = badge.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        GameUtil.Timer.LoopAction(RefreshSeconds, UpdateRewardAdButton, executeOnStart: true, owner: this);
    }

    protected override void OnDestroy()
    {
        CurrencyManager.diamondsChangedHandler -= SetButtonBg;
        _badgePulse?.Kill();
        base.OnDestroy();
    }

    // ---- opening and closing -----------------------------------------------------------------

    public void OnClickOpenShopPage()
    {
        GameLogEvent.Log("shop_button_click");
        Services.Sounds.Play(Sound.Click);
        Open();
        double gains = Services.Income.LiveGains;
        // The minutes and prices are the table's as the page opens: what the buttons show is what a press pays.
        timeWarpDollar0 = gains * (TimeWarp.Read(0)?.Minutes ?? 0);
        timeWarpDollar1 = gains * (TimeWarp.Read(1)?.Minutes ?? 0);
        timeWarpDollar2 = gains * (TimeWarp.Read(2)?.Minutes ?? 0);
        SetAmount(timeWarpText0, timeWarpDollar0);
        SetAmount(timeWarpText1, timeWarpDollar1);
        SetAmount(timeWarpText2, timeWarpDollar2);
        for (int i = 0; i < timeWarpPriceTexts.Count && i < TimeWarp.Count; i++)
            timeWarpPriceTexts[i].text = PriceText(TimeWarp.Read(i));
        SetButtonBg("");
        Log.Info(string.Format(CultureInfo.InvariantCulture, OpenedLine, gains, timeWarpDollar0, timeWarpDollar1, timeWarpDollar2));
    }

    public void OnBackClick()
    {
        Services.Sounds.Play(Sound.Click);
        Close();
    }

    /// <summary>A warp's price as its button shows it; a dash for a warp that is not for sale.</summary>
    public static string PriceText(TimeWarp? warp) =>
        warp is { } w ? w.DiamondPrice.ToString(CultureInfo.InvariantCulture) : "-";

    private static void SetAmount(Text? text, double amount)
    {
        if (text != null)
            text.text = amount.ConvertToLargeNumber();
    }

    // ---- time warps ----------------------------------------------------------------------------

    /// <summary>A diamond change: the warp backgrounds follow the balance.</summary>
    public void SetButtonBg(DiamondAmount diamonds) => SetButtonBg("");

    /// <summary>Warp backgrounds by the diamonds there are (the text is the currency event's and is not read).</summary>
    public void SetButtonBg(string noString)
    {
        float diamonds = CurrencyManager.GetDiamonds();
        SetWarpBg(0, timeWarpButton0, diamonds);
        SetWarpBg(1, timeWarpButton1, diamonds);
        SetWarpBg(2, timeWarpButton2, diamonds);
    }

    private void SetWarpBg(int warp, Button? button, float diamonds)
    {
        int bg = TimeWarp.Read(warp) is { } w && diamonds >= w.DiamondPrice ? 0 : 1;
        _warpBg[warp] = bg;
        // The background only tells; the button stays pressable and spends nothing without the diamonds.
        var image = button?.gameObject.GetComponent<Image>();
        if (image != null && bg < buttonBgColors.Count)
            image.color = buttonBgColors[bg];
    }

    public void OnTimeWarp0Click() => TimeWarpClick(0, timeWarpDollar0);

    public void OnTimeWarp1Click() => TimeWarpClick(1, timeWarpDollar1);

    public void OnTimeWarp2Click() => TimeWarpClick(2, timeWarpDollar2);

    private void TimeWarpClick(int index, double coins)
    {
        if (TimeWarp.Read(index) is not { } warp)
            return; // not for sale: no row in the table
        GameLogEvent.Log(warp.AnalyticsEvent);
        Services.Sounds.Play(Sound.Click);
        if (CurrencyManager.ConsumeDiamonds(warp.DiamondPrice))
        {
            // The coins are paid at once; the flying icons only show it (they carry no amount).
            double before = CurrencyManager.GetCoin();
            CurrencyManager.AddCoins(coins);
            Log.Info(string.Format(CultureInfo.InvariantCulture, WarpLine, index, warp.DiamondPrice, coins, warp.Minutes,
                Services.Income.LiveGains, before, CurrencyManager.GetCoin()));
            Services.RewardFlyIn.Play(EffectOrigin, warp.EffectIcons, 0, diamonds: false);
        }
        SetButtonBg("");
    }

    private System.Numerics.Vector3 EffectOrigin => (shopPage != null ? shopPage.transform : transform).position;

    // ---- the free gift -------------------------------------------------------------------------

    public void OnDiamond0Click()
    {
        Services.Sounds.Play(Sound.Click);
        if (!IsRewardADEnable())
            return; // a second press while the first video plays, or one that slipped past the rest
        Video.Ask(Ads.GameChannel.shop_get_diamond, OnGiftWatched);
    }

    private void OnGiftWatched()
    {
        Services.RewardFlyIn.Play(EffectOrigin, GiftIcons, GiftDiamonds, diamonds: true);
        DataBase.SetInt(PlayerPrefKeys.ShopPageRewardADLastTimeStamp, GiftCooldown.ToStored(GameTime.NowWholeSeconds));
        UpdateRewardAdButton();
        Log.Info(string.Format(CultureInfo.InvariantCulture, GiftLine, GiftDiamonds, GiftSecondsLeft()));
    }

    /// <summary>Seconds until the gift is ready again; 0 when it is.</summary>
    public int GiftSecondsLeft()
    {
        int stored = DataBase.GetInt(PlayerPrefKeys.ShopPageRewardADLastTimeStamp, GiftCooldown.NeverTaken);
        int left = GiftCooldown.SecondsLeft(stored, GameTime.NowWholeSeconds, out int? restartedAt);
        if (restartedAt is { } stamp)
            DataBase.SetInt(PlayerPrefKeys.ShopPageRewardADLastTimeStamp, stamp);
        return left;
    }

    public bool IsRewardADEnable() => GiftSecondsLeft() == 0;

    public void UpdateRewardAdButton()
    {
        int left = GiftSecondsLeft();
        bool ready = left == 0;
        if (rewardADButton != null)
        {
            var face = rewardADButton.transform;
            for (int i = 0; i < face.childCount; i++)
            {
                var child = face.GetChild(i).gameObject;
                bool isCountDown = child.name == CountDownName;
                child.SetActive(ready ? !isCountDown : isCountDown);
            }
            if (buttonBgColors.Count > 1)
                rewardADButton.color = buttonBgColors[ready ? 0 : 1];
        }
        if (!ready && _countDownText != null)
            _countDownText.text = CountDownTexts[left];
        if (_giftButton != null)
            _giftButton.interactable = ready;
        if (shopButton != null && shopButton.transform.childCount > 0)
            shopButton.transform.GetChild(0).gameObject.SetActive(ready);
    }

    private static ImmutableArray<string> BuildCountDownTexts()
    {
        var texts = new string[GiftCooldown.Seconds + 1];
        for (int s = 1; s <= GiftCooldown.Seconds; s++)
            texts[s] = "00:" + s.ToString("00", CultureInfo.InvariantCulture);
        texts[0] = "";
        return [.. texts];
    }
}
