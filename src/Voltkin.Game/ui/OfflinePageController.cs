using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// The welcome-back page: the income of the time the game was closed or in the background, paid
/// plainly, or three times for a rewarded video or 10 diamonds. A time away pays at the rates the
/// floor had when the player left (stored beside the moment of leaving; see
/// <see cref="Common.IIncome.LastingGains"/>), times the table's offline factor, up to a cap it
/// shows: coins, and the level's charge, which it brings up to just short of full at most. Its
/// panel is the first child.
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

    /// <summary>What the time away charged, for the debug log: power a second at leaving, fraction of the target added, power kept for the next level.</summary>
    public const string ChargedLine = "------offline charge: {0:R}/s, +{1:R} of the target, {2:R} kept for the next level";

    public Text? offlineTitleText, offlineMessageText, diamondText, videoText, rewardCountText;

    /// <summary>How the amount came about: the time away, the rate it was paid at, and the cap.</summary>
    public Text? detailText;

    /// <summary>What the time away charged of the level's target; empty when it charged nothing.</summary>
    public Text? chargeText;
    public Button? consumeDiamondButton;
    public Button? playAdButton;
    public List<Sprite?> button_bgs = new();
    public List<Color> buttonBgColors = new();
    public Image? diamondButtonBg;
    public bool hasShowOfflinePage;

    /// <summary>
    /// True from the moment a time away is to be offered until the page has read it: while another
    /// page keeps it waiting, the stored moment of leaving and its rates must stay as they were.
    /// </summary>
    public bool awaitsTimeAway { get; private set; }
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
        awaitsTimeAway = true;
        Stack.OpenWhenFree(this, ShowOfflinePage);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveLeaving();
            Log.Info(BackgroundLine);
            return;
        }
        if (hasShowOfflinePage)
        {
            awaitsTimeAway = true;
            Stack.OpenWhenFree(this, ShowOfflinePage);
        }
        Log.Info(ForegroundLine);
    }

    protected override void OnApplicationQuit() => SaveLeaving();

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

    /// <summary>
    /// The moment of leaving and the floor's rates of that moment. Only while the floor is whole
    /// (a pause, the quit, the clock's stamps): a floor being taken down counts fewer hamsters than
    /// the player left, so a scene's end stores the moment alone.
    /// </summary>
    private static void SaveLeaving()
    {
        SaveRestTime();
        double gains = Services.Income.LastingGains;
        if (gains > 0 && double.IsFinite(gains))
            DataBase.SetString(PlayerPrefKeys.lastOfflineIncome, gains.ToString(MomentFormat, CultureInfo.InvariantCulture));
        if (ChargingManager.Current is { } bar)
            DataBase.SetString(PlayerPrefKeys.lastOfflineCharge, bar.LastingChargeSpeed().ToString(MomentFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>A rate stored at the moment of leaving; false when there is none or it is no finite number of 0 or more.</summary>
    internal static bool TryReadRate(string key, out double rate) =>
        NumberText.TryParse(DataBase.GetString(key, ""), out rate) && double.IsFinite(rate) && rate >= 0;

    /// <summary>The stored moment of leaving; false when there is none or it is not a finite number.</summary>
    internal static bool TryReadMoment(out double moment) =>
        NumberText.TryParse(DataBase.GetString(PlayerPrefKeys.lastOffline, "0"), out moment) && double.IsFinite(moment);

    /// <summary>Writes a moment or a rate as <see cref="SaveLeaving"/> stores it, without making a string.</summary>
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

    /// <summary>
    /// "The target charged +35 %", and "; the rest goes to the next level" when some was kept for
    /// it: what a time away added to the level's charge.
    /// </summary>
    public static string ChargeDetail(float charged, bool carried)
    {
        if (!(charged > 0f) && !carried)
            return "";
        string text = "The target charged +" + (charged * 100f).ToString("0.#", CultureInfo.InvariantCulture) + " %";
        return carried ? text + "; the rest goes to the next level" : text;
    }

    // Seconds of the absence the offer holds, with those of an earlier absence it was added to.
    private double _secondsAway;

    // The fraction of the target the absences of this offer charged, and whether some was kept for the next level.
    private float _chargedAway;
    private bool _carriedAway;

    /// <summary>The fraction of the level's target the absences of the offer on screen charged (0 to 1).</summary>
    public float chargedAway => _chargedAway;

    /// <summary>True when those absences also left charge for the next level.</summary>
    public bool carriedAway => _carriedAway;

    public void ShowOfflinePage()
    {
        double t = GetOfflineTime();
        awaitsTimeAway = false;
        if (t <= MinimumOfflineSeconds)
            return;
        bool alreadyOffered = isShown;
        if (alreadyOffered)
            BringToFront();
        else
            Open();
        var basic = TableManager.GetBasicConfigByID(1);
        double factor = basic?.OfflineIncomeFactor ?? 1f;
        // The rates of the moment of leaving; a save from before they were stored pays this floor's.
        var bar = ChargingManager.Current;
        double gains = TryReadRate(PlayerPrefKeys.lastOfflineIncome, out double leftGains) ? leftGains : Services.Income.LastingGains;
        double chargeSpeed = TryReadRate(PlayerPrefKeys.lastOfflineCharge, out double leftCharge) ? leftCharge : bar?.LastingChargeSpeed() ?? 0;
        double earned = t * (gains * factor) / 60.0;
        var (charged, carried) = bar != null ? bar.ChargeWhileAway((float)(t * chargeSpeed * factor)) : (0f, 0f);
        // Leaving again while the offer is still up restarted the clock: the offer keeps what it
        // held and adds the new absence, rather than shrinking to it.
        dollarAmount = alreadyOffered ? dollarAmount + earned : earned;
        _secondsAway = alreadyOffered ? _secondsAway + t : t;
        _chargedAway = alreadyOffered ? _chargedAway + charged : charged;
        _carriedAway = (alreadyOffered && _carriedAway) || carried > 0f;
        if (rewardCountText != null)
            rewardCountText.text = dollarAmount.ConvertToLargeNumber();
        if (detailText != null)
            detailText.text = Detail(_secondsAway, gains / 60.0, factor, CapSeconds);
        if (chargeText != null)
            chargeText.text = ChargeDetail(_chargedAway, _carriedAway);
        Log.Info(string.Format(CultureInfo.InvariantCulture, OfferLine, t, gains, factor, dollarAmount));
        if (charged > 0f || carried > 0f)
            Log.Info(string.Format(CultureInfo.InvariantCulture, ChargedLine, chargeSpeed, charged, carried));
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
