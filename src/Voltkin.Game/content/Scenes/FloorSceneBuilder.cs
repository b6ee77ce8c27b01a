using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Content.Scenes;

/// <summary>
/// Builds a main-type scene: the game manager and the charging bar, the seven areas and the
/// outside-help spot, the target's container and pedestal, the pipes, the pools, the camera with its
/// level flight, and the overlay canvas that takes drags and taps. The theme dresses it.
/// </summary>
public static class FloorSceneBuilder
{
    public const string GameManagerName = "GameManager";
    public const string ChargeableContainerName = "Chargeable Container";
    public const string FloorName = "Floor";

    /// <summary>What a built scene holds, for tests and tools.</summary>
    public sealed class Built
    {
        public GameManager Manager = null!;
        public DragScene Drag = null!;
        public Camera Camera = null!;
        public readonly Dictionary<PlacementArea, GameObject> Areas = new();
    }

    public static Built Build(FloorTheme theme)
    {
        using var batch = World.BeginBuild();
        DressingMaterials.EnsureRegistered();
        var built = new Built();
        RenderWorld.ambientLight = theme.Ambient;

        // The manager wakes first, so that every floor object finds it when it registers.
        var managerObject = new GameObject(GameManagerName);
        var manager = managerObject.AddComponent<GameManager>();
        built.Manager = manager;

        var camera = BuildCamera(theme);
        built.Camera = camera;
        BuildLight();

        // Registered at once: the game manager, made first, wires the charging bar up when it wakes.
        var chargingObject = new GameObject("Charging Manager");
        var charging = ChargingManager.RegisterNow(chargingObject.AddComponent<ChargingManager>());

        var bubblePool = new GameObject("Money Bubble Pool").AddComponent<MoneyBubblePool>();
        new GameObject("Gains Manager").AddComponent<GainsManager>();

        var floor = new GameObject(FloorName);

        var flowObject = new GameObject("Pipe Flow", floor.transform);
        var flow = flowObject.AddComponent<PipeFlowManager>();
        flow.flowTime = 2.2f;
        flow.flowInterval = 1.6f;
        var pool = flowObject.AddComponent<FlowItemPool>();

        var dressing = new GameObject("Scene Dressing").AddComponent<SceneItemColorManager>();
        var padLook = DressingMaterials.First(DressingMaterials.FolderFormat(Pack(SceneItemColorManager.UnlockedArea, theme)));
        var areas = new AreaBuilder(theme, flow, pool, padLook);
        for (int i = 0; i <= (int)PlacementArea.OutsideHelp; i++)
        {
            var area = (PlacementArea)i;
            built.Areas[area] = areas.Build(floor.transform, area);
            manager.SetAreaLooks(area, areas.Locked, areas.Unlocked);
            if (areas.Pad != null)
                dressing.unlockeds.Add(areas.Pad);
        }

        // A supervisor cat for each of the areas A to F, shown by the manager once unlocked.
        foreach (var kind in CatKinds.All)
        {
            int i = kind.Index - 1;
            var cat = CatModels.Build(i);
            cat.transform.SetParent(built.Areas[kind.Area].transform, false);
            float side = i % 2 == 0 ? 1f : -1f;
            cat.transform.localPosition = new Vector3(side * (FloorLayout.PadWidth * 0.5f - 0.6f), 0.05f, -FloorLayout.PadDepth * 0.5f + 0.6f);
            cat.SetActive(false);
            manager.CatControllerList.Add(cat);
        }

        // The ground is drawn after the pads that lie on it, so the depth test spares the pixels they cover.
        BuildGround(floor.transform, theme, dressing);

        var container = new GameObject(ChargeableContainerName, floor.transform);
        container.transform.position = FloorLayout.TargetPosition;
        manager.chargeableContainer = container.transform;
        BuildChargingBar(floor.transform, charging);

        built.Drag = BuildOverlay(floor.transform);
        camera.gameObject.GetComponent<HamsterTouch>()!.dragScene = built.Drag;
        Services.Use((ISceneDrag)built.Drag);
        Services.Use((ILevelFlow)manager);
        var hud = Hud.HudBuilder.Build(built.Drag.transform);
        FilterHudButtons(built.Drag);
        KeepAmountsOnTheFloor(bubblePool, hud);
        SceneDecor.Build(floor.transform, theme, camera.transform, dressing);
        Services.Use((ISceneDressing)dressing);
        return built;
    }

