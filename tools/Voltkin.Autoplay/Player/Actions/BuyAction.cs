/*
 * Hands the strategy the view's current offers, coins and time, and turns its choice into one
 * press.
 */
namespace Voltkin.Autoplay.Player.Actions;

/// <summary>The strategy's pick among the upgrade buttons' offers.</summary>
internal sealed class BuyAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var offer = view.Strategy.Choose(view.Offers(), view.Coins, view.Now);
        if (offer == null)
            return null;
        // The suffix keeps an advert offer's label distinct from the same kind bought without one.
        return Press.On(offer.IsAdvert ? offer.Kind + " (advert)" : offer.Kind, offer.Button);
    }
}
