using Voltkin.Engine;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

/// <summary>
/// The level's progress bar and the remaining power beside it. It charges toward the level's target
/// power and completes the level when the bar is full; a half-charged level is saved when the scene
/// is left, the game is paused or closed, and picked up again at the next start.
/// </summary>
public sealed class ChargingManager : Behaviour
{
    public static ChargingManager? Instance { get; private set; }

    /// <summary>Power still to be charged.</summary>
    public float surplus;

    /// <summary>Power charged per second.</summary>
    public float actualChargeSpeed;

    /// <summary>Seconds to charge the whole target at the current speed.</summary>
    public float intervalTime;

    /// <summary>The level's target power.</summary>
    public long startPower;

    /// <summary>The bar's "_Clip" when empty and when full.</summary>
    public float startClip = -2.98f;
    public float endClip = 4.82f;

    public float currentClip;

    /// <summary>Whether the level's start configuration has been read.</summary>
    public bool hasGetTable;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Recomputes the charge speed and the time to fill the whole bar (the argument is not used).</summary>
    public void UpgradeChargeSpeed(bool isInUpgradeSpeed)
    {
        var manager = GameManager.Instance;
        if (manager == null || !ChargeSpeed.TryReadInputs(manager, out var inputs))
            return;
        actualChargeSpeed = ChargeSpeed.ForBar(manager, inputs);
        intervalTime = inputs.TargetPower / actualChargeSpeed;
    }

    /// <summary>A hamster came or went: recompute the speed.</summary>
    public void UpgradeUpgradeMouseAmountHandler(PlacementArea area) => UpgradeChargeSpeed(false);

    /// <summary>The level is complete: its charge is cleared, so the next level starts empty.</summary>
    public void FinishGameHandler() => DataBase.SetFloat(PlayerPrefKeys.CurrentLevelPower, 0f);

    public void SetStartConfig()
    {
        hasGetTable = true;
        _ = TableManager.ScenesConfigCount();
    }
}
