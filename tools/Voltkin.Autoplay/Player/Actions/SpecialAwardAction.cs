using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// The walking character's page, opened when a tap on the floor lands on the character: a strategy
/// that takes an offered advert now takes the coins, any other says no thanks.
/// </summary>
internal sealed class SpecialAwardAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var page = SpecialAwardsPageController.Current;
        if (page == null || !page.isOpen)
            return null;
        if (view.Strategy.WatchesAdverts && GameView.Shows(page.addMoneyButton) && view.Strategy.TakesOfferedAdvert(view.Now))
            return Press.On("special award coins (advert)", page.addMoneyButton!);
        return GameView.Shows(page.closeButton) ? Press.On("special award, no thanks", page.closeButton!) : null;
    }
}
