using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>The level-complete page's cards: picks one face down, then takes the others' advert offers.</summary>
internal sealed class PerkCardAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var page = SuccessPageController.Current;
        var deal = PerkController.Current;
        if (page == null || !page.IsOpen || deal == null)
            return null;
        int faceDown = 0;
        foreach (var card in deal.perks)
            if (card != null && card.canClick)
                faceDown++;
        if (faceDown == deal.perks.Count && faceDown > 0)
        {
            // Face down they are all alike: any one, by the run's own dice; not while a page lies over them.
            var card = deal.perks[view.Random.Next(deal.perks.Count)];
            return GameView.IsOnTop(card) ? Press.At("perk card", CardCentre(card)) : null;
        }
        if (!view.Strategy.WatchesAdverts)
            return null;
        foreach (var card in deal.perks)
            if (card != null && GameView.Shows(card.adButton))
                return Press.On("perk card " + card.perkType + " (advert)", card.adButton!);
        return null;
    }

    private static System.Numerics.Vector2 CardCentre(Perk card) =>
        card.transform is Voltkin.Engine.RectTransform rect ? Voltkin.Engine.UiLayout.GetScreenBounds(rect).center : default;
}
