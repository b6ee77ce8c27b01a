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
    /// <summary>Coins per minute.</summary>
    public double basicGains;

    private readonly int[] _counts = new int[7];

    protected override void Update() => Recompute();

    public void Recompute()
    {
        var gm = GameManager.Instance;
        if (gm == null)
            return;
        var speedRow = TableManager.GetGradesConfigByID(gm.speedGrade);
        if (speedRow == null)
            return;
        var priceRow = TableManager.GetGradesConfigByID(gm.priceGrade);
        if (priceRow == null || !TableNumber.TryParse(priceRow.PowerPrice, out double p))
            return;
        double s = speedRow.Speed;

        var equipmentRow = TableManager.GetEquipmentGradesConfigByID(gm.rotatorGrade);
        double eR = (equipmentRow?.RotatorGainsFactor ?? 0) / 100.0;
        equipmentRow = TableManager.GetEquipmentGradesConfigByID(gm.beltGrade);
        double eB = (equipmentRow?.BeltGainsFactor ?? 0) / 100.0;
        equipmentRow = TableManager.GetEquipmentGradesConfigByID(gm.treadmillGrade);
        double eT = (equipmentRow?.TreadmillGainsFactor ?? 0) / 100.0;

        for (int i = 0; i < _counts.Length; i++)
            _counts[i] = gm.GetMouseAmountInArea((PlacementArea)i);

        double special = 0;
        special += SpecialTerm(gm.speedGainsPointName, p, s, 1 + FloorFactors.SpeedGainsFactor(gm) / 100.0, eR, eB, eT);
        special += SpecialTerm(gm.wealthGainsPointName, p, s, 1 + FloorFactors.WealthGainsFactor(gm) / 100.0, eR, eB, eT);
        special += SpecialTerm(gm.powerGainsPointName, p, s, 1 + FloorFactors.PowerGainsFactor(gm) / 100.0, eR, eB, eT);
        special += SpecialTerm(gm.ironGainsPointName, p, s,
            (1 + FloorFactors.IronSpeedGainsFactor(gm) / 100.0) * (1 + FloorFactors.IronPriceGainsFactor(gm) / 100.0), eR, eB, eT);
        special += SpecialTerm(gm.clownGainsPointName, p, s, 1 + FloorFactors.ClownGainsFactor(gm) / 100.0, eR, eB, eT);
        special += SpecialTerm(gm.doctorGainsPointName, p, s, 1 + FloorFactors.DoctorGainsFactor(gm) / 100.0, eR, eB, eT);

        double rotators = _counts[0] + _counts[3] + _counts[5];
        double belts = _counts[1] + _counts[4];
        double treadmills = _counts[2] + _counts[6];
        double gains = 60.0 * gm.incomeGainsFactor
                       * (p * s * rotators * (1 + eR) + p * s * belts * (1 + eB) + p * s * treadmills * (1 + eT) + special);
        basicGains = gains == 0 ? 1 : gains;
    }

    // A special hamster stands in for one regular hamster of its area: it leaves the area's count
    // and adds its own term with its bonus.
    private double SpecialTerm(string? pointName, double p, double s, double bonus, double eR, double eB, double eT)
    {
        if (string.IsNullOrEmpty(pointName))
            return 0;
        string? digit = PointNames.AreaDigit(pointName);
        int areaIndex = digit is { Length: 1 } && digit[0] is >= '1' and <= '7' ? digit[0] - '1' : -1;
        if (areaIndex >= 0)
            _counts[areaIndex]--;
        double e = digit switch
        {
            "1" or "4" or "6" => eR,
            "2" or "5" => eB,
            "3" or "7" => eT,
            _ => 0,
        };
        return p * s * bonus * (1 + e);
    }
}
