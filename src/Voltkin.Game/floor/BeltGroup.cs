using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Floor;

/// <summary>Conveyor belts (areas B and E), one per three hamsters; they scroll on the fixed step and never stop.</summary>
public sealed class BeltGroup : Equipment
{
    /// <summary>Texture scroll position.</summary>
    public float offset;

    public BeltGroup()
    {
        equipmentType = EquipmentType.Belt;
        equipmentName = "Belt1";
    }

    public override void UpgradeSpeedHandler(bool isInUpgradeSpeed)
    {
        base.UpgradeSpeedHandler(isInUpgradeSpeed);
        var basic = TableManager.GetBasicConfigByID(1);
        if (basic != null)
            rotateSpeed = basic.BeltOriginalSpeed * speedRate;
    }

    // The belts' scroll is only seen; a run without frames skips it.
    protected override void FixedUpdate()
    {
        if (world.Application.DrawsFrames)
            DoAnimation();
    }

    public override void DoAnimation()
    {
        offset += rotateSpeed * Time.fixedDeltaTime;
        for (int i = 0; i < equipmentPoints.Count; i++)
        {
            var point = equipmentPoints[i];
            if (point == null)
                continue;
            var part = AnimatedPart(point);
            if (part != null)
                SetScroll(part, -offset);
        }
    }
}
