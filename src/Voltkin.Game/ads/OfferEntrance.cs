using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Ads;

/// <summary>
/// How the left offers (double income, the wheel's entry) come on screen: they rest in a column
/// beside the left buttons, so a slide in from the screen's edge would pass over those buttons and
/// take a click meant for them. They grow up in their place instead.
/// </summary>
internal static class OfferEntrance
{
    public static void PopIn(RectTransform offer, RectTransform place, float seconds, object owner)
    {
        offer.anchoredPosition = new Vector2(place.anchoredPosition.X, offer.anchoredPosition.Y);
        offer.localScale = Vector3.Zero;
        offer.TweenScale(1f, seconds).SetEase(Ease.OutBack).SetTarget(owner);
    }
}
