using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// The research room: unlock the special hamsters (for the advert or the diamonds the button shows)
/// and raise their grades with the diamonds there are.
/// </summary>
internal sealed class ResearchRoomAction : DiamondPageAction<GainsMouseController>
{
    protected override string PageName => "research room";

    protected override string Habit => Habits.Room;

    protected override Button? EntryOf(GainsMouseController page) => page.openGainsHamsterPageButton;

    protected override void Gather(GameView view, GainsMouseController page, DiamondOffers offers)
    {
        var kinds = GainsKinds.InClaimOrder;
        var buttons = page.KindButtons;
        for (int i = 0; i < kinds.Length; i++)
        {
            // The price is the table's, which the button shows: read it there rather than from the text.
            if (buttons[i] is { } button && GameView.Shows(button) && NextStep(view.Game, kinds[i], out bool unlock) is int price)
                offers.Add(view, (unlock ? "research room: unlock " : "research room: upgrade ") + kinds[i], button, price, unlock);
        }
    }

    /// <summary>
    /// The fewest diamonds the room asks for its next step (an unlock or a grade), 0 when all is
    /// bought or only adverts are left: what a player keeps back from the shop's time warps.
    /// </summary>
    public static int CheapestStepAhead(GameManager? gm)
    {
        int cheapest = 0;
        foreach (var kind in GainsKinds.InClaimOrder)
            if (NextStep(gm, kind, out _) is int price && price > 0 && (cheapest == 0 || price < cheapest))
                cheapest = price;
        return cheapest;
    }

    /// <summary>The diamonds of a kind's next step (0 for an advert), whether it is the unlock; null when it is at its last grade.</summary>
    public static int? NextStep(GameManager? gm, GainsKind kind, out bool unlock)
    {
        unlock = !GameManager.IsGainsMouseUnlocked(kind.Type);
        if (unlock)
            return kind.UnlockPrice();
        int grade = gm?.GetGainsGrade(kind.Type) ?? 1;
        return GainsKinds.HasGrade(grade + 1) ? kind.UpgradeCostAt(grade) : null;
    }
}
