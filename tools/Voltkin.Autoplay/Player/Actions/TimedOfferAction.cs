using Voltkin.Game.Ads;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// The timed advert offers at the screen's edges (double income, double speed, the giant hamster,
/// the flying coins): a strategy that takes offered adverts presses one that shows and is not running.
/// </summary>
internal sealed class TimedOfferAction : IPlayerAction
{
    private readonly List<AdBase> _offers = new();

    public Press? Next(GameView view)
    {
        var container = view.Hud?.adPage;
        if (!view.Strategy.WatchesAdverts || container == null || !container.activeInHierarchy)
            return null;
        _offers.Clear();
        container.GetComponentsInChildren(_offers);
        foreach (var offer in _offers)
        {
            if (offer.effectState || !offer.IsShown || offer.Button is not { } button || !GameView.Shows(button))
                continue;
            if (!view.Strategy.TakesOfferedAdvert(view.Now))
                return null;
            return Press.On("offer " + offer.GetType().Name, button);
        }
        return null;
    }
}
