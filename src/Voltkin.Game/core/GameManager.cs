using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Core;

/// <summary>
/// The one component of a main-type scene that owns the player's grades and the level's running
/// state. Floor objects register with it when they appear; whenever a grade, a boost or the floor
/// changes it raises the matching event and every subscriber recomputes its own speed, price or
/// count. Subscribers run synchronously inside the operation that raised the event and see the new
/// state already in place.
/// </summary>
public sealed partial class GameManager : SingletonBehaviour<GameManager>, ILevelFlow
{
    // ---- scene wiring ------------------------------------------------------------------------

    /// <summary>Parent of the level's target object.</summary>
    public Transform? chargeableContainer;

    /// <summary>The level camera flight, found on the scene's main camera at creation.</summary>
    public CameraPath? cameraPathAnimator;

    // Looks of placement areas B to G while locked and once unlocked, by area (A has none).
    private readonly GameObject?[] _lockedAreas = new GameObject?[AreaKinds.FloorAreas];
    private readonly GameObject?[] _unlockedAreas = new GameObject?[AreaKinds.FloorAreas];

    public GameObject? lockedAreaB { get => _lockedAreas[1]; set => _lockedAreas[1] = value; }
    public GameObject? lockedAreaC { get => _lockedAreas[2]; set => _lockedAreas[2] = value; }
    public GameObject? lockedAreaD { get => _lockedAreas[3]; set => _lockedAreas[3] = value; }
    public GameObject? lockedAreaE { get => _lockedAreas[4]; set => _lockedAreas[4] = value; }
    public GameObject? lockedAreaF { get => _lockedAreas[5]; set => _lockedAreas[5] = value; }
    public GameObject? lockedAreaG { get => _lockedAreas[6]; set => _lockedAreas[6] = value; }

    public GameObject? unlockedAreaB { get => _unlockedAreas[1]; set => _unlockedAreas[1] = value; }
    public GameObject? unlockedAreaC { get => _unlockedAreas[2]; set => _unlockedAreas[2] = value; }
    public GameObject? unlockedAreaD { get => _unlockedAreas[3]; set => _unlockedAreas[3] = value; }
    public GameObject? unlockedAreaE { get => _unlockedAreas[4]; set => _unlockedAreas[4] = value; }
    public GameObject? unlockedAreaF { get => _unlockedAreas[5]; set => _unlockedAreas[5] = value; }
    public GameObject? unlockedAreaG { get => _unlockedAreas[6]; set => _unlockedAreas[6] = value; }

    /// <summary>The six supervisor-cat models, cats A to F in order; shown once their cat is unlocked.</summary>
    public List<GameObject> CatControllerList = new();

    // ---- level state -------------------------------------------------------------------------

    /// <summary>The registered target object of the level.</summary>
    public Chargeable? chargeable;

    /// <summary>Charging (and paying) goes on only while true; false from a completion until the camera is back.</summary>
    public bool ifCharging = true;

    /// <summary>Number of levels: consecutive scene rows from 1.</summary>
    public int levelMaxValue = 1;

    // Grades, perks and boosts change only through the operations below (a purchase, a perk card, a
    // boost's start and end), which raise the events the floor recomputes on; nobody else writes them.

    /// <summary>Income multiplier of the level.</summary>
    public float incomeGainsFactor { get; private set; } = 1f;

    public float speedPerkRate { get; private set; } = 1f;
    public float pricePerkRate { get; private set; } = 1f;
    public float upgradeCostPerkRate { get; private set; } = 1f;

    // ---- grades ------------------------------------------------------------------------------

    public int speedGrade { get; private set; } = 1;
    public int priceGrade { get; private set; } = 1;
    public int mouseAmountGrade { get; private set; } = 1;

    /// <summary>Price of the next step of each basic grade, as last announced.</summary>
    public double upgradeSpeedCost;
    public double upgradePriceCost;
    public double upgradeMouseAmountCost;

    /// <summary>Point names of the hamsters asleep right now.</summary>
    // Room for the few that nap at once, so the first nap makes no garbage.
    public readonly List<string> sleepPointNames = new(4);

    // The special hamsters' grades and places, by MouseGainsType.
    private readonly int[] _gainsGrades = { 1, 1, 1, 1, 1, 1 };
    private readonly string[] _gainsPointNames = { "", "", "", "", "", "" };

    public int speedGainsGrade => _gainsGrades[(int)MouseGainsType.Speed];
    public int wealthGainsGrade => _gainsGrades[(int)MouseGainsType.Wealth];
    public int powerGainsGrade => _gainsGrades[(int)MouseGainsType.Power];
    public int ironGainsGrade => _gainsGrades[(int)MouseGainsType.Iron];
    public int clownGainsGrade => _gainsGrades[(int)MouseGainsType.Clown];
    public int doctorGainsGrade => _gainsGrades[(int)MouseGainsType.Doctor];