    // ---- camera and light -------------------------------------------------------------------

    private static Camera BuildCamera(FloorTheme theme)
    {
        var go = new GameObject(Camera.MainCameraName);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 58f;
        camera.farClipPlane = 400f;
        camera.backgroundColor = theme.Sky;
        // The pages' models (the lab's machines, the rooms' hamsters and cats) have cameras of their own.
        camera.cullingMask = ~((1 << Ui.UIEquipmentController.PreviewLayer) | FloorLayers.PreviewMask);

        // The level flight: from the play view (start) to a close look at the target (end). The level
        // flow plays it backwards: in from the target when a level starts, and again when one ends.
        var path = go.AddComponent<CameraPath>();
        path.AddKeyframe(0f, FloorLayout.CameraPlayPosition, LookRotation(FloorLayout.CameraPlayPosition, FloorLayout.CameraPlayLookAt));
        var mid = new Vector3(0f, 22f, -14f);
        path.AddKeyframe(1.2f, mid, LookRotation(mid, new Vector3(0f, 3f, 9f)));
        path.AddKeyframe(2.4f, FloorLayout.CameraShowPosition, LookRotation(FloorLayout.CameraShowPosition, FloorLayout.CameraShowLookAt));
        // Until the first flight starts the camera waits where that flight begins.
        go.transform.position = FloorLayout.CameraShowPosition;
        go.transform.rotation = LookRotation(FloorLayout.CameraShowPosition, FloorLayout.CameraShowLookAt);

        // After showing a new hamster the camera comes back to the play view, where the flight leaves it.
        go.AddComponent(new CameraMove { playPosition = FloorLayout.CameraPlayPosition, path = path });
        go.AddComponent<HamsterTouch>();
        go.AddComponent<CameraFollow>().enabled = false;
        return camera;
    }

