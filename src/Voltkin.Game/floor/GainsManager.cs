using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// The floor's income per minute at the current grades, without boosts, perks, cats, sleep or
/// outside help: the unit of most coin rewards. Recomputed every frame from table lookups.
/// </summary>
public sealed class GainsManager : SingletonBehaviour<GainsManager>
{
    public const string BasicGainsLine = "----------basicGains: {0:R}";

    /// <summary>Coins per minute.</summary>
    public double basicGains;

    /// <summary>
    /// Coins per minute the floor pays now, as the coin counter rises: every awake hamster's payment
    /// over its interval, with the boosts, perks, cats and the permanent doubling. Rewards worth
    /// "minutes of income" pay minutes of this, the figure under the coin counter.
    /// </summary>
    public double liveGains;

    private readonly int[] _counts = new int[AreaKinds.FloorAreas];

    // By EquipmentType: the machine bonus (a fraction) and the ordinary hamsters on that kind.
    private readonly double[] _machineFactors = new double[EquipmentKinds.Count];
    private readonly double[] _machineCounts = new double[EquipmentKinds.Count];

    // Made by the floor's builder after the game manager, whose grades it reads every frame.
    private GameManager _manager = null!;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        _manager = GameManager.Required(world, this);
    }

    protected override void Update()
    {
        Recompute();
        RecomputeLive();
    }

    public void RecomputeLive()
    {
        var bubbles = _manager.moneyBubbles;
        double perSecond = 0;
        for (int i = 0; i < bubbles.Count; i++)
            perSecond += bubbles[i].CoinsPerSecond;
        liveGains = perSecond * 60.0;
    }

    /// <summary>
    /// Coins per minute the floor goes on earning while nobody plays: the live rate with every
    /// hamster awake, without the giant hamster and the boosts that run out (double speed and
    /// revenue, the tap speed-up, the patrol). Perks, cats and the permanent doubling stay. A time
    /// away is paid at this rate, as it was at the moment of leaving.
    /// </summary>
    public double LastingGains()
    {
        var bubbles = _manager.moneyBubbles;
        double perSecond = 0;
        for (int i = 0; i < bubbles.Count; i++)
            perSecond += bubbles[i].AwakeCoinsPerSecond;
        return perSecond * 60.0 / Boosts.Of(_manager).PaidOverLasting();
    }

    public void Recompute()
    {
        var gm = _manager;
        var speedRow = TableManager.GetGradesConfigByID(gm.speedGrade);
        if (speedRow == null)
            return;
        var priceRow = TableManager.GetGradesConfigByID(gm.priceGrade);
        if (priceRow == null || !TableNumber.TryParse(priceRow.PowerPrice, out double p))
            return;
        double s = speedRow.Speed;

        var machines = EquipmentKinds.All;
        for (int k = 0; k < machines.Length; k++)
            _machineFactors[k] = machines[k].GainsFactorAt(gm.GetEquipmentGrade(machines[k].Type)) / 100.0;

        for (int i = 0; i < _counts.Length; i++)
            _counts[i] = gm.GetMouseAmountInArea((PlacementArea)i);

        double special = 0;
        var kinds = GainsKinds.InClaimOrder;
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            // Iron is the one kind with both: its term multiplies the two bonuses.
            double bonus = (kind.RaisesSpeed ? 1 + FloorFactors.SpeedFactor(gm, kind) / 100.0 : 1)
                           * (kind.RaisesPrice ? 1 + FloorFactors.PriceFactor(gm, kind) / 100.0 : 1);
            special += SpecialTerm(gm.GetGainsPointName(kind.Type), p, s, bonus);
        }

        Array.Clear(_machineCounts);
        for (int i = 0; i < _counts.Length; i++)
            _machineCounts[(int)AreaKinds.All[i].Machine] += _counts[i];
        // Summed kind by kind in table order, wheels first, then the special hamsters' terms.
        double floor = 0;
        for (int k = 0; k < machines.Length; k++)
            floor += p * s * _machineCounts[k] * (1 + _machineFactors[k]);
        double gains = 60.0 * gm.incomeGainsFactor * (floor + special);
        double was = basicGains;
        basicGains = gains == 0 ? 1 : gains;
        // Only when it changes (a grade, a place): the line says what a player's buys are worth.
        if (basicGains != was)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, BasicGainsLine, basicGains));
    }

    // A special hamster stands in for one regular hamster of its area: it leaves the area's count
    // and adds its own term with its bonus.
    private double SpecialTerm(string? pointName, double p, double s, double bonus)
    {
        if (string.IsNullOrEmpty(pointName))
            return 0;
        string? digit = PointNames.AreaDigit(pointName);
        int areaIndex = digit is { Length: 1 } && digit[0] is >= '1' and <= '7' ? digit[0] - '1' : -1;
        if (areaIndex >= 0)
            _counts[areaIndex]--;
        double e = areaIndex < 0 ? 0 : _machineFactors[(int)AreaKinds.All[areaIndex].Machine];
        return p * s * bonus * (1 + e);
    }
}
