using Voltkin.Engine;
using Voltkin.Game.Ads;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// The spin wheel: opens its page for the day's free spin (or for an advert spin, when the strategy
/// takes an offered advert now), spins once, waits for the wheel to stop and goes back.
/// </summary>
internal sealed class SpinWheelAction : IPlayerAction
{
    private bool _spinDue;

    public Press? Next(GameView view)
    {
        var wheel = TurnTable.Current;
        if (wheel == null)
            return null;
        if (wheel.isOpen)
        {
            if (wheel.ifTurn)
                return null; // the prize is paid when it stops
            if (_spinDue && GameView.Shows(wheel.spinButton))
            {
                _spinDue = false;
                return Press.On(TurnTable.SpinsToday == 0 ? "spin the wheel" : "spin the wheel (advert)", wheel.spinButton!);
            }
            return GameView.Shows(wheel.backButton) ? Press.On("leave the wheel", wheel.backButton!) : null;
        }
        var entry = wheel.GetComponent<Button>();
        if (!GameView.Shows(entry))
            return null;
        bool free = TurnTable.SpinsToday == 0;
        if (!free && !(view.Strategy.WatchesAdverts && view.Strategy.TakesOfferedAdvert(view.Now)))
            return null;
        _spinDue = true;
        return Press.On("open the wheel", entry!);
    }
}
