using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Prefabs;
using Voltkin.Game.Content.Scenes;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

/// <summary>
/// A headless game with the real floor scenes and templates over small tables. Store values set
/// before <see cref="Enter"/> are what the game manager restores.
/// </summary>
internal sealed class FloorWorld : IDisposable
{
    public FloorWorld()
    {
        Host = new HeadlessHost(new MemoryStore());
        // A player past both guides, so that nothing covers the floor; the guide's own tests start fresh.
        DataBase.SetInt(PlayerPrefKeys.NewGuide, 1);
        DataBase.SetInt(PlayerPrefKeys.UpgradeGuide, 1);
        GameRandom.Seed(42);
        FloorTables.Install();
        Log.Emitted += Logged.Add;
        Resources.Register("Text/Localization", () => new TextAsset("key,cn,en\n"));
        FloorPrefabs.Register();
        SceneManager.Register(0, "LoadScene", () => new GameObject("Loading"));
        SceneManager.Register(MainSceneBuilder.Index, MainSceneBuilder.Name, () => Scene = MainSceneBuilder.Build());
        SceneManager.Register(2, "MapListScene", () => new GameObject("Map"));
        SceneManager.Register(ChristmasSceneBuilder.Index, ChristmasSceneBuilder.Name, () => Scene = ChristmasSceneBuilder.Build());
    }

    public HeadlessHost Host { get; }
    public List<LogEntry> Logged { get; } = new();
    public FloorSceneBuilder.Built Scene { get; private set; } = null!;
    public GameManager Manager => Scene.Manager;

    public IEnumerable<string> Lines => Logged.Select(e => e.Message);

    public IEnumerable<string> Problems =>
        Logged.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message);

    /// <summary>Opens a scene and runs its first frame: creation, start, the restore of the floor.</summary>
    public FloorWorld Enter(string sceneName = MainSceneBuilder.Name)
    {
        SceneManager.LoadScene(sceneName);
        Host.Step();
        Assert.Equal(sceneName, SceneManager.ActiveSceneName);
        return this;
    }

    public void Step(float seconds, float dt = 1f / 60f) => Host.RunSeconds(seconds, dt);

    public GameObject Area(PlacementArea area) => Scene.Areas[area];

    public AnimalGroup Animals(PlacementArea area) => Area(area).GetComponentInChildren<AnimalGroup>(true)!;

    public Equipment Machines(PlacementArea area) => Area(area).GetComponentInChildren<Equipment>(true)!;

    public WireGroup Wires(PlacementArea area) => Area(area).GetComponentInChildren<WireGroup>(true)!;

    public int HamsterCount(PlacementArea area) => Animals(area).animalPoints.Count(p => p.childCount > 0);

    public int MachineCount(PlacementArea area) => Machines(area).OccupiedCount();

    public int ActiveWires(PlacementArea area, bool charging = true) =>
        (charging ? Wires(area).chargingWires : Wires(area).normalWires).Count(w => w.activeSelf);

    public Runner Runner(PlacementArea area, int point) =>
        Animals(area).animalPoints[point - 1].GetChild(0).gameObject.GetComponent<Runner>()!;

    public MoneyBubbleController Bubble(PlacementArea area, int point) =>
        Animals(area).transform.Find("Money Bubble" + point)!.gameObject.GetComponent<MoneyBubbleController>()!;

    public static void Store(string key, int value) => DataBase.SetInt(key, value);

    public static void Store(string key, string value) => DataBase.SetString(key, value);

    /// <summary>Buys one hamster as the amount button does after paying.</summary>
    public void BuyHamster() => Manager.UpgradeItem(UpgradeItemType.MouseAmount);

    /// <summary>Clicks the middle of a screen element with the scripted pointer, as a player's press and release.</summary>
    public void Click(RectTransform target)
    {
        var r = target.GetScreenRect();
        Host.Input.MoveTo(r.center.X, r.center.Y);
        Host.Step();
        Host.Input.Press();
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    /// <summary>A key pressed for one frame and let go.</summary>
    public void Press(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    /// <summary>A screen point that lies over a world point.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = Scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        Log.Emitted -= Logged.Add;
        Host.Dispose();
    }
}