    /// <summary>Where each special hamster stands ("Point_{area}_{slot}"), empty when it has no place.</summary>
    public string speedGainsPointName { get => _gainsPointNames[(int)MouseGainsType.Speed]; set => _gainsPointNames[(int)MouseGainsType.Speed] = value ?? ""; }
    public string wealthGainsPointName { get => _gainsPointNames[(int)MouseGainsType.Wealth]; set => _gainsPointNames[(int)MouseGainsType.Wealth] = value ?? ""; }
    public string powerGainsPointName { get => _gainsPointNames[(int)MouseGainsType.Power]; set => _gainsPointNames[(int)MouseGainsType.Power] = value ?? ""; }
    public string ironGainsPointName { get => _gainsPointNames[(int)MouseGainsType.Iron]; set => _gainsPointNames[(int)MouseGainsType.Iron] = value ?? ""; }
    public string clownGainsPointName { get => _gainsPointNames[(int)MouseGainsType.Clown]; set => _gainsPointNames[(int)MouseGainsType.Clown] = value ?? ""; }
    public string doctorGainsPointName { get => _gainsPointNames[(int)MouseGainsType.Doctor]; set => _gainsPointNames[(int)MouseGainsType.Doctor] = value ?? ""; }

    // The machine grades and the grades at which each look stage begins (stage 1 first), by EquipmentType.
    private readonly int[] _equipmentGrades = { 1, 1, 1 };
    private readonly List<int>[] _equipmentStages = { new(), new(), new() };

    public int rotatorGrade => _equipmentGrades[(int)EquipmentType.Rotator];
    public int treadmillGrade => _equipmentGrades[(int)EquipmentType.Treadmill];
    public int beltGrade => _equipmentGrades[(int)EquipmentType.Belt];

    public List<int> rotatorUpgradeGrades => _equipmentStages[(int)EquipmentType.Rotator];
    public List<int> beltUpgradeGrades => _equipmentStages[(int)EquipmentType.Belt];
    public List<int> treadmillUpgradeGrades => _equipmentStages[(int)EquipmentType.Treadmill];

    /// <summary>The grade of a machine kind; 1 for a value outside the three.</summary>
    public int GetEquipmentGrade(EquipmentType type) => EquipmentKinds.Of(type) != null ? _equipmentGrades[(int)type] : 1;

    /// <summary>The grades at which a kind's look stages begin; null for a value outside the three.</summary>
    public List<int>? GetEquipmentStages(EquipmentType type) => EquipmentKinds.Of(type) != null ? _equipmentStages[(int)type] : null;

    // ---- boosts ------------------------------------------------------------------------------

    public bool canGainDoubleRevenue { get; private set; }
    public bool canGainDoubleSpeed { get; private set; }

    /// <summary>The giant hamster is on the floor.</summary>
    public bool hasOutsideHelp { get; private set; }

    /// <summary>The tap speed-up is running.</summary>
    public bool isInSpeedUp { get; private set; }

    /// <summary>1 until the tables are read, then 1 + SpeedUpFactor.</summary>
    public float speedUpRate { get; private set; } = 1f;

    public bool isInPatrol { get; private set; }
    public float patrolSpeedUpRate { get; } = 2f;

    /// <summary>The permanent gains multiplier, applied to every speed and income at all times.</summary>
    public float adsFreeGainsRate { get; } = 2f;

    // ---- areas -------------------------------------------------------------------------------

    /// <summary>Capacity of areas A to G in hamsters.</summary>
    private readonly int[] _areaCapacities = { 9, 9, 9, 9, 9, 9, 9 };

    public int areaAMouseCount { get => _areaCapacities[0]; set => _areaCapacities[0] = value; }
    public int areaBMouseCount { get => _areaCapacities[1]; set => _areaCapacities[1] = value; }
    public int areaCMouseCount { get => _areaCapacities[2]; set => _areaCapacities[2] = value; }
    public int areaDMouseCount { get => _areaCapacities[3]; set => _areaCapacities[3] = value; }
    public int areaEMouseCount { get => _areaCapacities[4]; set => _areaCapacities[4] = value; }
    public int areaFMouseCount { get => _areaCapacities[5]; set => _areaCapacities[5] = value; }
    public int areaGMouseCount { get => _areaCapacities[6]; set => _areaCapacities[6] = value; }

    // ---- the floor's registry ----------------------------------------------------------------

    public readonly List<IEquipmentSubscriber> equipmentGroups = new();
    public readonly List<IAnimalGroupSubscriber> animalGroups = new();
    public readonly List<IWireGroupSubscriber> wireGroups = new();

