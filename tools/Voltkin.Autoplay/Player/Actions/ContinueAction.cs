using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>The level-complete page's way on, once it shows.</summary>
internal sealed class ContinueAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var page = SuccessPageController.Current;
        return page != null && page.IsOpen && GameView.Shows(page.continueButton)
            ? Press.On("continue", page.continueButton!)
            : null;
    }
}
