using System.Globalization;
using Table;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Bench;

/// <summary>
/// What one recomputation event costs with a full floor: 64 hamsters (a money bubble each), eight
/// hamster groups and eight machine groups, all six special hamsters on the floor and every boost
/// running. The floor's own listeners here only count their calls, so the figures are the game
/// core's share: the event fan-out plus the charging bar's and the target object's charge speeds.
/// </summary>
public sealed class ChargingBench : IBenchmark
{
    public string Name => "charging";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new MemoryStore());
        InstallTables();
        PlayerPrefs.SetString("CoinsAmount", "0");
        foreach (var kind in Enum.GetValues<MouseGainsType>())
        {
            PlayerPrefs.SetInt(GameManager.GainsStatusKey(kind), 1);
            PlayerPrefs.SetInt(GameManager.GainsGradeKey(kind), 3);
        }

        SceneManager.Register(1, "MainScene", BuildScene);
        SceneManager.LoadScene(1);
        host.Step();
        var manager = GameManager.Instance!;
        var charging = ChargingManager.Instance!;
        var target = manager.chargeable!;

        var bubbles = new List<CountingBubble>();
        for (int i = 0; i < 64; i++)
        {
            var bubble = new CountingBubble();
            bubbles.Add(bubble);
            manager.RegisterMoneyBubbles(bubble);
        }
        manager.StartDoubleSpeed();
        manager.StartDoubleRevenue();
        manager.StartPatrol();
        manager.StartSpeedUpHandler();
        manager.StartBigMouseHelp();
        host.Step(10);

        var (speedNs, speedBytes) = report.Measure(200_000, () => manager.UpgradeSpeed(false));
        report.Line("speed event to 80 listeners + both speeds", speedNs / 1000.0, "us");
        report.Line("  allocated per event", speedBytes, "B");

        var (sleepNs, sleepBytes) = report.Measure(100_000, () =>
        {
            manager.MakeMouseSleep("Point_3_4");
            manager.WakeUpMouse("Point_3_4");
        });
        report.Line("a hamster falls asleep and wakes (2 events)", sleepNs / 1000.0, "us");
        report.Line("  allocated per pair", sleepBytes, "B");

        var (barNs, barBytes) = report.Measure(500_000, () =>
        {
            charging.UpgradeChargeSpeed(false);
            target.UpgradeChargeSpeed(false);
        });
        report.Line("both charge speeds alone", barNs, "ns");
        report.Line("  allocated", barBytes, "B");

        var (frameNs, frameBytes) = report.Measure(20_000, () => host.Step(1f / 60f), warmup: 600);
        report.Line("headless frame while charging", frameNs / 1000.0, "us");
        report.Line("  allocated per frame", frameBytes, "B");
        report.Note(FormattableString.Invariant(
            $"bar speed {charging.actualChargeSpeed:0.###}/s, target speed {target.actualChargeSpeed:0.###}/s, listeners heard {bubbles[0].Calls} events each"));
    }

    private static void BuildScene()
    {
        new GameObject("Main Camera").AddComponent<CameraPath>();
        var bar = new GameObject("Progress Bar");
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material("Bar");
        var charging = bar.AddComponent<ChargingManager>();
        charging.progressMR = renderer;
        charging.surplusText = new GameObject("Surplus", bar.transform).AddComponent<TextLabel>();
        var managerObject = new GameObject("Game Manager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.chargeableContainer = new GameObject("Container", managerObject.transform).transform;
        // The groups come after the GameManager component because their OnEnable uses
        // GameManager.Instance without a null check.
        foreach (var area in Enum.GetValues<PlacementArea>())
        {
            var group = new GameObject("Area " + area).AddComponent<CountingGroup>();
            group.area = area;
        }
        // Only the factory is registered here; the object is built when the path is asked for. The
        // renderer has its material before GradientChargeable is added, so that component can find
        // both from its start.
        Resources.Register("Prefabs/Chargeable/iPhone", () =>
        {
            var target = new GameObject("iPhone");
            var mesh = target.AddComponent<MeshRenderer>();
            mesh.sharedMaterial = new Material("Target");
            target.AddComponent<GradientChargeable>();
            return target;
        });
        Resources.Register("Text/Localization", () => new TextAsset("key,cn,en\n"));
    }

    private static void InstallTables()
    {
        for (int g = 1; g <= 10; g++)
        {
            string cost = (100.0 * g).ToString("R", CultureInfo.InvariantCulture);
            TableManager.gGradesConfigDict[g] = new TableGradesConfig
            {
                ItemID = g, Speed = g, SpeedUpgradeCost = cost, PowerPrice = "1", PowerPriceUpgradeCost = cost,
                MouseAmount = 64, MouseAmountUpgradeCost = cost,
            };
            TableManager.gGainsGradesConfigDict[g] = new TableGainsGradesConfig
            { ItemID = g, SpeedGainsFactor = 50, IronSpeedGainsFactor = 20, DoctorGainsFactor = 10 };
            TableManager.gEquipmentGradesConfigDict[g] = new TableEquipmentGradesConfig { ItemID = g };
        }
        for (int level = 1; level <= 12; level++)
            TableManager.gScenesConfigDict[level] = new TableScenesConfig
            { ItemID = level, TargetPower = 1_000_000_000, MaxSpeedGrade = 10, MaxPowerPriceGrade = 10, MaxMouseAmountGrade = 10, IncomeGainsFactor = 1 };
        TableManager.gBasicConfigDict[1] = new TableBasicConfig { ItemID = 1, SpeedUpFactor = 0.5f, BeginCoin = 0 };
        TableManager.gEquipmentUpgradeConfigDict[1] = new TableEquipmentUpgradeConfig { ItemID = 1 };
    }

    private sealed class CountingBubble : IMoneyBubbleSubscriber
    {
        public int Calls;

        public void RemoveOutsideHelpHandler() => Calls++;
        public void UpgradeSpeedHandler(bool isInUpgradeSpeed) => Calls++;
        public void UpgradePowerPriceHandler(bool isInUpgradePrice) => Calls++;
        public void MakeMouseSleepHandler(string pointName) => Calls++;
        public void WakeUpMouseHandler(string pointName) => Calls++;
    }

    /// <summary>One area's hamster group and machine group in one object.</summary>
    private sealed class CountingGroup : Behaviour, IAnimalGroupSubscriber, IEquipmentSubscriber
    {
        public PlacementArea area;
        public int Calls;

        public PlacementArea placementArea => area;
        public EquipmentType equipmentType => EquipmentType.Treadmill;

        /// <summary>
        /// One object joins two lists, so it counts as two listeners. A handler that belongs to
        /// both interfaces is a single method here, and an event sent to both lists adds two to
        /// Calls.
        /// </summary>
        protected internal override void OnEnable()
        {
            GameManager.Instance!.RegisterAnimals(this);
            GameManager.Instance!.RegisterEquipment(this);
        }

        public void UpgradeSpeedHandler(bool isInUpgradeSpeed) => Calls++;
        public void UpgradePowerPriceHandler(bool isInUpgradePrice) => Calls++;
        public void UpgradeMouseAmountHandler(PlacementArea a) => Calls++;
        public void AddSpeedGainsMouseHandler(PlacementArea a) => Calls++;
        public void AddWealthGainsMouseHandler(PlacementArea a) => Calls++;
        public void AddPowerGainsMouseHandler(PlacementArea a) => Calls++;
        public void AddIronGainsMouseHandler(PlacementArea a) => Calls++;
        public void AddClownGainsMouseHandler(PlacementArea a) => Calls++;
        public void AddDoctorGainsMouseHandler(PlacementArea a) => Calls++;
        public void AddOutsideHelpHandler() => Calls++;
        public void RemoveOutsideHelpHandler() => Calls++;
        public void MakeMouseSleepHandler(string pointName) => Calls++;
        public void WakeUpMouseHandler(string pointName) => Calls++;
        public void UpgradeEquipmentHandler(EquipmentType type) => Calls++;
        public void ResetEquipmentName(EquipmentType type) => Calls++;
        public void LoadStoredData() => Calls++;
        public void ResetData() => Calls++;
    }
}
