using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// The cat page: unlock the cats the hamsters allow (a masked cat cannot be pressed) and raise the
/// speed and price cats' grades. The cats' buttons take presses whether or not the diamonds cover
/// them, so the price is checked here, from the cat tables.
/// </summary>
internal sealed class CatPageAction : DiamondPageAction<CatMonitorPageController>
{
    protected override string PageName => "cat page";

    protected override string Habit => Habits.Cats;

    protected override Button? EntryOf(CatMonitorPageController page) => page.openCarMonitorPageButton;

    protected override void Gather(GameView view, CatMonitorPageController page, DiamondOffers offers)
    {
        var buttons = page.CatButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            int cat = i + 1;
            if (buttons[i] is not { } button || !GameView.Shows(button))
                continue;
            string name = CatManager.GetCatName(cat);
            if (!CatManager.IsCatUnlocked(cat))
                offers.Add(view, "cat page: unlock " + name, button, CatManager.GetCatUnlockRequired(cat), unlock: true);
            else if (CatManager.GetCatGrade(cat) is var grade && grade < CatManager.MaxGrade())
                offers.Add(view, "cat page: upgrade " + name, button, CatManager.GetCatSkillCost(cat, grade), unlock: false);
        }
    }
}
