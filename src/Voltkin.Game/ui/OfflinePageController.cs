using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// The welcome-back page: the income of the time the game was closed or in the background (the live
/// rate of the coin counter times the seconds away, up to a cap it shows), paid plainly, or three
/// times for a rewarded video or 10 diamonds. Its panel is the first child.
/// </summary>
public sealed class OfflinePageController : Page<OfflinePageController>
{
    public const int DiamondPrice = 10;
    public const double RewardMultiplier = 3;
    public const float CloseButtonDelay = 1.5f;

    /// <summary>An absence of this many seconds or less earns nothing.</summary>
    public const double MinimumOfflineSeconds = 120;

    /// <summary>Hours always allowed on top of the configured maximum.</summary>
    public const float ExtraOfflineSeconds = 10800f;

    public const string AdWatchedLine = "播放广告";
    public const string BackgroundLine = "进入后台";
    public const string ForegroundLine = "进入前台";

    /// <summary>The offer, for the debug log: seconds away, income per minute, offline factor, amount.</summary>
    public const string OfferLine = "------offline: {0:R} s, gains {1:R}/min x {2:R}, offer {3:R}";

    public Text? offlineTitleText, offlineMessageText, diamondText, videoText, rewardCountText;

    /// <summary>How the amount came about: the time away, the rate it was paid at, and the cap.</summary>
    public Text? detailText;
    public Button? consumeDiamondButton;
    public Button? playAdButton;
    public List<Sprite?> button_bgs = new();
    public List<Color> buttonBgColors = new();
    public Image? diamondButtonBg;
    public bool hasShowOfflinePage;
    public double dollarAmount;
    public Button? closeButton;

    public int diamondButtonBgIndex { get; private set; }

    private Tween? _closeTimer;

    public GameObject? panel => transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    public bool isShown => IsOpen;

    protected override GameObject? View => panel;

    public override bool CanGoBack => closeButton != null && closeButton.gameObject.activeInHierarchy;

