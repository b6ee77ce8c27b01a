namespace Voltkin.Autoplay.Player.Actions;

/// <summary>The level bar's button, once the bar is full and it glows.</summary>
internal sealed class LevelUpAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var button = view.Hud?.upgradeButton;
        return GameView.Shows(button) ? Press.On("level up", button!) : null;
    }
}
