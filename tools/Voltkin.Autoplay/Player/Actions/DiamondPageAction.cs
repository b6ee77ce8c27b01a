using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// A page that sells for diamonds or adverts behind an entry button (the research room, the cat
/// page): a player who spends diamonds or watches adverts looks in now and then, presses what
/// <see cref="DiamondOffers"/> picks among the page's shown buttons, and leaves by the page's cross
/// when nothing more can be had.
/// </summary>
internal abstract class DiamondPageAction<T> : IPlayerAction where T : DiamondPage<T>
{
    private readonly DiamondOffers _offers = new();
    private readonly VisitTimer _visits = new();

    /// <summary>How the journal names the page ("research room").</summary>
    protected abstract string PageName { get; }

    /// <summary>The habit (<see cref="Habits"/>) this page is, for a player run without it.</summary>
    protected abstract string Habit { get; }

    protected abstract Button? EntryOf(T page);

    /// <summary>Adds the page's shown buttons with what each asks now.</summary>
    protected abstract void Gather(GameView view, T page, DiamondOffers offers);

    public Press? Next(GameView view)
    {
        var page = DiamondPage<T>.Current;
        if (page == null || view.Skips(Habit) || !(view.Strategy.SpendsDiamonds || view.Strategy.WatchesAdverts))
            return null;
        if (page.isOpen)
        {
            _offers.Clear();
            Gather(view, page, _offers);
            if (_offers.Pick() is { } press)
                return press;
            return GameView.Shows(page.returnButton) ? Press.On("leave the " + PageName, page.returnButton!) : null;
        }
        var entry = EntryOf(page);
        return GameView.Shows(entry) && _visits.Due(view) ? Press.On("open the " + PageName, entry!) : null;
    }
}
