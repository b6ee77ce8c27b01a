using Voltkin.Autoplay.Strategies;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Player.Actions;

/// <summary>
/// The equipment lab: a player looks in now and then (its prices show only inside), buys machine
/// grades by the strategy's rule, and closes it again when nothing more is to be bought.
/// </summary>
internal sealed class LabAction : IPlayerAction
{
    // The lab's three upgrade buttons, in the page's order.
    private static readonly (EquipmentType Kind, string Name)[] Kinds =
    {
        (EquipmentType.Rotator, "wheel"), (EquipmentType.Belt, "belt"), (EquipmentType.Treadmill, "treadmill"),
    };

    private readonly List<UpgradeOffer> _offers = new();
    private readonly VisitTimer _visits = new();

    public Press? Next(GameView view)
    {
        var lab = EquipmentLabPageController.Current;
        if (lab == null || view.Skips(Habits.Lab))
            return null;
        if (lab.isOpen)
        {
            _offers.Clear();
            for (int i = 0; i < Kinds.Length && i < lab.upgradeButtons.Count; i++)
            {
                var grade = EquipmentGrades.Read(Kinds[i].Kind, EquipmentGrades.GradeOf(Kinds[i].Kind));
                var button = lab.upgradeButtons[i];
                if (grade.ForSale && button != null && IsUncovered(button))
                    _offers.Add(new UpgradeOffer(Kinds[i].Name, grade.Grade, grade.Cost, button));
            }
            var pick = view.Strategy.Choose(_offers, view.Coins, view.Now);
            if (pick != null && GameView.Shows(pick.Button))
                return Press.On(pick.Kind, pick.Button);
            return GameView.Shows(lab.closeButton) ? Press.On("leave the lab", lab.closeButton!) : null;
        }
        var entry = lab.openEquipmentPageButton;
        return GameView.Shows(entry) && _visits.Due(view) ? Press.On("open the lab", entry!) : null;
    }

    // A button the page shows, whether or not the coins cover it yet (a locked kind lies under its mask).
    private static bool IsUncovered(Button button) => button.gameObject.activeInHierarchy && GameView.IsOnTop(button);
}
