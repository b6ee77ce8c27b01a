using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;
using Table;

namespace Voltkin.Game.Floor;

/// <summary>
/// One hamster's running: its animation speed, its short effects, and the awake/asleep cycle. A
/// sleeping hamster earns nothing and stops its machine until it wakes by itself, is tapped, or a
/// no-sleep cat watches its area.
/// </summary>
public sealed class Runner : Behaviour
{
    public const string SleepParameter = "Sleep";
    private const float SleepAnimationSpeed = 1.5f;
    private const float EffectSeconds = 0.75f;
    private const float HintHeight = 6f;

    /// <summary>Running speed last handed over by the group.</summary>
    public float animationSpeed;

    /// <summary>The money-bubble controller of this hamster's point.</summary>
    public MoneyBubbleController? bubbleController;

    /// <summary>Flames wanted (double speed or patrol running).</summary>
    public bool shouldShowFlameEffects;

    public ParticleEffect? upgradeSpeedEffects;
    public ParticleEffect? upgradePriceEffects;
    public ParticleEffect? bubbleEffects;
    public GameObject? flameEffects;
    public GameObject? sleepEffects;

    /// <summary>Time left until the next sleep decision.</summary>
    public float sleepInterval;

    /// <summary>Configured sleep length.</summary>
    public float _sleepDuration;

    /// <summary>Time left of the current sleep.</summary>
    public float sleepDuration;

    public float sleepChance;

    /// <summary>The model's animation controller, with the bool parameter "Sleep".</summary>
    public Animator? animator;

    public bool shouldSleep;
    public bool isSleep;

    public TableBasicConfig? basicConfig;

    /// <summary>The wake-up hint shown over this hamster, if any.</summary>
    public GameObject? wakeupBubble;

    private string? _pointName;
    // The log line of falling asleep, made with the place: a busy floor has a hamster nod off every few seconds.
    private string? _asleepLine;
    private const string AsleepLine = "------------hamster asleep: ";
    private CatKind? _cat;
    private GameUtil.DelayTimer? _speedEffectTimer;
    private GameUtil.DelayTimer? _priceEffectTimer;

    /// <summary>"Point_" + area digit + "_" + point number of this hamster.</summary>
    public string pointName => _pointName ??= ComputePointName();

    // Hamsters are placed only by a group on a level's floor, which has its game manager.
    private GameManager _manager = null!;

