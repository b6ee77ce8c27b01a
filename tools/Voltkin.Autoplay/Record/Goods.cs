using System.Collections.Immutable;
using Voltkin.Autoplay.Player;
using Voltkin.Autoplay.Player.Actions;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Autoplay.Record;

/// <summary>
/// Everything the game sells that lasts: the three upgrade buttons' grades, the lab's machine grades
/// (for coins), the research room's special hamsters and the cats (for diamonds, or an advert where the
/// room asks none). Each has a grade the recorder follows (0 while a hamster or a cat is locked), and
/// a test of whether the player's money covers its next step now.
/// </summary>
internal static class Goods
{
    public const string Coins = "coins", Diamonds = "diamonds", Advert = "advert";

    /// <summary>One kind of thing for sale: its name in purchases.csv, what it is paid with, and its grade now.</summary>
    public sealed record Good(string Kind, string Currency, Func<GameManager, int> Grade);

    /// <summary>The first goods of <see cref="All"/>: the upgrade buttons' speed, price and hamster grades.</summary>
    public const int UpgradeButtons = 3;

    public static readonly ImmutableArray<Good> All = Make();

    private static readonly ImmutableArray<(EquipmentType Kind, int CoverAboveAmountGrade)> Machines =
    [
        (EquipmentType.Rotator, 0),
        (EquipmentType.Belt, EquipmentLabPageController.FirstCoverAboveAmountGrade),
        (EquipmentType.Treadmill, EquipmentLabPageController.SecondCoverAboveAmountGrade),
    ];

    private static ImmutableArray<Good> Make()
    {
        var goods = new List<Good>
        {
            new("speed", Coins, gm => gm.speedGrade),
            new("price", Coins, gm => gm.priceGrade),
            new("hamster", Coins, gm => gm.mouseAmountGrade),
            new("wheel", Coins, _ => EquipmentGrades.GradeOf(EquipmentType.Rotator)),
            new("belt", Coins, _ => EquipmentGrades.GradeOf(EquipmentType.Belt)),
            new("treadmill", Coins, _ => EquipmentGrades.GradeOf(EquipmentType.Treadmill)),
        };
        foreach (var kind in GainsKinds.InClaimOrder)
            goods.Add(new("research room " + kind, Diamonds,
                gm => GameManager.IsGainsMouseUnlocked(kind.Type) ? gm.GetGainsGrade(kind.Type) : 0));
        for (int cat = 1; cat <= CatKinds.Count; cat++)
        {
            int c = cat;
            goods.Add(new("cat " + c, Diamonds, _ => CatManager.IsCatUnlocked(c) ? CatManager.GetCatGrade(c) : 0));
        }
        return [.. goods];
    }

    /// <summary>
    /// True when the money at hand covers the next step of something the game offers now: an upgrade
    /// button's (while the row shows, whatever page lies over it), a machine the lab sells, and, for a
    /// player who spends diamonds, a special hamster or a cat. A glowing button, a page or an advert
    /// offer is nothing bought; the shop's time warps and the reward pages' multiples are not counted
    /// either, as they buy coins, not anything that lasts.
    /// </summary>
    public static bool AnyAffordable(GameView view, GameManager gm)
    {
        double coins = view.Coins;
        if (view.UpgradeAffordable(coins) || MachineAffordable(gm, coins))
            return true;
        return view.Strategy.SpendsDiamonds && (ResearchAffordable(gm, view.Diamonds) || CatAffordable(gm, view.Diamonds));
    }

    // A page sells only once the game has shown its entry button (while the HUD hides for a level's end too).
    private static bool Entered(Voltkin.Engine.Button? entry) => entry != null && entry.gameObject.activeSelf;

    private static bool MachineAffordable(GameManager gm, double coins)
    {
        if (!Entered(EquipmentLabPageController.Current?.openEquipmentPageButton))
            return false;
        foreach (var (kind, cover) in Machines)
        {
            if (gm.mouseAmountGrade <= cover && cover > 0)
                continue;
            var grade = EquipmentGrades.Read(kind, EquipmentGrades.GradeOf(kind));
            if (grade.ForSale && coins >= grade.Cost)
                return true;
        }
        return false;
    }

    private static bool ResearchAffordable(GameManager gm, float diamonds)
    {
        if (!Entered(GainsMouseController.Current?.openGainsHamsterPageButton))
            return false;
        foreach (var kind in GainsKinds.InClaimOrder)
            if (ResearchRoomAction.NextStep(gm, kind, out _) is int price && price > 0 && diamonds >= price)
                return true;
        return false;
    }

    private static bool CatAffordable(GameManager gm, float diamonds)
    {
        if (!Entered(CatMonitorPageController.Current?.openCarMonitorPageButton))
            return false;
        int hamsters = Voltkin.Game.Tables.TableManager.GetGradesConfigByID(gm.mouseAmountGrade)?.MouseAmount ?? 0;
        for (int cat = 1; cat <= CatKinds.Count; cat++)
        {
            if (!CatManager.IsCatUnlocked(cat))
            {
                if (hamsters >= CatManager.GetCatMaskRequired(cat) && diamonds >= CatManager.GetCatUnlockRequired(cat))
                    return true;
            }
            else if (CatManager.GetCatGrade(cat) is var grade && grade < CatManager.MaxGrade() && diamonds >= CatManager.GetCatSkillCost(cat, grade))
                return true;
        }
        return false;
    }
}
