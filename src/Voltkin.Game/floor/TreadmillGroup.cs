using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>
/// Treadmills (areas C, G and the outside-help spot): their belts scroll on the fixed step; a
/// sleeping hamster's treadmill stands still. The scroll position is shared along the row, so a
/// special hamster's extra speed shows on the treadmills after it too.
/// </summary>
public sealed class TreadmillGroup : Equipment
{
    /// <summary>Texture scroll position.</summary>
    public float offset;

    /// <summary>"3" for area C, "7" for area G, unset elsewhere.</summary>
    public string? areaNo;

    public TreadmillGroup()
    {
        equipmentType = EquipmentType.Treadmill;
        equipmentName = "Treadmill1";
    }

    protected override void Awake()
    {
        areaNo = placementArea switch
        {
            PlacementArea.C => "3",
            PlacementArea.G => "7",
            _ => null,
        };
    }

    public override void UpgradeSpeedHandler(bool isInUpgradeSpeed)
    {
        base.UpgradeSpeedHandler(isInUpgradeSpeed);
        var basic = TableManager.GetBasicConfigByID(1);
        if (basic != null)
            rotateSpeed = basic.WheelOriginalSpeed * speedRate * -0.8f;
    }

    // The treadmills' scroll is only seen; a run without frames skips it.
    protected override void FixedUpdate()
    {
        if (world.Application.DrawsFrames)
            DoAnimation();
    }

    public override void DoAnimation()
    {
        float dt = Time.fixedDeltaTime;
        offset += rotateSpeed * dt;
        var gm = Manager;
        for (int i = 0; i < equipmentPoints.Count; i++)
        {
            var part = AwakeAnimatedPart(areaNo, i);
            if (part == null)
                continue;
            var point = equipmentPoints[i]!;
            int factor = FloorFactors.SpecialSpeedFactorAt(gm, areaNo, PointNames.LastChar(point.gameObject.name));
            if (factor != 0)
                offset += rotateSpeed * (factor / 100f) * dt;
            SetScroll(part, offset);
        }
    }

    public override void AddOutsideHelpHandler() => GenerateEquipment(true);

    public override void RemoveOutsideHelpHandler()
    {
        if (equipmentPoints.Count == 0)
            return;
        var point = equipmentPoints[0];
        if (point != null && point.childCount > 0)
            Destroy(point.GetChild(0).gameObject);
    }
}
