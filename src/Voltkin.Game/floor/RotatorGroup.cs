using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// Generator wheels (areas A, D and F): each frame every wheel turns about its own x axis by an angle
/// that grows with the square of the speed; a sleeping hamster's wheel stands still.
/// </summary>
public sealed class RotatorGroup : Equipment
{
    /// <summary>"1" for area A, "4" for D, "6" for F, unset elsewhere.</summary>
    public string? areaNo;

    public RotatorGroup()
    {
        equipmentType = EquipmentType.Rotator;
        equipmentName = "Rotator1";
    }

    protected override void Awake()
    {
        areaNo = placementArea switch
        {
            PlacementArea.A => "1",
            PlacementArea.D => "4",
            PlacementArea.F => "6",
            _ => null,
        };
    }

    public override void UpgradeSpeedHandler(bool isInUpgradeSpeed)
    {
        base.UpgradeSpeedHandler(isInUpgradeSpeed);
        var basic = TableManager.GetBasicConfigByID(1);
        if (basic != null)
            rotateSpeed = -(basic.WheelOriginalSpeed * speedRate);
    }

    // The wheels' turning is only seen; a run without frames skips it.
    protected override void Update()
    {
        if (world.Application.DrawsFrames)
            DoAnimation();
    }

    public override void DoAnimation()
    {
        var gm = Manager;
        for (int i = 0; i < equipmentPoints.Count; i++)
        {
            var part = AwakeAnimatedPart(areaNo, i);
            if (part == null)
                continue;
            float k = 1f;
            int factor = FloorFactors.SpecialSpeedFactorAt(gm, areaNo, FloorFactors.PointNumber(i + 1));
            if (factor != 0)
                k = 1f + factor / 100f;
            float step = k * rotateSpeed;
            part.Rotate(new Vector3(10f * step * step, 0f, 0f));
        }
    }
}