    public override void GoBack() => OnClickClose();

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (offlineTitleText != null)
            offlineTitleText.text = Services.Strings.Localize("welcome_back");
        if (offlineMessageText != null)
            offlineMessageText.text = Services.Strings.Localize("offline_message");
        string x3 = Services.Strings.Localize("get") + " x3";
        if (diamondText != null)
            diamondText.text = x3;
        if (videoText != null)
            videoText.text = x3;
        if (closeButton != null)
            closeButton.onClick += OnClickClose;
        if (playAdButton != null)
            playAdButton.onClick += OnClickPlayAd;
        if (consumeDiamondButton != null)
            consumeDiamondButton.onClick += OnClickConsumeDiamond;
        if (DataBase.GetString(PlayerPrefKeys.lastOffline, "0") == "0")
            SaveRestTime();
        gameObject.AddComponent<OfflineClock>();
    }

    protected override void Update()
    {
        if (hasShowOfflinePage || isShown || !(Services.Income.LiveGains > 0))
            return;
        hasShowOfflinePage = true;
        Stack.OpenWhenFree(this, ShowOfflinePage);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveRestTime();
            Log.Info(BackgroundLine);
            return;
        }
        if (hasShowOfflinePage)
            Stack.OpenWhenFree(this, ShowOfflinePage);
        Log.Info(ForegroundLine);
    }

    protected override void OnApplicationQuit() => SaveRestTime();

    protected override void OnDisable()
    {
        _closeTimer?.Kill();
        _closeTimer = null;
        SaveRestTime();
    }

    /// <summary>
    /// Stores now as the moment of leaving, unless a later moment is stored: a clock set back must not
    /// move the moment back, or setting it right again would pay the difference as time away.
    /// </summary>
    public static void SaveRestTime()
    {
        double now = GameTime.NowSeconds;
        if (TryReadMoment(out double stored) && stored > now)
            return;
        DataBase.SetString(PlayerPrefKeys.lastOffline, now.ToString(MomentFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>The stored moment of leaving; false when there is none or it is not a finite number.</summary>
    internal static bool TryReadMoment(out double moment) =>
        NumberText.TryParse(DataBase.GetString(PlayerPrefKeys.lastOffline, "0"), out moment) && double.IsFinite(moment);

    /// <summary>Writes a moment as <see cref="SaveRestTime"/> stores it, without making a string.</summary>
    internal static bool TryFormatMoment(double seconds, Span<char> destination, out int written) =>
        seconds.TryFormat(destination, out written, MomentFormat, CultureInfo.InvariantCulture);

    private const string MomentFormat = "R";

    /// <summary>Seconds since the last save, capped at the configured maximum plus three hours.</summary>
    public static double GetOfflineTime()
    {
        string text = DataBase.GetString(PlayerPrefKeys.lastOffline, "0");
        if (!NumberText.TryParse(text, out double last) || !double.IsFinite(last))
        {
            // A damaged stamp must not pay out a fortune: count from now.
            Log.Warning("OfflinePage: lastOffline \"" + text + "\" is not a number");
            return 0;
        }
        double now = GameTime.NowSeconds;
        double cap = CapSeconds;
        double away = now - last;
        // A clock turned back gives no income; the later moment stays stored (see SaveRestTime).
        if (away < 0)
            return 0;
        return away <= cap ? away : cap;
    }

    /// <summary>The longest absence that is paid: the configured hours plus the three always allowed.</summary>
    public static double CapSeconds =>
        (TableManager.GetBasicConfigByID(1)?.MaxOfflineIncome ?? 0f) * 3600f + ExtraOfflineSeconds;

    /// <summary>"12 min away at +8.4K/s x1 (up to 8 h is paid)": what the shown amount is made of.</summary>
    public static string Detail(double secondsAway, double perSecond, double factor, double capSeconds)
    {
        string rate = "+" + perSecond.ConvertToLargeNumber() + "/s";
        string times = factor == 1 ? "" : " x" + factor.ToString("0.##", CultureInfo.InvariantCulture);
        return Duration(secondsAway) + " away at " + rate + times + " (up to " + Duration(capSeconds) + " is paid)";
    }

    private static string Duration(double seconds)
    {
        long minutes = (long)Math.Floor(seconds / 60.0);
        long hours = minutes / 60;
        minutes %= 60;
        if (hours == 0)
            return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        return hours.ToString(CultureInfo.InvariantCulture) + " h" + (minutes == 0 ? "" : " " + minutes.ToString(CultureInfo.InvariantCulture) + " min");
    }

    // Seconds of the absence the offer holds, with those of an earlier absence it was added to.
    private double _secondsAway;

    public void ShowOfflinePage()
    {
        double t = GetOfflineTime();
        if (t <= MinimumOfflineSeconds)
            return;
        bool alreadyOffered = isShown;
        if (alreadyOffered)
            BringToFront();
        else
            Open();
        var basic = TableManager.GetBasicConfigByID(1);
        double factor = basic?.OfflineIncomeFactor ?? 1f;
        double gains = Services.Income.LiveGains;
        double earned = t * (gains * factor) / 60.0;
        // Leaving again while the offer is still up restarted the clock: the offer keeps what it
        // held and adds the new absence, rather than shrinking to it.
        dollarAmount = alreadyOffered ? dollarAmount + earned : earned;
        _secondsAway = alreadyOffered ? _secondsAway + t : t;
        if (rewardCountText != null)
            rewardCountText.text = dollarAmount.ConvertToLargeNumber();
        if (detailText != null)
            detailText.text = Detail(_secondsAway, gains / 60.0, factor, CapSeconds);
        Log.Info(string.Format(CultureInfo.InvariantCulture, OfferLine, t, gains, factor, dollarAmount));
        diamondButtonBgIndex = CurrencyManager.GetDiamonds() >= DiamondPrice ? 0 : 1;
        if (diamondButtonBg != null)
        {
            if (diamondButtonBgIndex < button_bgs.Count && button_bgs[diamondButtonBgIndex] != null)
                diamondButtonBg.sprite = button_bgs[diamondButtonBgIndex];
            if (diamondButtonBgIndex < buttonBgColors.Count)
                diamondButtonBg.color = buttonBgColors[diamondButtonBgIndex];
        }
        closeButton?.gameObject.SetActive(false);
        _closeTimer?.Kill();
        _closeTimer = Tweens.DelayedCall(CloseButtonDelay, () => closeButton?.gameObject.SetActive(true)).SetTarget(this);
    }

    public void ShowOfflinePageForiOS()
    {
        if (hasShowOfflinePage)
            ShowOfflinePage();
    }

    public void OnClickClose()
    {
        Hide();
        PlayEffect(dollarAmount);
    }

    public void OnClickPlayAd()
    {
        Services.Sounds.Play(Sound.Click);
        Video.Ask("offline_double", () =>
        {
            Log.Info(AdWatchedLine);
            Hide();
            PlayEffect(dollarAmount * RewardMultiplier);
        });
    }

    public void OnClickConsumeDiamond()
    {
        if (!CurrencyManager.ConsumeDiamonds(DiamondPrice))
            return;
        Hide();
        PlayEffect(dollarAmount * RewardMultiplier);
    }

    /// <summary>Raised with the coins the player takes for the time away, as they start their way to the counter.</summary>
    public event Action<double>? offlineIncomePaid;

    public void PlayEffect(double amount)
    {
        Services.RewardFlyIn.Play(transform.position, 20, amount, false);
        offlineIncomePaid?.Invoke(amount);
    }

    private void Hide()
    {
        _closeTimer?.Kill();
        _closeTimer = null;
        closeButton?.gameObject.SetActive(false);
        Close();
    }
}
