using Voltkin.Engine;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// The shop: a player looks in now and then, takes the free diamond gift when it is ready (it is an
/// advert offered unasked, so only as often as the strategy takes one), buys the dearest time warp
/// the diamonds cover beyond what the research room's next step asks (a warp's coins are spent in
/// minutes, a special hamster earns for good, so a player saves for the hamster first), and closes
/// the shop.
/// </summary>
internal sealed class ShopAction : IPlayerAction
{
    private readonly VisitTimer _visits = new();

    public Press? Next(GameView view)
    {
        var shop = ShopPageController.Current;
        if (shop == null || !(view.Strategy.SpendsDiamonds || view.Strategy.WatchesAdverts))
            return null;
        if (shop.isOpen)
        {
            if (view.Strategy.WatchesAdverts && GiftButton(shop) is { } gift && GameView.Shows(gift) && view.Strategy.TakesOfferedAdvert(view.Now))
                return Press.On("shop gift (advert)", gift);
            if (view.Strategy.SpendsDiamonds && Warp(shop, view.Diamonds - ResearchRoomAction.CheapestStepAhead(view.Game)) is { } warp)
                return warp;
            return GameView.Shows(shop.backButton) ? Press.On("leave the shop", shop.backButton!) : null;
        }
        return GameView.Shows(shop.shopButton) && _visits.Due(view) ? Press.On("open the shop", shop.shopButton!) : null;
    }

    // The warp buttons take presses without the diamonds too; the price is the warp's own.
    private static Press? Warp(ShopPageController shop, float spare)
    {
        var buttons = new[] { shop.timeWarpButton0, shop.timeWarpButton1, shop.timeWarpButton2 };
        for (int i = TimeWarp.Count - 1; i >= 0; i--)
            if (TimeWarp.Read(i) is { } warp && spare >= warp.DiamondPrice && GameView.Shows(buttons[i]))
                return Press.On("shop time warp " + i, buttons[i]!);
        return null;
    }

    // The gift's face sits inside its button.
    private static Button? GiftButton(ShopPageController shop) => shop.rewardADButton?.transform.parent?.gameObject.GetComponent<Button>();
}