    /// <summary>Resource names of the main pack's twelve target objects, level 1 first.</summary>
    public readonly List<string> chargeableNames = new()
    {
        "iPhone", "Lamp", "Christmas Tree", "Sky Wheel", "Car", "Rocket",
        "Pikachu", "ET", "Ironman", "SailorMoon", "Altman", "Fighter",
    };

    /// <summary>The level being played; read from and written to the current pack's store.</summary>
    public int currentLevel
    {
        get => DataBase.GetInt(PlayerPrefKeys.CurrentLevel, 1);
        set => DataBase.SetInt(PlayerPrefKeys.CurrentLevel, value);
    }

    // ---- events ------------------------------------------------------------------------------

    /// <summary>Speeds must be recomputed; true when the player just bought a speed grade.</summary>
    public event Action<bool>? upgradeSpeedHandler;

    /// <summary>Prices must be recomputed; true when the player just bought a price grade.</summary>
    public event Action<bool>? upgradePriceHandler;

    /// <summary>A hamster joined this area, or (<see cref="PlacementArea.OutsideHelp"/>) the giant hamster came or went.</summary>
    public event Action<PlacementArea>? upgradeMouseAmountHandler;

    /// <summary>(canUpgrade, grade, price of the next step) of the speed grade.</summary>
    public event Action<bool, int, double>? upgradeSpeedCostHandler;

    public event Action<bool, int, double>? upgradePriceCostHandler;

    public event Action<bool, int, double>? upgradeMouseAmountCostHandler;

    /// <summary>The hamster at this point fell asleep.</summary>
    public event Action<string>? makeMouseSleepHandler;

    /// <summary>The hamster at this point woke up.</summary>
    public event Action<string>? wakeUpMouseHandler;

    /// <summary>A machine grade of this kind was bought.</summary>
    public event Action<EquipmentType>? upgradeEquipmentHandler;

    // A special hamster took its place in this area: one event per kind, by MouseGainsType.
    private readonly Action<PlacementArea>?[] _addGainsMouseHandlers = new Action<PlacementArea>?[GainsKinds.Count];

    public event Action<PlacementArea>? addSpeedGainsMouseHandler { add => AddGainsHandler(MouseGainsType.Speed, value); remove => RemoveGainsHandler(MouseGainsType.Speed, value); }
    public event Action<PlacementArea>? addWealthGainsMouseHandler { add => AddGainsHandler(MouseGainsType.Wealth, value); remove => RemoveGainsHandler(MouseGainsType.Wealth, value); }
    public event Action<PlacementArea>? addPowerGainsMouseHandler { add => AddGainsHandler(MouseGainsType.Power, value); remove => RemoveGainsHandler(MouseGainsType.Power, value); }
    public event Action<PlacementArea>? addIronGainsMouseHandler { add => AddGainsHandler(MouseGainsType.Iron, value); remove => RemoveGainsHandler(MouseGainsType.Iron, value); }
    public event Action<PlacementArea>? addClownGainsMouseHandler { add => AddGainsHandler(MouseGainsType.Clown, value); remove => RemoveGainsHandler(MouseGainsType.Clown, value); }
    public event Action<PlacementArea>? addDoctorGainsMouseHandler { add => AddGainsHandler(MouseGainsType.Doctor, value); remove => RemoveGainsHandler(MouseGainsType.Doctor, value); }

    private void AddGainsHandler(MouseGainsType type, Action<PlacementArea>? handler) => _addGainsMouseHandlers[(int)type] += handler;

    private void RemoveGainsHandler(MouseGainsType type, Action<PlacementArea>? handler) => _addGainsMouseHandlers[(int)type] -= handler;

    /// <summary>The giant hamster arrived.</summary>
    public event Action? addOutsideHelpHandler;

    /// <summary>The giant hamster left.</summary>
    public event Action? removeOutsideHelpHandler;

    // ---- life cycle --------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        LocalString.Config();
        cameraPathAnimator ??= GameObject.Find(MainCameraName)?.GetComponent<CameraPath>();
        ConfigGameItems();
        // Known before the level is settled, so that a game left on the last level's completion
        // comes back as the restart it is.
        CountLevelsQuietly();
        KeepStoredProgressInRange();
        NextLevel(true);
    }

    protected override void Start()
    {
        if (IsRejectedDuplicate)
            return;
        StartBgMusic();
        UpdateCatState();
        ConfigStoredData();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsRejectedDuplicate)
            return;
        UnRegisterAnimals();
        UnRegisterEquipments();
        UnRegisterWires();
        UnRegisterChargeable();
        var charging = ChargingManager.Current;
        if (charging != null)
        {
            upgradeSpeedHandler -= charging.UpgradeChargeSpeed;
            upgradeMouseAmountHandler -= charging.UpgradeUpgradeMouseAmountHandler;
        }
    }

    private const string MainCameraName = "Main Camera";
}
