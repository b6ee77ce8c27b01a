using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// What the two diamond pages (research room and cats) share: the free diamonds of a rewarded
/// advert, the notice when a price cannot be paid, and showing a button's parts.
/// </summary>
public static class DiamondPageParts
{
    /// <summary>Diamonds of the free-diamonds advert, and the icons that fly to the counter.</summary>
    public const int FreeDiamonds = 30;
    public const int FreeDiamondIcons = 20;

    /// <summary>Seconds the notice stays.</summary>
    public const float NoticeSeconds = 2f;

    public const string NotEnoughDiamondsKey = "not_enough_diamonds";

    /// <summary>
    /// A rewarded advert at <paramref name="placement"/>, asked through the page's <paramref name="video"/>;
    /// watched, 30 diamonds fly from <paramref name="from"/> and are credited.
    /// </summary>
    public static void PlayAdGetDiamond(VideoRequest video, string placement, Transform? from)
    {
        Services.Sounds.Play(Sound.Click);
        video.Ask(placement, () =>
            Services.RewardFlyIn.Play(from != null ? from.position : System.Numerics.Vector3.Zero, FreeDiamondIcons, FreeDiamonds, diamonds: true));
    }

    /// <summary>Spends diamonds; when they are not there, nothing is spent and the page says so.</summary>
    public static bool TrySpend(int diamonds, Text? notice, Behaviour owner)
    {
        if (CurrencyManager.ConsumeDiamonds(diamonds))
            return true;
        ShowNotice(notice, Services.Strings.Localize(NotEnoughDiamondsKey), owner);
        return false;
    }

    public static void ShowNotice(Text? notice, string text, Behaviour owner)
    {
        if (notice == null)
            return;
        notice.text = text;
        notice.gameObject.SetActive(true);
        Tweens.Kill(notice);
        Tweens.DelayedCall(NoticeSeconds, () => notice.gameObject.SetActive(false)).SetTarget(notice);
    }

    /// <summary>The balance as the counters show it: whole diamonds.</summary>
    public static string DiamondsText() =>
        ((long)Math.Floor(CurrencyManager.GetDiamonds())).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Show(GameObject? part, bool shown) => part?.SetActive(shown);

    /// <summary>
    /// One effect line of a card, by the rule both pages follow: before the unlock what the first
    /// grade gives ("Unlock: Speed up 10%"), then the current value with the next grade's
    /// ("Speed up 10%, next 20%"), or with "MAX" at the last grade ("Speed up 50% (MAX)").
    /// <paramref name="first"/> says whether the line is the card's first (the unlock word goes there only).
    /// </summary>
    public static string EffectLine(string key, bool unlocked, int current, int? next, bool first = true)
    {
        var strings = Services.Strings;
        string line = strings.Localize(key) + " " + Percent(current);
        if (!unlocked)
            return first ? strings.Localize("unlock") + ": " + line : line;
        return next is { } n
            ? line + ", " + strings.Localize("next_grade") + " " + Percent(n)
            : line + " (" + strings.Localize("max") + ")";
    }

    /// <summary>The grade a card shows: "Lv.2" once unlocked, nothing before.</summary>
    public static void ShowGrade(Text? text, bool unlocked, int grade)
    {
        if (text == null)
            return;
        text.gameObject.SetActive(unlocked);
        if (unlocked)
            text.text = "Lv." + grade.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Percent(int factor) => factor.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public static void SetText(Text? text, string value)
    {
        if (text != null)
            text.text = value;
    }
}
