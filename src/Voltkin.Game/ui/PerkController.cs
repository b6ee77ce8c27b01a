/*
 * Deals the perk cards when the object is enabled, and applies a card's perk when the card reports
 * back. OnEnable refills the number pool, and CreatPerks draws a kind and caption for each card
 * from it. Afterwards the cards drive the flow: a pick calls SetFunction, TurnAllPerks and
 * SetPerksState in that order, and a watched video calls SetFunction again for that card's kind.
 * The coin amount worked out during the deal stays in dollarRewards until a coin card is paid.
 */
using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Ui;

/// <summary>
/// The three perk cards of the level-complete page. Each time the page shows, three cards of three
/// different kinds are dealt from a pool of thirteen numbers (diamonds 4, coins 3, each rate 2).
/// </summary>
public sealed class PerkController : SingletonBehaviour<PerkController>
{
    /// <summary>
    /// Must match the ranges in GivePerkType, which cover 0 to 12. A larger pool would leave
    /// numbers there that deal coins but are never removed, so two coin cards could come up.
    /// </summary>
    public const int PoolSize = 13;
    public const int DiamondPerkAmount = 20;

    public const string DiamondLine = "--------得到钻石--------";
    public const string PriceLine = "--------价格收益提升--------";
    public const string SpeedLine = "--------速度增加--------";
    public const string CostLine = "--------花费减少--------";
    public const string DollarLine = "--------得到美元--------";

    /// <summary>A card dealt, with the caption it shows: "perk card Price: \"All price x1.1\"".</summary>
    public const string DealtLine = "perk card {0}: \"{1}\"";

    public readonly List<Perk> perks = new();
    /// <summary>
    /// Numbers still in the draw for this deal; a kind's whole range leaves once one card has taken
    /// it.
    /// </summary>
    public readonly List<int> randomInts = new();

    /// <summary>Makes one face-down card under the given parent.</summary>
    public Func<Transform, Perk>? perkTemplate;

    /// <summary>
    /// Set when a coin card is dealt and read when it pays, so the payout equals the caption even
    /// if income changes in between. One field is enough because a deal holds at most one coin
    /// card.
    /// </summary>
    public double dollarRewards;

    /// <summary>Where the reward fly-in of a diamond or coin perk starts.</summary>
    public Transform? effectCanvas;