    /// <summary>The rotation that makes +Z look from <paramref name="from"/> at <paramref name="to"/>, +Y up.</summary>
    public static Quaternion LookRotation(Vector3 from, Vector3 to)
    {
        var dir = to - from;
        if (dir.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        dir = Vector3.Normalize(dir);
        var right = Vector3.Cross(Vector3.UnitY, dir);
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.Cross(Vector3.UnitZ, dir);
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(dir, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            dir.X, dir.Y, dir.Z, 0,
            0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(basis);
    }

    private static void BuildLight()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = LookRotation(Vector3.Zero, new Vector3(0.45f, -1f, 0.6f));
        var light = go.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 0.75f;
    }

    // ---- ground, bar and overlay ------------------------------------------------------------

    /// <summary>Where the hall with the areas ends and the stage round the target begins.</summary>
    public const float StageFrontZ = 8.6f;

    private const float GroundBackZ = 30f, GroundFrontZ = -70f, GroundWidth = 44f;

    /// <summary>The middle of the back wall: the stage's floor ends under it.</summary>
    private const float StageBackZ = 24f;

    /// <summary>
    /// The rectangle from <paramref name="min"/> to <paramref name="max"/> less the holes, as
    /// rectangles: the cells of the grid through every edge that lie in no hole, each row's
    /// neighbouring cells joined into one.
    /// </summary>
    internal static List<(Vector2 Min, Vector2 Max)> Uncovered(Vector2 min, Vector2 max, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes)
    {
        var xs = new SortedSet<float> { min.X, max.X };
        var zs = new SortedSet<float> { min.Y, max.Y };
        foreach (var (lo, hi) in holes)
        {
            xs.Add(Math.Clamp(lo.X, min.X, max.X));
            xs.Add(Math.Clamp(hi.X, min.X, max.X));
            zs.Add(Math.Clamp(lo.Y, min.Y, max.Y));
            zs.Add(Math.Clamp(hi.Y, min.Y, max.Y));
        }
        var x = xs.ToArray();
        var z = zs.ToArray();
        var result = new List<(Vector2, Vector2)>();
        for (int row = 0; row + 1 < z.Length; row++)
        {
            int start = -1;
            for (int column = 0; column + 1 <= x.Length; column++)
            {
                bool open = column + 1 < x.Length && !InAny(holes, new Vector2((x[column] + x[column + 1]) * 0.5f, (z[row] + z[row + 1]) * 0.5f));
                if (open && start < 0)
                    start = column;
                else if (!open && start >= 0)
                {
                    result.Add((new Vector2(x[start], z[row]), new Vector2(x[column], z[row + 1])));
                    start = -1;
                }
            }
        }
        return result;
    }

    private static bool InAny(IReadOnlyList<(Vector2 Min, Vector2 Max)> holes, Vector2 p)
    {
        foreach (var (lo, hi) in holes)
            if (p.X > lo.X && p.X < hi.X && p.Y > lo.Y && p.Y < hi.Y)
                return true;
        return false;
    }

    /// <summary>The name of a pack's own folder of looks: "InnerFloor" or "InnerFloor_Christmas".</summary>
    private static string Pack(string folder, FloorTheme theme) =>
        theme.Winter ? folder + SceneItemColorManager.ChristmasEnding : folder;

    private static void BuildGround(Transform floor, FloorTheme theme, SceneItemColorManager dressing)
    {
        var ground = new GameObject("Ground", floor);
        ground.layer = FloorLayers.Floor;
        // The hall and the stage are two pieces, each dressed by the level; their surfaces are white
        // so the look's colour shows as it is, and the aisle's tiles keep the theme's shade of it.
        // Both are only their top faces, and the hall leaves out the areas' rectangles: every area
        // always shows a pad over its own (open or locked), so the ground there would only be drawn
        // over, and the stage stops inside the back wall, which hides what lies behind it.
        var hall = new MeshKit();
        var pads = new List<(Vector2 Min, Vector2 Max)>();
        var half = new Vector2(FloorLayout.PadWidth, FloorLayout.PadDepth) * 0.5f;
        for (var area = PlacementArea.A; area <= PlacementArea.OutsideHelp; area++)
        {
            var centre = FloorLayout.AreaCentre(area);
            pads.Add((new Vector2(centre.X, centre.Z) - half, new Vector2(centre.X, centre.Z) + half));
        }
        foreach (var (min, max) in Uncovered(new Vector2(-GroundWidth * 0.5f, GroundFrontZ), new Vector2(GroundWidth * 0.5f, StageFrontZ), pads))
            hall.Flat(Color.white, new Vector3((min.X + max.X) * 0.5f, 0f, (min.Y + max.Y) * 0.5f), max - min);
        // Tiles in the aisle lead the eye to the target.
        var tile = Tint.Relative(theme.PadEdge, theme.Ground);
        for (int i = 0; i < 14; i++)
            hall.Box(tile, new Vector3(0f, 0.005f, 5f - 5f * i), new Vector3(1.2f, 0.02f, 0.3f));
        var inner = Parts.Renderer(ground.transform, "Ground Mesh", hall.Build("Ground " + theme.Name),
            DressingMaterials.First(DressingMaterials.FolderFormat(Pack(SceneItemColorManager.InnerFloor, theme))));
        dressing.innerFloors.Add(inner);

        float stageDepth = StageBackZ - StageFrontZ;
        var stage = new MeshKit()
            .Flat(Color.white, new Vector3(0f, 0f, StageFrontZ + stageDepth * 0.5f), new Vector2(GroundWidth, stageDepth))
            .Build("Stage Floor");
        var outer = Parts.Renderer(ground.transform, "Stage Floor", stage, DressingMaterials.First(SceneItemColorManager.OuterFloorFormat));
        dressing.outerFloors.Add(outer);

        var collider = ground.AddComponent<BoxCollider>();
        collider.center = new Vector3(0f, -0.25f, (GroundFrontZ + GroundBackZ) * 0.5f);
        collider.size = new Vector3(GroundWidth, 0.5f, GroundBackZ - GroundFrontZ);
    }

    /// <summary>The progress bar fills along its own height, from −2.98 (empty) to 4.82 (full).</summary>
    private static void BuildChargingBar(Transform floor, ChargingManager charging)
    {
        var holder = new GameObject("Charging Bar", floor);
        holder.transform.position = new Vector3(0f, 2.4f, 9.2f);
        holder.transform.localScale = new Vector3(1.35f);
        var frame = new MeshKit()
            .Box(Palette.Navy, new Vector3(0f, 0f, 0.1f), new Vector3(10.2f, 1.3f, 0.3f))
            .Box(Palette.Gold, new Vector3(-5.25f, 0f, 0f), new Vector3(0.5f, 0.7f, 0.4f))
            .Box(Palette.SteelDark, new Vector3(-3.5f, -1.2f, 0.2f), new Vector3(0.3f, 2.2f, 0.3f))
            .Box(Palette.SteelDark, new Vector3(3.5f, -1.2f, 0.2f), new Vector3(0.3f, 2.2f, 0.3f))
            .Build("Charging Frame");
        Parts.Renderer(holder.transform, "Frame", frame, Mats.VertexLit);

        var barMesh = new MeshKit().Box(Color.white, new Vector3(0f, 0.92f, 0f), new Vector3(0.9f, 7.8f, 0.3f)).Build("Charging Fill");
        var bar = Parts.Renderer(holder.transform, "Fill", barMesh, Mats.VertexLit, new Vector3(-0.92f * 1.2f, 0f, -0.1f));
        // The fill rises along the bar's own height, so the bar lies on its side: its height runs left to right.
        bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        bar.transform.localScale = new Vector3(1f, 1.2f, 1f);
        var source = Mats.Lit("Charging Fill", Palette.Hex("#4CE0FF"));
        source.SetColor(ShaderProperties.DimColor, Palette.Hex("#1A2438"));
        source.SetFloat(ShaderProperties.Clip, charging.startClip);
        charging.progressMaterialSource = source;
        charging.progressMR = bar.GetComponent<MeshRenderer>();

        var text = Parts.Label(holder.transform, "Surplus Text", "", 1.1f, Palette.White, new Vector3(0f, 1.5f, -0.2f));
        charging.surplusText = text;
        var bolt = new MeshKit()
            .Box(Palette.Yellow, new Vector3(0f, 0.25f, 0f), new Vector3(0.25f, 0.7f, 0.1f), new Vector3(0, 0, -25))
            .Box(Palette.Yellow, new Vector3(0f, -0.25f, 0f), new Vector3(0.25f, 0.7f, 0.1f), new Vector3(0, 0, -25))
            .Build("Bolt");
        Parts.Renderer(holder.transform, "Bolt", bolt, Mats.VertexGlow, new Vector3(-5.25f, 0f, -0.25f));
    }

    /// <summary>
    /// The floating amounts show between the top bar (coins, diamonds, the level bar and its level-up
    /// button) and the upgrade buttons with their advert buttons.
    /// </summary>
    private static void KeepAmountsOnTheFloor(MoneyBubblePool pool, ViewManager hud)
    {
        var root = hud.transform;
        AddRect(pool.topBar, root.Find("Level Bar Track"));
        var coins = root.Find("Coin Area");
        for (int i = 0; coins != null && i < coins.childCount; i++)
            AddRect(pool.topBar, coins.GetChild(i));
        var levelUp = hud.levelUpPageController?.transform;
        for (int i = 0; levelUp != null && i < Math.Min(3, levelUp.childCount); i++)
            AddRect(pool.topBar, levelUp.GetChild(i)); // the bar, the level-up button, the label
        for (int i = 0; hud.upgradeables != null && i < hud.upgradeables.childCount; i++)
        {
            var button = hud.upgradeables.GetChild(i);
            AddRect(pool.bottomBar, button);
            AddRect(pool.bottomBar, button.gameObject.GetComponent<Upgradeable>()?.adButton?.transform);
        }
    }

    private static void AddRect(List<RectTransform> list, Transform? element)
    {
        if (element is RectTransform rect)
            list.Add(rect);
    }

    /// <summary>A tap on a button of the display is the button's, not the floor's.</summary>
    private static void FilterHudButtons(DragScene drag)
    {
        var buttons = new List<Button>();
        drag.gameObject.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
            if (button.transform is RectTransform rect)
                drag.filterUIElements.Add(rect);
    }

    private static DragScene BuildOverlay(Transform floor)
    {
        var canvasObject = GameObject.CreateUi(DragScene.OverlayCanvasName);
        canvasObject.AddComponent<Canvas>();
        var surface = GameObject.CreateUi("Drag Base", canvasObject.transform);
        var rect = surface.rectTransform!;
        rect.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        rect.sizeDelta = Vector2.Zero;
        var image = surface.AddComponent<Image>();
        image.color = Color.clear;
        image.raycastTarget = true;

        var drag = canvasObject.AddComponent<DragScene>();
        drag.dragBaseImage = image;
        drag.dragAreaList.Add(surface);
        drag.minX = FloorLayout.MinCameraX;
        drag.maxX = FloorLayout.MaxCameraX;
        drag.minZ = FloorLayout.MinCameraZ;
        drag.maxZ = FloorLayout.MaxCameraZ;
        drag.clickEffect = Effects.ClickEffect(floor);
        return drag;
    }
}
