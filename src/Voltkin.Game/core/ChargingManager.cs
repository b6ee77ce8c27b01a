using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

/// <summary>
/// The level's progress bar and the remaining power beside it. It charges toward the level's target
/// power and completes the level when the bar is full; a half-charged level is saved when the bar
/// goes away, the game is paused or closed, and picked up again at the next start. While it charges,
/// the charge is also written to the store on every frame (a float in memory; the store's one-second
/// write-behind takes it to disk), so a crash loses no more than the last second of charging.
/// </summary>
public sealed class ChargingManager : SingletonBehaviour<ChargingManager>
{
    /// <summary>What the remaining-power text reads once the target is reached.</summary>
    public const string FullText = "FULL";

    /// <summary>A "_Clip" far above the bar: drawn full whatever its size.</summary>
    public const float ShownFullClip = 5000f;

    /// <summary>The bar's renderer.</summary>
    public MeshRenderer? progressMR;

    /// <summary>The material whose properties the bar's own material copies at creation.</summary>
    public Material? progressMaterialSource;

    /// <summary>The bar's own material.</summary>
    public Material? progressMaterial;

    /// <summary>Shows the remaining power.</summary>
    public TextLabel? surplusText;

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

    // The speed has been computed at least once for this bar; until then it must not move, or an
    // interval of 0 would fill it in one frame.
    private bool _hasSpeed;

    // The level this bar shows was completed: until the next level's bar is set up, nothing but an
    // empty charge may be saved (a bar at 99.9 % saved on the complete page would finish the next level at once).
    private bool _completed;

    // The whole number last written to the text, so the text is only rebuilt when it changes.
    private long _shownSurplus = long.MinValue;

    // The charging bar stands on a level's floor with its game manager. Taken on first use: the
    // manager, woken first, may set the bar up before the bar has woken itself.
    private GameManager? _manager;

