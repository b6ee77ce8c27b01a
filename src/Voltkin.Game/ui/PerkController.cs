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
    public const int PoolSize = 13;
    public const int DiamondPerkAmount = 20;

    public const string DiamondLine = "--------得到钻石--------";
    public const string PriceLine = "--------价格收益提升--------";
    public const string SpeedLine = "--------速度增加--------";
    public const string CostLine = "--------花费减少--------";
    public const string DollarLine = "--------得到美元--------";

    public readonly List<Perk> perks = new();
    public readonly List<int> randomInts = new();

    /// <summary>Makes one face-down card under the given parent.</summary>
    public Func<Transform, Perk>? perkTemplate;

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
        int n = randomInts[GameRandom.Range(0, randomInts.Count)];
        string caption;
        if (n <= 3)
        {
            card.perkType = PerkType.Diamond;
            caption = "20";
            RemoveRandomInsElement(0, 3);
        }
        else if (n <= 5)
        {
            card.perkType = PerkType.Price;
            caption = "All price x1.2";
            RemoveRandomInsElement(4, 5);
        }
        else if (n <= 7)
        {
            card.perkType = PerkType.Speed;
            caption = "All speed x1.2";
            RemoveRandomInsElement(6, 7);
        }
        else if (n <= 9)
        {
            card.perkType = PerkType.Cost;
            caption = "Upgrade Costs -10%";
            RemoveRandomInsElement(8, 9);
        }
        else
        {
            card.perkType = PerkType.Dollar;
            var basic = TableManager.GetBasicConfigByID(1);
            dollarRewards = Services.Income.BasicGains * (basic?.LevelCoinPerk ?? 0);
            caption = dollarRewards.ConvertToLargeNumber();
            RemoveRandomInsElement(10, 12);
        }
        if (card.FunctionText != null)
            card.FunctionText.text = caption;
    }

    public void RemoveRandomInsElement(int startValue, int endValue)
    {
        for (int v = startValue; v <= endValue; v++)
            randomInts.Remove(v);
    }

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
            if (card == null || !card.canClick)
                continue;
            card.canClick = false;
            Tweens.DelayedCall(1f, () => { if (card != null) card.TurnAround(true); }).SetTarget(card);
        }
    }

    public void SetPerksState()
    {
        for (int i = 0; i < perks.Count; i++)
            if (perks[i] != null)
                perks[i].canClick = false;
    }
}
