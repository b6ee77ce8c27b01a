using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>The giant hamster's page, opened from its offer: yes for the advert, else no.</summary>
internal sealed class GiantHamsterAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var page = GiantHamsterPageController.Current;
        if (page == null || !page.isOpen)
            return null;
        if (view.Strategy.WatchesAdverts && GameView.Shows(page.videoButton))
            return Press.On("giant hamster (advert)", page.videoButton!);
        return GameView.Shows(page.noButton) ? Press.On("giant hamster, no", page.noButton!) : null;
    }
}
