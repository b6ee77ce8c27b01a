/*
 * Puts together a whole headless game for the tests. The constructor starts a host, fixes the
 * random seed, installs the fixture tables and the recording SDK, and registers builders for
 * scenes and targets. Enter loads a scene and runs a frame, during which a main-type builder
 * creates a new CoreScene and publishes it as Scene; tests then step Host and read Scene, Journal
 * and Logged. Layout, WithHud and ExtraBuild are read at build time, so a change to them applies
 * from the next main-type scene entered. Dispose ends the game.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>
/// A headless game with fixture tables, the five scenes registered and the main and Christmas
/// scenes built from the real managers, fixture floor objects, three upgrade buttons and a display.
/// The target objects are registered under their resource paths.
/// </summary>
internal sealed class CoreWorld : IDisposable
{
    /// <summary>
    /// The position in this array is the build index used in the constructor: 1 and 3 are the
    /// levels that get a full build, the others hold a single empty object.
    /// </summary>
    public static readonly string[] SceneNames = { "LoadScene", "MainScene", "MapListScene", "ChristmasScene", "ChristmasMapListScene" };

    public static readonly string[] MainTargets =
    {
        "iPhone", "Lamp", "Christmas Tree", "Sky Wheel", "Car", "Rocket",
        "Pikachu", "ET", "Ironman", "SailorMoon", "Altman", "Fighter",
    };

    /// <param name="store">The store to play on: a test that restarts the game hands the first run's store to the second.</param>
    public CoreWorld(FloorLayout layout = FloorLayout.ManagersFirst, bool withHud = true, IKeyValueStore? store = null)
    {
        // Without a store from the caller each world gets an empty one, so saved progress does not
        // pass from one test to the next.
        Host = new HeadlessHost(store ?? new MemoryStore());
        // A fixed seed makes the random choices of the game repeat from run to run.
        GameRandom.Seed(1234);
        // Overwrites the rows it defines, so a test's own SetGrade or SetScene calls belong after
        // the constructor.
        FixtureTables.Install();
        VestraAppInteraction.Use(Sdk);
        Log.Emitted += Logged.Add;
        Layout = layout;
        WithHud = withHud;

        // The loading and map scenes do not assign Scene, so after entering one of them Scene and
        // Manager still refer to the last level built.
        SceneManager.Register(0, SceneNames[0], () => new GameObject("Loading"));
        SceneManager.Register(1, SceneNames[1], BuildMainTypeScene);
        SceneManager.Register(2, SceneNames[2], () => new GameObject("Map"));
        SceneManager.Register(3, SceneNames[3], BuildMainTypeScene);
        SceneManager.Register(4, SceneNames[4], () => new GameObject("Map"));
        Resources.Register("Text/Localization", () => new TextAsset("key,cn,en\nget,领取,Get\n"));
        // Each name gets a plain gradient target. A test that needs a phone or a sky wheel
        // registers its own builder under the same path afterwards.
        foreach (string name in MainTargets)
            RegisterTarget(GameManager.ChargeableFolder + name, name);
        // There are six Christmas boxes, which matches MoveOn treating level 7 of that pack as the
        // end.
        for (int i = 1; i <= 6; i++)
            RegisterTarget(GameManager.ChristmasChargeableFolder + "box_" + i, "box_" + i);
    }

    public HeadlessHost Host { get; }
    public RecordingSdk Sdk { get; } = new();
    public FloorJournal Journal { get; } = new();
    public List<LogEntry> Logged { get; } = new();
    public FloorLayout Layout { get; set; }
    public bool WithHud { get; set; }

    /// <summary>Runs at the end of every main-type scene build, before its objects wake.</summary>
    public Action<CoreScene>? ExtraBuild { get; set; }

    /// <summary>The scene loaded last.</summary>
    public CoreScene Scene { get; private set; } = new();

    /// <summary>
    /// Read through Scene each time, so it follows scene changes; a manager kept in a local
    /// variable stays with the scene it came from.
    /// </summary>
    public GameManager Manager => Scene.Manager;

    /// <summary>
    /// Filters the log when it is enumerated, so a second reading also includes entries logged in
    /// between.
    /// </summary>
    public IEnumerable<string> InfoLines => Logged.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    public IEnumerable<string> Problems =>
        Logged.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message);

    /// <summary>Opens the scene and runs its first frame (creation, start and one update).</summary>
    public void Enter(string sceneName)
    {
        SceneManager.LoadScene(sceneName);
        // When Enter returns, one frame of charging has already passed: at 40 a second that is
        // about 0.67 units, which the tests allow for in their ranges.
        Host.Step();
        // Fails at once if the load did not happen or if the first frame led on to another scene.
        Assert.Equal(sceneName, SceneManager.ActiveSceneName);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public int StepUntil(Func<bool> done, float maxSeconds = 60f, float dt = 1f / 60f)
    {
        // The condition is tested before the first step, so the result is 0 when it already holds.
        // Time is frames × dt: with the defaults the limit of 60 seconds is reached after about
        // 3600 frames.
        int frames = 0;
        while (!done())
        {
            Assert.True(frames * dt < maxSeconds, $"not done after {maxSeconds} s");
            Host.Step(dt);
            frames++;
        }
        return frames;
    }

    /// <summary>The continue action of the level-complete page: store the next level, then set it up.</summary>
    public void MoveOn()
    {
        var manager = Manager;
        // After the last level the count goes back to 1.
        manager.currentLevel = manager.currentLevel < manager.levelMaxValue ? manager.currentLevel + 1 : 1;
        // Past the sixth Christmas level there is no box to load, so the camera moves back and no
        // next level is set up.
        if (PackManager.current == PackType.Christmas && manager.currentLevel == 7)
            manager.CameraBack();
        else
            manager.NextLevel(false);
        // Comes last, so the bar takes its starting values from the level just set up and not from
        // the finished one.
        Scene.Charging.SetStartConfig();
    }

    public void Dispose()
    {
        // The SDK hook is static, so it is cleared here; otherwise this world's recorder would
        // stay in place after the test.
        VestraAppInteraction.Use(null);
        Host.Dispose();
    }

    /// <summary>
    /// The registered function builds a new object and a new material on each load, so clip values
    /// written in one level do not show up in the next. The chargeable gets the renderer's
    /// material, the one its gradient is written to.
    /// </summary>
    private static void RegisterTarget(string path, string name) =>
        Resources.Register(path, () =>
        {
            var target = new GameObject(name);
            var renderer = target.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = new Material(name);
            var chargeable = target.AddComponent<GradientChargeable>();
            chargeable.chargeableMaterials.Add(renderer.material);
            return target;
        });

    /// <summary>
    /// Objects wake in the order they are created here, and the layout decides where the floor
    /// falls in that order. FloorFirst builds it before the managers and ManagersFirst after them;
    /// Mixed puts the animals before and the machines after, with the areas reversed. This lets
    /// tests check that start-up does not depend on one order.
    /// </summary>
    private void BuildMainTypeScene()
    {
        var scene = new CoreScene();
        // Published before anything is built, so code that runs during the build or the waking
        // already finds the new scene.
        Scene = scene;
        if (Layout is FloorLayout.FloorFirst)
            BuildFloor(scene, animals: true, machines: true, reverse: false);
        else if (Layout is FloorLayout.Mixed)
            BuildFloor(scene, animals: true, machines: false, reverse: true);

        var camera = new GameObject("Main Camera");
        scene.Camera = camera.AddComponent<CameraPath>();
        scene.Camera.AddKeyframe(0f, new Vector3(0, 10, -10), Quaternion.Identity);
        scene.Camera.AddKeyframe(1f, new Vector3(0, 30, -30), Quaternion.Identity);

        var bar = new GameObject("Progress Bar");
        scene.Bar = bar.AddComponent<MeshRenderer>();
        scene.Bar.sharedMaterial = new Material("Bar");
        scene.SurplusText = new GameObject("Surplus Text", bar.transform).AddComponent<TextLabel>();
        // The bar's parts are wired by hand. This has to happen within the build, because the
        // objects wake after it and the manager then expects its renderer and label.
        scene.Charging = bar.AddComponent<ChargingManager>();
        scene.Charging.progressMR = scene.Bar;
        scene.Charging.surplusText = scene.SurplusText;

        // Without the display neither the HUD service nor the upgrade buttons are registered,
        // which lets a test run the core on its own.
        if (WithHud)
        {
            var hud = new GameObject("View");
            scene.Hud = hud.AddComponent<FakeHud>();
            scene.Hud.journal = Journal;
            // The cast registers the display under its interface, the type the core asks for, and
            // not under the fake's own class.
            Services.Use((IGameHud)scene.Hud);
            var row = new GameObject("Upgradeables", hud.transform);
            foreach (var type in new[] { UpgradeItemType.Speed, UpgradeItemType.Price, UpgradeItemType.MouseAmount })
            {
                var button = new GameObject(type.ToString(), row.transform).AddComponent<FakeUpgradeButton>();
                button.type = type;
                scene.Buttons[type] = button;
            }
        }

        var managerObject = new GameObject("Game Manager");
        var container = new GameObject("Chargeable Container", managerObject.transform);
        // Registered at once: the floor built before it in this batch wakes first and looks for it.
        var manager = GameManager.RegisterNow(managerObject.AddComponent<GameManager>());
        scene.Manager = manager;
        manager.chargeableContainer = container.transform;
        // Area A has no locked look, so the pairs start at B. Each unlocked look begins inactive;
        // AreaLooks and the manager's fields hold the same objects, so a test can see which of the
        // two is shown.
        foreach (char area in "BCDEFG")
        {
            var locked = new GameObject("Locked " + area, managerObject.transform);
            var unlocked = new GameObject("Unlocked " + area, managerObject.transform);
            unlocked.SetActive(false);
            scene.AreaLooks["locked" + area] = locked;
            scene.AreaLooks["unlocked" + area] = unlocked;
        }
        manager.lockedAreaB = scene.AreaLooks["lockedB"]; manager.unlockedAreaB = scene.AreaLooks["unlockedB"];
        manager.lockedAreaC = scene.AreaLooks["lockedC"]; manager.unlockedAreaC = scene.AreaLooks["unlockedC"];
        manager.lockedAreaD = scene.AreaLooks["lockedD"]; manager.unlockedAreaD = scene.AreaLooks["unlockedD"];
        manager.lockedAreaE = scene.AreaLooks["lockedE"]; manager.unlockedAreaE = scene.AreaLooks["unlockedE"];
        manager.lockedAreaF = scene.AreaLooks["lockedF"]; manager.unlockedAreaF = scene.AreaLooks["unlockedF"];
        manager.lockedAreaG = scene.AreaLooks["lockedG"]; manager.unlockedAreaG = scene.AreaLooks["unlockedG"];
        for (int i = 0; i < 6; i++)
        {
            var cat = new GameObject("Cat " + (char)('A' + i), managerObject.transform);
            scene.Cats.Add(cat);
            manager.CatControllerList.Add(cat);
        }

        if (Layout is FloorLayout.ManagersFirst)
            BuildFloor(scene, animals: true, machines: true, reverse: false);
        else if (Layout is FloorLayout.Mixed)
            BuildFloor(scene, animals: false, machines: true, reverse: true);
        // Runs last, so the hook finds the bar, the manager and the floor in place and can still
        // add or change objects before they wake.
        ExtraBuild?.Invoke(scene);
    }

    /// <summary>
    /// In the Mixed layout this runs twice, so an area then has two roots of the same name, one
    /// with its animals and one with its machines and wires.
    /// </summary>
    private void BuildFloor(CoreScene scene, bool animals, bool machines, bool reverse)
    {
        var areas = Enum.GetValues<PlacementArea>().ToList();
        if (reverse)
            areas.Reverse();
        foreach (var area in areas)
        {
            // The number is the enum value plus one; OutsideHelp is the exception and keeps its
            // plain name.
            var root = new GameObject(area == PlacementArea.OutsideHelp ? "OutsideHelp" : "Area" + ((int)area + 1));
            if (animals)
            {
                var group = new GameObject("Animal Group", root.transform).AddComponent<FakeAnimals>();
                group.area = area;
                group.journal = Journal;
                scene.Animals.Add(group);
            }
            if (machines)
            {
                var equipment = new GameObject("Equipment Group", root.transform).AddComponent<FakeEquipment>();
                equipment.area = area;
                // Spreads three kinds of equipment over the areas so that upgrades by kind can be
                // told apart. Areas not listed, OutsideHelp among them, get a treadmill.
                equipment.kind = area switch
                {
                    PlacementArea.A or PlacementArea.D or PlacementArea.F => EquipmentType.Rotator,
                    PlacementArea.B or PlacementArea.E => EquipmentType.Belt,
                    _ => EquipmentType.Treadmill,
                };
                equipment.journal = Journal;
                scene.Equipment.Add(equipment);
                var wires = new GameObject("Wire Group", root.transform).AddComponent<FakeWires>();
                wires.area = area;
                wires.journal = Journal;
                scene.Wires.Add(wires);
            }
        }
    }
}
