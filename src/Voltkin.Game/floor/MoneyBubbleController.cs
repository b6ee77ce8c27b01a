using System.Globalization;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// The income of one hamster point: the coins of one payment and the seconds between payments,
/// recomputed whenever the price or speed situation changes; every frame it pays, hands what it paid
/// to its group's rising amount and makes its hamster play the bubble effect.
/// </summary>
public sealed class MoneyBubbleController : Behaviour, IMoneyBubbleSubscriber
{
    public const string NamePrefix = "Money Bubble";
    private const string MissingSpeedGradeFormat = "---------------speedGrade: {0}数据不存在";
    private const float MinEffectInterval = 0.3f;
    private const float OutsideHelpBonus = 5f;
    private static readonly double MinPrice = 0.0001f;

    /// <summary>Raised when the hamster should play its bubble effect.</summary>
    public event Action? showHandler;

    /// <summary>Seconds since this hamster's coins last went to its group's rising amount.</summary>
    public float showBubbleTime;
    public float addDollarTime;
    public float showEffectTime;

    /// <summary>Seconds between payments.</summary>
    public float bubbleIntervalTime;

    /// <summary>Coins of one payment before the price perk.</summary>
    public double powerPrice;

    public MoneyBubblePool? moneyBubblePool;

    /// <summary>The rising amount of the hamster group, shared by its hamsters; its own when it has no group.</summary>
    public MoneyBubbleBatch? bubbleBatch;

    public bool isMouseSleep;

    /// <summary>Area digit: last character of the area object's name (the controller's grandparent).</summary>
    public string areaNo = "";

    public EquipmentType equipmentType;
    public PlacementArea area;

    private string _pointNo = "";
    private bool _isOutsideHelp;

    /// <summary>The point number: the last character of the controller's own name.</summary>
    public string pointNo => _pointNo;

    // A bubble is made only by a hamster group on a level's floor, which has its game manager.
    private GameManager _manager = null!;

    // The floor's income is what the statistics' best income per second is made of.
    private GameStatistics _statistics = null!;

    protected override void Awake()
    {
        _manager = GameManager.Required(world, this);
        _statistics = GameWorld.Of(world).Statistics;
        moneyBubblePool = MoneyBubblePool.Instance;
        var areaObject = transform.parent?.parent;
        areaNo = PointNames.LastChar(areaObject?.gameObject.name);
        _isOutsideHelp = areaObject != null && areaObject.gameObject.name.Contains("OutsideHelp", StringComparison.Ordinal);
        equipmentType = FloorFactors.EquipmentTypeOf(areaNo);
        _pointNo = PointNames.LastChar(gameObject.name);
    }

    /// <summary>Takes the point number from the name the group gave the controller.</summary>
    internal void SetPoint(string controllerName) => _pointNo = PointNames.LastChar(controllerName);

    protected override void OnDestroy()
    {
        _manager.UnRegisterMoneyBubbles(this);
    }

    // ---- cat factor -------------------------------------------------------------------------

    /// <summary>The factor of this area's supervisor cat for the skill, 1 without one.</summary>
    public float GetAreaCatMonitorFactor(CatSkillType skill)
    {
        var cat = CatKinds.Watching(area);
        if (cat == null || !CatManager.IsCatUnlocked(cat.Index))
            return 1f;
        int catSkill = CatManager.GetCatSkill(cat.Index);
        if (catSkill != (int)skill && catSkill != (int)CatSkillType.SpeedAndPriceUp)
            return 1f;
        return 1f + CatManager.GetCatSkillFactor(cat.Index, CatManager.GetCatGrade(cat.Index)) / 100f;
    }

    // ---- price and interval -----------------------------------------------------------------

    public void UpgradePowerPriceHandler(bool isInUpgradePrice)
    {
        var gm = _manager;
        var grade = TableManager.GetGradesConfigByID(gm.priceGrade);
        if (grade == null || !TableNumber.TryParse(grade.PowerPrice, out double p))
            return;

        int special = FloorFactors.SpecialPriceFactorAt(gm, areaNo, _pointNo);
        powerPrice = Economy.Price(Boosts.Of(gm), p, special, MachineFactor(gm, equipmentType),
            _isOutsideHelp ? OutsideHelpBonus : 1f, GetAreaCatMonitorFactor(CatSkillType.PriceUp));
    }

