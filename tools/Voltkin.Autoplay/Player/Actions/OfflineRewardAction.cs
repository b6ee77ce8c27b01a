using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>The welcome-back page: three times for an advert or diamonds, else the plain claim.</summary>
internal sealed class OfflineRewardAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var page = OfflinePageController.Current;
        return page == null || !page.isShown
            ? null
            : RewardChoice.Take(view, "offline reward", page.playAdButton, page.consumeDiamondButton,
                page.diamondButtonBgIndex == 0, page.closeButton);
    }
}
