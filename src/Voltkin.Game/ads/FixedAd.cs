using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ads;

/// <summary>
/// The fixed offer at the left edge: a rewarded video doubles the floor's revenue for a while, three
/// minutes longer with each use on the same local day up to the sixth. The countdown runs in real
/// time, so a slowed or sped-up game clock does not stretch it.
/// </summary>
public sealed class FixedAd : AdBase
{
    /// <summary>Seconds each earlier use of the day adds to the next.</summary>
    public const int SecondsPerUse = 180;

    /// <summary>Uses of a day after which a use lasts no longer.</summary>
    public const int MostUses = 5;

    public const float SlideSeconds = 0.5f;
    public const float TipSeconds = 10f;
    public const float TipHiddenX = -145f;
    public const float RevenueDelay = 0.5f;

    public const string GrantedLine = "增加{0}秒收益";
    public const string EndedLine = "固定广告-----收益加成消失";
    public const string BadDateLine = "FixedAd: the stored day \"{0}\" is not a date; today counts as a new day";

    /// <summary>A small banner beside the offer, shown after a use while further uses still add time.</summary>
    public GameObject? tip;

    /// <summary>Where the offer comes to rest (its x); the screen's left edge when there is none.</summary>
    public RectTransform? showTransform;

    private static readonly WaitForSecondsRealtime OneSecond = new(1f);
    private Tween? _revenue;

    public override string? RestTimeKey => PlayerPrefKeys.FixedAdRestTime;

    public override int LongestRestTime => durationTime + MostUses * SecondsPerUse;

    protected override void Awake()
    {
        base.Awake();
        if (Button is { } button)
            button.onClick += OnClick;
    }

    protected override void OnEnable()
    {
        // In its place beside the left buttons, clear of the floor; without one, in from the left edge.
        if (showTransform != null)
            OfferEntrance.PopIn(Rect, showTransform, SlideSeconds, this);
        else
            Rect.TweenAnchorPosX(rect.width * 0.5f, SlideSeconds).SetTarget(this);
        if (!effectState)
            ShowIdleText();
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        _revenue?.Kill();
    }

    public void OnClick()
    {
        if (effectState)
            return;
        Video.Ask(GameChannel.time_extra, () =>
        {
            SetButtonEnabled(false);
            if (DataBase.GetInt(PlayerPrefKeys.FixedAdGrade, 0) < MostUses)
                ShowTip();
            SetFunction();
            StartCountdown();
        });
    }

    protected override void OnResumed()
    {
        StartRevenueSoon();
        StartCountdown();
    }

    /// <summary>Grants the effect: its length follows from the uses of the day, which it counts.</summary>
    public void SetFunction()
    {
        int g = Math.Min(UsesToday(), MostUses);
        DataBase.SetInt(PlayerPrefKeys.FixedAdGrade, g + 1);
        timeCountDown = durationTime + g * SecondsPerUse;
        effectState = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, GrantedLine, durationTime));
        StartRevenueSoon();
    }

    /// <summary>
    /// The uses counted for today: the stored count when it is today's, else none (the new day is
    /// stored). A count that cannot be the game's own is read as none.
    /// </summary>
    public static int UsesToday()
    {
        string today = GameTime.DateText(GameTime.LocalNow);
        string stored = DataBase.GetString(PlayerPrefKeys.FixedAdDate, "0");
        if (stored != today)
        {
            if (stored != "0" && !IsDateText(stored))
                Log.Warning(string.Format(CultureInfo.InvariantCulture, BadDateLine, stored));
            DataBase.SetString(PlayerPrefKeys.FixedAdDate, today);
            DataBase.SetInt(PlayerPrefKeys.FixedAdGrade, 0);
            return 0;
        }
        return Math.Max(0, DataBase.GetInt(PlayerPrefKeys.FixedAdGrade, 0));
    }

    /// <summary>The next use's length, as the idle label promises it: whole minutes.</summary>
    public int NextUseSeconds()
    {
        string today = GameTime.DateText(GameTime.LocalNow);
        int g = DataBase.GetString(PlayerPrefKeys.FixedAdDate, "0") == today
            ? Math.Clamp(DataBase.GetInt(PlayerPrefKeys.FixedAdGrade, 0), 0, MostUses)
            : 0;
        return durationTime + g * SecondsPerUse;
    }

    private static bool IsDateText(string text)
    {
        var parts = text.Split('+');
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int y)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int d)
            && y is >= 1 and <= 9999 && m is >= 1 and <= 12 && d >= 1 && d <= DateTime.DaysInMonth(y, m);
    }

    private void StartRevenueSoon()
    {
        _revenue?.Kill();
        _revenue = Tweens.DelayedCall(RevenueDelay, () => FloorBoosts.StartDoubleRevenue());
    }

    private void StartCountdown() => StartCountdown(OneSecond);

    protected override void OnCountdownOver()
    {
        ShowIdleText();
        SetButtonEnabled(true);
        Log.Info(EndedLine);
        _revenue?.Kill();
        FloorBoosts.EndDoubleRevenue();
    }

    private void ShowIdleText()
    {
        if (timeCountDownText != null)
            timeCountDownText.text = "for " + (NextUseSeconds() / 60).ToString(CultureInfo.InvariantCulture) + " mins";
    }

    private void ShowTip()
    {
        if (tip == null || tip.transform is not RectTransform t)
            return;
        Tweens.Kill(t);
        tip.SetActive(true);
        t.anchoredPosition = new System.Numerics.Vector2(TipHiddenX, t.anchoredPosition.Y);
        float width = t.sizeDelta.X;
        Tweens.Sequence()
            .Append(t.TweenAnchorPosX(width * 0.5f, SlideSeconds))
            .AppendInterval(TipSeconds)
            .Append(t.TweenAnchorPosX(TipHiddenX, SlideSeconds))
            .AppendCallback(() => tip.SetActive(false))
            .SetTarget(t);
    }
}
