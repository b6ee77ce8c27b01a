using Voltkin.Engine;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// A reward page's three ways out, as a player of the strategy takes them: the advert's multiple,
/// the diamonds' multiple when the page says they suffice, or the plain claim once it shows.
/// </summary>
internal static class RewardChoice
{
    public static Press? Take(GameView view, string what, Button? advert, Button? diamonds, bool diamondsSuffice, Button? claim)
    {
        if (view.Strategy.WatchesAdverts && GameView.Shows(advert))
            return Press.On(what + " (advert)", advert!);
        if (view.Strategy.SpendsDiamonds && diamondsSuffice && GameView.Shows(diamonds))
            return Press.On(what + " (diamonds)", diamonds!);
        return GameView.Shows(claim) ? Press.On(what, claim!) : null;
    }
}
