using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// The level's target object. It charges on its own clock at its own speed (which counts the
/// special hamsters standing on the floor, the doctor included) and shows the fill its own way;
/// the kinds below override the display.
/// </summary>
public class Chargeable : Behaviour
{
    /// <summary>Current fill value of the object's materials.</summary>
    public float currentClip;

    /// <summary>Fill value when empty.</summary>
    public float startValue = 1.5f;

    /// <summary>Fill value when full.</summary>
    public float endValue = 10.5f;

    /// <summary>Seconds to charge the whole target at the object's speed.</summary>
    public float chargeIntervalTime;

    /// <summary>True once the object's speed has been computed.</summary>
    public bool canCharge;

    public ChargeableType chargeableType;

    /// <summary>Power per second by the object's own formula.</summary>
    public float actualChargeSpeed;

    protected override void OnEnable()
    {
        GameManager.Instance?.RegisterChargeable(this);
        UpgradeChargeSpeed(false);
    }

    /// <summary>Recomputes the object's charge speed (the argument is not used).</summary>
    public void UpgradeChargeSpeed(bool isInUpgradeSpeed)
    {
        var manager = GameManager.Instance;
        if (manager == null || !ChargeSpeed.TryReadInputs(manager, out var inputs))
            return;
        actualChargeSpeed = ChargeSpeed.ForTarget(manager, inputs);
        chargeIntervalTime = inputs.TargetPower / actualChargeSpeed;
        canCharge = true;
    }

    /// <summary>A hamster came or went: recompute the speed.</summary>
    public void UpgradeMouseAmountHandler(PlacementArea area) => UpgradeChargeSpeed(false);
}