    private GameManager Manager => _manager ??= GameManager.Required(world, this);

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (progressMR != null)
        {
            progressMaterial = progressMR.material;
            if (progressMaterialSource != null)
                progressMaterial.CopyPropertiesFromMaterial(progressMaterialSource);
        }
    }

    /// <summary>Recomputes the charge speed and the time to fill the whole bar (the argument is not used).</summary>
    public void UpgradeChargeSpeed(bool isInUpgradeSpeed)
    {
        var manager = Manager;
        if (!ChargeSpeed.TryReadInputs(manager, out var inputs))
            return;
        actualChargeSpeed = ChargeSpeed.ForBar(manager, inputs);
        intervalTime = inputs.TargetPower / actualChargeSpeed;
        _hasSpeed = true;
    }

    /// <summary>
    /// The charged fraction a time away brings the bar up to at most: just short of full, so that the
    /// level completes in front of the player, through its usual flow, moments after the return.
    /// </summary>
    public const float AwayChargeCeiling = 0.99f;

    /// <summary>
    /// Power a second this floor would go on charging while nobody plays (no boost that runs out,
    /// every hamster awake), also while a completed level waits for the player to go on; 0 when the
    /// pack is full.
    /// </summary>
    public float LastingChargeSpeed()
    {
        var manager = Manager;
        if (!hasGetTable || IsPackFull() || startPower <= 0 || !ChargeSpeed.TryReadInputs(manager, out var inputs))
            return 0f;
        float speed = ChargeSpeed.LastingForBar(manager, inputs);
        return speed > 0f && float.IsFinite(speed) ? speed : 0f;
    }

    /// <summary>
    /// Charges what a time away charged, <paramref name="power"/>, but never beyond
    /// <see cref="AwayChargeCeiling"/> of the target: the bar, the stored charge and the target
    /// object move together. What does not fit is kept for the next level, which starts with it
    /// (<see cref="SetStartConfig"/>), again up to the ceiling at most; so one absence moves the
    /// player on by two levels at most, and each completes in front of the player. A completed
    /// level that waits for the player to go on keeps all of it for the next; a full pack takes
    /// none. Returns the fraction of this level's target added and the power kept for the next level.
    /// </summary>
    public (float Added, float Carried) ChargeWhileAway(float power)
    {
        if (!hasGetTable)
            SetStartConfig();
        if (!(power > 0f) || !float.IsFinite(power) || IsPackFull() || startPower <= 0)
            return (0f, 0f);
        bool completed = _completed || !Manager.ifCharging;
        float charged = completed ? 1f : 1f - surplus / startPower;
        float added = completed ? 0f : MathF.Min(power / startPower, MathF.Max(AwayChargeCeiling - charged, 0f));
        float rest = power - added * startPower;
        if (rest > 0f)
            DataBase.SetFloat(PlayerPrefKeys.OfflineChargeCarried, CarriedPower + rest);
        else
            rest = 0f;
        if (added > 0f)
            ShowCharged(charged + added);
        return (MathF.Max(added, 0f), rest);
    }

    /// <summary>Power an earlier time away left for the next level; 0 when none is waiting.</summary>
    public static float CarriedPower =>
        DataBase.GetFloat(PlayerPrefKeys.OfflineChargeCarried, 0f) is var p && p > 0f && float.IsFinite(p) ? p : 0f;

    // The bar, the stored charge and the target object at once at this fraction.
    private void ShowCharged(float fraction)
    {
        surplus = startPower * (1f - fraction);
        currentClip = startClip + fraction * (endClip - startClip);
        SetBarClip(currentClip);
        ShowSurplus();
        StoreCharge();
        Manager.chargeable?.ShowCharge(fraction);
    }

    /// <summary>A hamster came or went: recompute the speed.</summary>
    public void UpgradeUpgradeMouseAmountHandler(PlacementArea area) => UpgradeChargeSpeed(false);

    /// <summary>The level is complete: its charge is cleared, so the next level starts empty.</summary>
    public void FinishGameHandler()
    {
        _completed = true;
        DataBase.SetFloat(PlayerPrefKeys.CurrentLevelPower, 0f);
    }

    /// <summary>Sets the bar up for the current level, from the charge stored for it.</summary>
    public void SetStartConfig()
    {
        hasGetTable = true;
        _completed = false;
        int level = DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1);
        var scene = TableManager.GetScenesConfigByID(level);
        if (scene == null)
        {
            CoreLog.Info(CoreLogText.ChargeSceneRowMissing, level);
            return;
        }
        long target = LoopFactor.TargetOf(scene, DataBase.GetInt(PlayerPrefKeys.MapLevel, 1), Manager.levelMaxValue);
        startPower = target;
        float charged = StoredRange.ReadCharge();
        // A level not yet charged takes what a time away left over (and no more than its ceiling).
        float carried = CarriedPower;
        if (charged == 0f && carried > 0f && target > 0 && !IsPackFull())
        {
            charged = MathF.Min(carried / target, AwayChargeCeiling);
            DataBase.SetFloat(PlayerPrefKeys.OfflineChargeCarried, 0f);
            DataBase.SetFloat(PlayerPrefKeys.CurrentLevelPower, charged);
            Manager.chargeable?.ShowCharge(charged);
        }
        surplus = target - charged * target;
        currentClip = startClip + charged * (endClip - startClip);
        SetBarClip(currentClip);
        ShowSurplus();
        UpgradeChargeSpeed(false);
        CoreLog.Info(CoreLogText.LevelTargetPower, level, target);
    }

    protected override void Update()
    {
        if (!hasGetTable)
            SetStartConfig();
        var manager = Manager;
        if (!manager.ifCharging)
            return;

        float dt = world.Time.deltaTime;
        if (IsPackFull())
        {
            SetBarClip(ShownFullClip);
        }
        else if (currentClip < endClip)
        {
            if (_hasSpeed)
            {
                currentClip += (endClip - startClip) / intervalTime * dt;
                SetBarClip(currentClip);
            }
        }
        else
        {
            manager.FinishGameHandler();
        }

        if (_hasSpeed)
            surplus = MathF.Max(surplus - actualChargeSpeed * dt, 0f);
        ShowSurplus();
        StoreCharge();
    }

    /// <summary>The charged fraction of the level, for saving: 0 once fully charged (saved as a fresh start).</summary>
    public float GetEnergyPercent()
    {
        float bar = (currentClip - startClip) / (endClip - startClip) * 100f;
        CoreLog.Info(CoreLogText.EnergyPercent, bar, (1f - surplus / startPower) * 100f);
        return ChargedFraction();
    }

    private float ChargedFraction()
    {
        if (_completed)
            return 0f;
        float e = 1f - surplus / startPower;
        return e < 1f && e > 0f ? e : 0f;
    }

    protected override void OnDisable() => SaveCharge();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            SaveCharge();
    }

    protected override void OnApplicationQuit() => SaveCharge();

    private void SaveCharge()
    {
        // Nothing was read for this level yet: what is stored is still the truth.
        if (!hasGetTable || startPower <= 0)
            return;
        DataBase.SetFloat(PlayerPrefKeys.CurrentLevelPower, GetEnergyPercent());
    }

    /// <summary>The frame's charge into the store, quietly: an unchanged value is no write at all.</summary>
    private void StoreCharge()
    {
        if (hasGetTable && startPower > 0)
            DataBase.SetFloat(PlayerPrefKeys.CurrentLevelPower, ChargedFraction());
    }

    /// <summary>The Christmas pack stays full once six of its levels are done.</summary>
    internal static bool IsPackFull() =>
        PackManager.current == PackType.Christmas && DataBase.GetInt(PlayerPrefKeys.MapLevel, 1) > 6;

    private void SetBarClip(float clip) => progressMaterial?.SetFloat(ShaderProperties.Clip, clip);

    // The remaining power falls every frame: its digits are written into a kept buffer, and the
    // string form is only made when somebody reads surplusLabel.
    private readonly TextBuffer _surplusLabel = new();

    /// <summary>The remaining power as a whole number, or "FULL".</summary>
    public string surplusLabel => _surplusLabel.String;

    private void ShowSurplus()
    {
        long whole = (long)Math.Clamp(MathF.Truncate(surplus), 0f, (float)long.MaxValue);
        if (IsPackFull() || whole <= 0)
            whole = 0;
        if (whole == _shownSurplus)
            return;
        _shownSurplus = whole;
        Span<char> digits = stackalloc char[20];
        scoped ReadOnlySpan<char> shown = FullText;
        if (whole != 0 && whole.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture))
            shown = digits[..length];
        _surplusLabel.Set(shown);
        if (surplusText != null)
            surplusText.SetText(shown);
    }
}
