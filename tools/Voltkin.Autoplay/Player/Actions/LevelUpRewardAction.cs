using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>The player-level reward: four times for an advert or 10 diamonds, else the plain claim.</summary>
internal sealed class LevelUpRewardAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var page = LevelUpPageController.Current;
        return page == null || !page.isOpen
            ? null
            : RewardChoice.Take(view, "level-up reward", page.playAdButton, page.consumeDiamondsButton,
                view.Diamonds >= LevelUpPageController.DiamondPrice, page.closeButton);
    }
}
