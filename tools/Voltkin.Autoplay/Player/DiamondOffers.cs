using Voltkin.Engine;

namespace Voltkin.Autoplay.Player;

/// <summary>
/// The buttons of a page that sells for diamonds or for an advert (the research room, the cat page),
/// gathered on each look, and the one a player presses: an unlock before a grade (a new helper beats
/// a better one), then the cheapest; an advert only for a strategy that watches them, a price only
/// for one that spends diamonds and has them.
/// </summary>
internal sealed class DiamondOffers
{
    private readonly List<(string What, Button Button, int Price, bool Unlock)> _offers = new();

    public void Clear() => _offers.Clear();

    /// <summary>One shown button; a price of 0 is an advert, as the button shows it.</summary>
    public void Add(GameView view, string what, Button button, int price, bool unlock)
    {
        bool takes = price == 0 ? view.Strategy.WatchesAdverts : view.Strategy.SpendsDiamonds && view.Diamonds >= price;
        if (takes)
            _offers.Add((price == 0 ? what + " (advert)" : what, button, price, unlock));
    }

    public Press? Pick()
    {
        int best = -1;
        for (int i = 0; i < _offers.Count; i++)
        {
            var o = _offers[i];
            if (best < 0 || (o.Unlock && !_offers[best].Unlock) || (o.Unlock == _offers[best].Unlock && o.Price < _offers[best].Price))
                best = i;
        }
        return best < 0 ? null : Press.On(_offers[best].What, _offers[best].Button);
    }
}