    /// <summary>The machine factor (percent) of a kind at its current grade; 0 without its record.</summary>
    public static int MachineFactor(GameManager gm, EquipmentType type) =>
        EquipmentKinds.Of(type)?.GainsFactorAt(gm.GetEquipmentGrade(type)) ?? 0;

    public void UpgradeSpeedHandler(bool isInUpgradeSpeed)
    {
        var gm = _manager;
        var grade = TableManager.GetGradesConfigByID(gm.speedGrade);
        if (grade == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, MissingSpeedGradeFormat, gm.speedGrade));
            return;
        }
        int special = FloorFactors.SpecialSpeedFactorAt(gm, areaNo, _pointNo);
        bubbleIntervalTime = Economy.PaymentInterval(Boosts.Of(gm), grade.Speed, 1f + special / 100f,
            GetAreaCatMonitorFactor(CatSkillType.SpeedUp));
    }

    // ---- sleep and the giant hamster --------------------------------------------------------

    public void MakeMouseSleepHandler(string pointName)
    {
        if (PointNames.Matches(pointName, areaNo, _pointNo))
            isMouseSleep = true;
    }

    public void WakeUpMouseHandler(string pointName)
    {
        if (PointNames.Matches(pointName, areaNo, _pointNo))
            isMouseSleep = false;
    }

    public void RemoveOutsideHelpHandler()
    {
        if (!_isOutsideHelp)
            return;
        gameObject.SetActive(false);
        Destroy(gameObject);
    }

    /// <summary>
    /// One payment (with the price perk) every interval, as <see cref="Pay"/> credits it; nothing while
    /// asleep. Not gated on charging: between two levels the floor pauses but this is what it earns.
    /// </summary>
    public double CoinsPerSecond
    {
        get
        {
            float interval = bubbleIntervalTime;
            if (isMouseSleep || !(powerPrice >= MinPrice) || !(interval > 0f) || !float.IsFinite(interval))
                return 0;
            return powerPrice * _manager.pricePerkRate / interval;
        }
    }

    // ---- every frame ------------------------------------------------------------------------

    protected override void Update() => ShowBubble(world.Time.deltaTime);

    /// <summary>Advances the clocks, pays when an interval is over and shows the amount and the effect.</summary>
    public void ShowBubble(float deltaTime)
    {
        var gm = _manager;
        if (!gm.ifCharging || !(powerPrice >= MinPrice) || isMouseSleep)
            return;

        showBubbleTime += deltaTime;
        addDollarTime += deltaTime;
        showEffectTime += deltaTime;

        double credited = addDollarTime > bubbleIntervalTime ? Pay(powerPrice * gm.pricePerkRate) : 0.0;

        // Nobody sees a headless run's floating amounts and bubble effects; the coins above are all
        // that counts there.
        if (!world.Application.DrawsFrames)
            return;

        // The group shows one amount at a time, the sum of what its hamsters were paid meanwhile: on
        // a busy floor a text for every payment would bury the HUD.
        var batch = bubbleBatch ??= new MoneyBubbleBatch();
        if (credited > 0.0)
        {
            batch.Add(credited, transform.position);
            showBubbleTime = 0f;
        }
        batch.TryShow(moneyBubblePool ??= MoneyBubblePool.Instance);

        if (showEffectTime >= Math.Max(MinEffectInterval, bubbleIntervalTime))
        {
            showHandler?.Invoke();
            showEffectTime = 0f;
        }
    }

    /// <summary>
    /// Pays once for every whole interval passed and keeps the rest of the time for the next one, so
    /// the coin rate is one payment an interval whatever the frame rate: a long frame (a slow machine,
    /// a fast-forward run) pays the payments it spans, and a frame rate that is no multiple of the
    /// interval does not stretch every interval to the next whole frame. Returns the coins credited.
    /// </summary>
    private double Pay(double paid)
    {
        float interval = bubbleIntervalTime;
        if (!(interval > 0f) || !float.IsFinite(interval))
        {
            CurrencyManager.AddCoins(paid);
            _statistics.CountFloorIncome(paid);
            addDollarTime = 0f;
            return paid;
        }
        double due = Math.Floor(addDollarTime / interval);
        CurrencyManager.AddCoins(paid * due);
        _statistics.CountFloorIncome(paid * due);
        addDollarTime = Math.Max(0f, (float)(addDollarTime - due * interval));
        return paid * due;
    }
}
