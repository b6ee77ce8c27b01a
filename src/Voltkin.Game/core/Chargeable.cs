using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Core;

/// <summary>
/// The level's target object. It charges on its own clock at its own speed (which counts the special
/// hamsters standing on the floor, the doctor included), feeds the player-level bar with what it
/// charged, and shows the fill its own way: the kinds below override the display.
/// </summary>
public class Chargeable : Behaviour
{
    /// <summary>Seconds between the target filling up and its victory spin.</summary>
    public const float SpinDelay = 2f;

    /// <summary>Seconds of one full turn of the victory spin.</summary>
    public const float SpinSeconds = 3f;

    /// <summary>Current fill value of the object's materials.</summary>
    public float currentClip;

    /// <summary>Fill value when empty.</summary>
    public float startValue = 1.5f;

    /// <summary>Fill value when full.</summary>
    public float endValue = 10.5f;

    /// <summary>The materials that show the fill.</summary>
    public List<Material> chargeableMaterials = new();

    /// <summary>Seconds to charge the whole target at the object's speed.</summary>
    public float chargeIntervalTime;

    /// <summary>True once the object's speed has been computed.</summary>
    public bool canCharge;

    public ChargeableType chargeableType;

    /// <summary>Power per second by the object's own formula.</summary>
    public float actualChargeSpeed;

    private IGameHud? _hud;
    private bool _hudLooked;

    // The manager of the level this target stands in, taken when it becomes active. Null by design
    // for a target shown outside a level (a model looked at on its own): it then neither charges nor
    // changes its fill.
    private GameManager? _manager;

    protected override void OnEnable()
    {
        _manager = GameManager.In(world);
        _manager?.RegisterChargeable(this);
        UpgradeChargeSpeed(false);
    }

    /// <summary>Recomputes the object's charge speed (the argument is not used).</summary>
    public void UpgradeChargeSpeed(bool isInUpgradeSpeed)
    {
        var manager = _manager;
        if (manager == null || !ChargeSpeed.TryReadInputs(manager, out var inputs))
            return;
        actualChargeSpeed = ChargeSpeed.ForTarget(manager, inputs);
        chargeIntervalTime = inputs.TargetPower / actualChargeSpeed;
        canCharge = true;
    }

    /// <summary>A hamster came or went: recompute the speed.</summary>
    public void UpgradeMouseAmountHandler(PlacementArea area) => UpgradeChargeSpeed(false);

    protected override void Update()
    {
        float dt = world.Time.deltaTime;
        Hud?.UpdatePowerEnergy(actualChargeSpeed * dt);
        if (_manager != null)
            UpdateDisplay(_manager, dt);
    }

    /// <summary>
    /// The level's charge was raised at once (a time away): the fill jumps to <paramref name="charged"/>
    /// of the whole, from where it goes on filling. Each kind keeps its own fill value.
    /// </summary>
    public virtual void ShowCharge(float charged) { }

    /// <summary>The fill value of <paramref name="charged"/> of the whole.</summary>
    protected float FillAt(float charged) => startValue + charged * (endValue - startValue);

    /// <summary>The kind's own display for this frame.</summary>
    protected virtual void UpdateDisplay(GameManager manager, float dt) { }

    /// <summary>The stored charged fraction of the level being played.</summary>
    protected static float StoredCharge => DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, 0f);

    /// <summary>Fill step of this frame: the whole range in <see cref="chargeIntervalTime"/> seconds.</summary>
    protected float FillStep(float dt) => (endValue - startValue) / chargeIntervalTime * dt;

    /// <summary>After <see cref="SpinDelay"/> seconds, <paramref name="beforeSpin"/> and an endless turn about the vertical axis.</summary>
    protected void StartVictorySpin(Action? beforeSpin = null) =>
        GameUtil.Timer.DelayAction(SpinDelay, () =>
        {
            beforeSpin?.Invoke();
            transform.TweenRotateBy(new Vector3(0f, 360f, 0f), SpinSeconds).SetEase(Ease.Linear).SetLoops(-1);
        }, owner: this);

    /// <summary>Sets <paramref name="property"/> on every fill material.</summary>
    protected void SetMaterialsFloat(string property, float value)
    {
        for (int i = 0; i < chargeableMaterials.Count; i++)
            chargeableMaterials[i].SetFloat(property, value);
    }

    /// <summary>
    /// The fill materials: those set on the object, or else the own materials of every renderer
    /// under it, so a model built without the list still shows its fill.
    /// </summary>
    protected void CollectMaterialsIfUnset()
    {
        if (chargeableMaterials.Count > 0)
            return;
        var renderers = new List<MeshRenderer>();
        gameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            chargeableMaterials.AddRange(renderer.materials);
    }

    private IGameHud? Hud
    {
        get
        {
            if (_hud is EngineObject gone && gone.IsDestroyed)
            {
                _hud = null;
                _hudLooked = false;
            }
            if (!_hudLooked)
            {
                _hud = Services.Hud;
                _hudLooked = true;
            }
            return _hud;
        }
    }
}