    protected override void OnEnable()
    {
        perks.Clear();
        randomInts.Clear();
        for (int i = 0; i < PoolSize; i++)
            randomInts.Add(i);
        CreatPerks();
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < perks.Count; i++)
            if (perks[i] != null)
                Destroy(perks[i].gameObject);
        perks.Clear();
    }

    public void CreatPerks()
    {
        if (perkTemplate == null)
            return;
        for (int i = 0; i < 3; i++)
        {
            var card = perkTemplate(transform);
            card.controller = this;
            perks.Add(card);
            GivePerkType(card);
        }
    }

    public void GivePerkType(Perk card)
    {
        if (randomInts.Count == 0)
            return;
        // Draws a position, then reads the number there, because removed ranges leave gaps. With 4
        // and 5 gone, position 4 holds 6, which deals Speed.
        int n = randomInts[GameRandom.Range(0, randomInts.Count)];
        var basic = TableManager.GetBasicConfigByID(1);
        if (n <= 3)
        {
            card.perkType = PerkType.Diamond;
            RemoveRandomInsElement(0, 3);
        }
        else if (n <= 5)
        {
            card.perkType = PerkType.Price;
            RemoveRandomInsElement(4, 5);
        }
        else if (n <= 7)
        {
            card.perkType = PerkType.Speed;
            RemoveRandomInsElement(6, 7);
        }
        else if (n <= 9)
        {
            card.perkType = PerkType.Cost;
            RemoveRandomInsElement(8, 9);
        }
        else
        {
            card.perkType = PerkType.Dollar;
            // Without the table row the coin card shows and pays zero.
            dollarRewards = Services.Income.LiveGains * (basic?.LevelCoinPerk ?? 0);
            RemoveRandomInsElement(10, 12);
        }
        string caption = Caption(card.perkType, basic, dollarRewards);
        if (card.FunctionText != null)
            card.FunctionText.text = caption;
        Log.Info(string.Format(CultureInfo.InvariantCulture, DealtLine, card.perkType, caption));
    }

    /// <summary>
    /// What a card says: the diamonds or coins it pays, or the factor that picking it multiplies the
    /// rate by, as the game manager applies it from the same table row.
    /// </summary>
    public static string Caption(PerkType type, Table.TableBasicConfig? basic, double dollars) => type switch
    {
        PerkType.Diamond => DiamondPerkAmount.ToString(CultureInfo.InvariantCulture),
        PerkType.Price => "All price x" + Factor(basic?.LevelPricePerkFactor ?? 1f),
        PerkType.Speed => "All speed x" + Factor(basic?.LevelSpeedPerkFactor ?? 1f),
        PerkType.Cost => "Upgrade Costs " + Change(basic?.LevelCostPerkFactor ?? 1f),
        _ => dollars.ConvertToLargeNumber(),
    };

    private static string Factor(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    // A cost factor as the change a player reads: 0.95 is "-5%", 1.1 would be "+10%".
    private static string Change(float f)
    {
        // Rounding comes before the sign test, so a factor of 1.0004 gives 0 and reads "0%", not
        // "+0%". It also drops the noise of widening a float such as 0.95.
        double percent = Math.Round((f - 1.0) * 100.0, 1);
        return (percent > 0 ? "+" : "") + percent.ToString("0.#", CultureInfo.InvariantCulture) + "%";
    }

    public void RemoveRandomInsElement(int startValue, int endValue)
    {
        // Both ends are included, and Remove takes the value, not the position; a value already
        // gone is ignored.
        for (int v = startValue; v <= endValue; v++)
            randomInts.Remove(v);
    }

    /// <summary>
    /// Can run up to three times per deal: once for the pick and once for each card bought with a
    /// video.
    /// </summary>
    public void SetFunction(PerkType perkType)
    {
        var from = effectCanvas != null ? effectCanvas.position : transform.position;
        var gm = GameManager.Current;
        switch (perkType)
        {
            case PerkType.Diamond:
                Log.Info(DiamondLine);
                Services.RewardFlyIn.Play(from, 20, DiamondPerkAmount, true);
                break;
            case PerkType.Price:
                Log.Info(PriceLine);
                gm?.ChooseLevelPerkHandler(LevelPerkType.Price);
                break;
            case PerkType.Speed:
                Log.Info(SpeedLine);
                gm?.ChooseLevelPerkHandler(LevelPerkType.Speed);
                break;
            case PerkType.Cost:
                Log.Info(CostLine);
                gm?.ChooseLevelPerkHandler(LevelPerkType.UpgradeCost);
                break;
            case PerkType.Dollar:
                Log.Info(DollarLine);
                Services.RewardFlyIn.Play(from, 20, dollarRewards, false);
                break;
        }
    }

    public void TurnAllPerks()
    {
        for (int i = 0; i < perks.Count; i++)
        {
            var card = perks[i];
            // The picked card cleared its own canClick before this call, so it is skipped and does
            // not turn twice.
            if (card == null || !card.canClick)
                continue;
            card.canClick = false;
            // The card is the tween's target, so its OnDisable kills a turn still pending when the
            // page closes.
            Tweens.DelayedCall(1f, () => { if (card != null) card.TurnAround(true); }).SetTarget(card);
        }
    }

    /// <summary>
    /// Must follow TurnAllPerks: clearing canClick first would make that method skip every card and
    /// leave the unpicked ones face down.
    /// </summary>
    public void SetPerksState()
    {
        for (int i = 0; i < perks.Count; i++)
            if (perks[i] != null)
                perks[i].canClick = false;
    }
}
