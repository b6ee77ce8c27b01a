using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// The level-complete page's way on, once its continue button shows (after the perk card): three
/// times the level's reward for an advert, or the plain continue.
/// </summary>
internal sealed class ContinueAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var page = SuccessPageController.Current;
        if (page == null || !page.IsOpen || !GameView.Shows(page.continueButton))
            return null;
        if (view.Strategy.WatchesAdverts && GameView.Shows(page.getMoreRewardButton))
            return Press.On("continue, level reward x3 (advert)", page.getMoreRewardButton!);
        return Press.On("continue", page.continueButton!);
    }
}