    protected override void Awake()
    {
        _manager = GameManager.Required(world, this);
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void Start()
    {
        _pointName = ComputePointName();
        _asleepLine = AsleepLine + _pointName;
        _cat = ComputeCat();
        basicConfig = TableManager.GetBasicConfigByID(1);
        if (basicConfig != null)
        {
            sleepChance = basicConfig.MouseSleepFactor;
            _sleepDuration = sleepDuration = basicConfig.MouseSleepSeconds;
        }
        ResetSleepData();
    }

    protected override void Update() => SleepAndWakeUpHandler(world.Time.deltaTime);

    protected override void OnDisable()
    {
        if (bubbleController != null)
            bubbleController.showHandler -= ShowBubbleHandler;
    }

    protected override void OnDestroy()
    {
        if (wakeupBubble != null)
            Destroy(wakeupBubble);
        wakeupBubble = null;
    }

    // ---- called by the group ----------------------------------------------------------------

    public void UpgradeSpeedHandler(float speed, bool isInUpgradeSpeed)
    {
        animationSpeed = speed;
        if (animator != null)
            animator.speed = speed;
        if (isInUpgradeSpeed)
            DisplayUpgradeSpeedEffects();
    }

    public void ActivateFlameEffects(bool isActive)
    {
        shouldShowFlameEffects = isActive;
        if (flameEffects == null)
            return;
        if (!isActive)
            flameEffects.SetActive(false);
        else if (!isSleep)
            flameEffects.SetActive(true);
    }

    public void DisplayUpgradePriceEffects()
    {
        if (upgradePriceEffects == null)
            return;
        upgradePriceEffects.Play();
        GameUtil.Timer.Cancel(_priceEffectTimer);
        _priceEffectTimer = GameUtil.Timer.DelayAction(EffectSeconds, StopPriceEffect, owner: this);
    }

    public void DisplayUpgradeSpeedEffects()
    {
        if (isSleep || upgradeSpeedEffects == null)
            return;
        upgradeSpeedEffects.Play();
        GameUtil.Timer.Cancel(_speedEffectTimer);
        _speedEffectTimer = GameUtil.Timer.DelayAction(EffectSeconds, StopSpeedEffect, owner: this);
    }

    private void StopPriceEffect() => upgradePriceEffects?.Stop();

    private void StopSpeedEffect() => upgradeSpeedEffects?.Stop();

    /// <summary>Plays the income bubble effect, when the model has one.</summary>
    public void ShowBubbleHandler()
    {
        if (bubbleEffects != null)
            bubbleEffects.Play();
    }

    /// <summary>A tap on the hamster: wakes it if it sleeps.</summary>
    public void OnMouseDown()
    {
        if (isSleep)
            WakeUpMouseHandler();
    }

    // ---- sleep cycle ------------------------------------------------------------------------

    /// <summary>True when a no-sleep cat watches this hamster's area (areas A to F only).</summary>
    public bool IsMonitoring()
    {
        var cat = _cat;
        return cat != null && CatManager.IsCatUnlocked(cat.Index)
               && CatManager.GetCatSkill(cat.Index) == (int)CatSkillType.NoSleep;
    }

    /// <summary>Begins an awake cycle: a new interval and a new roll of the dice.</summary>
    public void ResetSleepData()
    {
        var config = basicConfig;
        if (config == null)
            return;
        if (IsMonitoring())
        {
            sleepInterval = float.MaxValue;
            isSleep = false;
            shouldSleep = false;
            return;
        }
        sleepInterval = GameRandom.Range(config.MinMouseSleepSeconds, config.MaxMouseSleepSeconds + 1);
        sleepDuration = _sleepDuration;
        shouldSleep = GameRandom.Value() <= sleepChance;
    }

    /// <summary>
    /// One frame of the cycle. A phase that ends inside the frame hands the rest of the frame to the
    /// next phase, so a hamster sleeps and wakes on the same game clock however long the frames are.
    /// </summary>
    public void SleepAndWakeUpHandler(float deltaTime)
    {
        if (!isSleep)
        {
            sleepInterval -= deltaTime;
            if (sleepInterval > 0f)
                return;
            float over = -sleepInterval;
            // A no-sleep cat that came while the interval ran keeps the hamster awake (a new cycle
            // under the cat never ends), rather than letting it nap for a frame first.
            if (shouldSleep && !IsMonitoring() && CanFallAsleep())
            {
                MakeMouseSleepHandler();
                sleepDuration -= over;
            }
            else
            {
                ResetSleepData();
                sleepInterval -= over;
            }
            return;
        }

        if (IsMonitoring())
        {
            // Woken by the cat: this frame's sleep bookkeeping is over.
            WakeUpMouseHandler();
            return;
        }
        sleepDuration -= deltaTime;
        if (sleepDuration > 0f)
            return;
        float rest = -sleepDuration;
        WakeUpMouseHandler();
        sleepInterval -= rest;
    }

    private bool CanFallAsleep()
    {
        int cap = basicConfig?.MaxSleepMouseCount ?? 0;
        return _manager.sleepPointNames.Count < cap;
    }

    public void MakeMouseSleepHandler()
    {
        if (shouldShowFlameEffects && flameEffects != null)
            flameEffects.SetActive(false);
        if (sleepEffects != null)
            sleepEffects.SetActive(true);
        isSleep = true;
        Log.Info(_asleepLine ??= AsleepLine + pointName);
        if (animator != null)
        {
            animator.speed = SleepAnimationSpeed;
            animator.SetBool(SleepParameter, true);
        }
        _manager.MakeMouseSleep(pointName);

        if (DataBase.GetInt(PlayerPrefKeys.WakeUpGuide, 0) != 1)
        {
            DataBase.SetInt(PlayerPrefKeys.WakeUpGuide, 1);
            var group = transform.parent?.parent;
            var hint = Resources.Instantiate(FloorPaths.WakeUpBubble, group);
            if (hint != null)
            {
                hint.transform.position = transform.position + new Vector3(0f, HintHeight, 0f);
                wakeupBubble = hint;
            }
        }
    }

    public void WakeUpMouseHandler()
    {
        if (shouldShowFlameEffects && flameEffects != null)
            flameEffects.SetActive(true);
        if (sleepEffects != null)
            sleepEffects.SetActive(false);
        if (animator != null)
        {
            animator.speed = animationSpeed;
            animator.SetBool(SleepParameter, false);
        }
        isSleep = false;
        ResetSleepData();
        _manager.WakeUpMouse(pointName);
        if (wakeupBubble != null)
        {
            Destroy(wakeupBubble);
            wakeupBubble = null;
        }
    }

    // ---- where the hamster stands -----------------------------------------------------------

    private string ComputePointName()
    {
        var point = transform.parent;
        var area = point?.parent?.parent;
        return PointNames.Make(PointNames.LastChar(area?.gameObject.name), PointNames.LastChar(point?.gameObject.name));
    }

    /// <summary>The cat of the area the hamster stands in (areas A to F), or null.</summary>
    private CatKind? ComputeCat()
    {
        var area = transform.parent?.parent?.parent;
        return AreaKinds.OfDigit(PointNames.LastChar(area?.gameObject.name))?.Cat;
    }
}
