using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Content.Prefabs;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using static Voltkin.Game.Content.Hud.HudWidgets;

namespace Voltkin.Game.Content.Scenes;

/// <summary>
/// The level maps (scene 2 for the main pack, scene 4 for Christmas): a cabinet of shelves with the
/// target object of every level, three to a shelf, level 1 at the bottom left. Finished levels
/// stand lit, the level being played is charged up to its stored fraction with its percentage and
/// a bar beneath, the levels to come stand dark. On the main map the two upper shelves (levels 7
/// to 12) wait behind covers until the player gets there. Each stage's shelves carry its income
/// multiplier; back and play lead to the floor.
/// </summary>
public static class MapSceneBuilder
{
    public const int Index = 2;
    public const string Name = "MapListScene";
    public const int ChristmasIndex = 4;
    public const string ChristmasName = "ChristmasMapListScene";

    public const string CanvasName = "Map Canvas";
    public const string CellsName = "Map Cells";

    /// <summary>Written to the debug log once the map stands.</summary>
    public const string BuiltLine = "level map built";

    private const int Columns = 3;
    private const float ColumnX = 11.5f;
    private const float ModelScale = 0.72f;

    /// <summary>Heights above a shelf of a charging cell's percentage and of a stage's income text.</summary>
    private const float ProgressAbove = 9.4f, HeaderAbove = 12.5f;

    /// <summary>Fill heights of the target models in their own units (empty, full).</summary>
    private const float ModelEmpty = 1.5f, ModelFull = 10.5f;

    /// <summary>Where a map's shelves stand and which stage each begins.</summary>
    private sealed record Layout(
        ImmutableArray<string> Targets, ImmutableArray<float> ShelfY, ImmutableArray<int> StageFirstShelf, float LookY, float HalfHeight, Color Sky, Color Board, Color Shelf, bool Covers);

    private static readonly Layout MainLayout = new(
        [.. FloorPrefabs.MainTargets.Select(t => FloorPrefabs.MainTargetFolder + t.Name)],
        [0f, 13f, 30f, 43f], [0, 2], 25.5f, 40.5f,
        Palette.Hex("#7EC4F0"), Palette.Hex("#F3E2C0"), Palette.Hex("#B07A45"), Covers: true);

    private static readonly Layout ChristmasLayout = new(
        [.. Enumerable.Range(1, FloorPrefabs.ChristmasBoxes).Select(n => FloorPrefabs.ChristmasTargetFolder + "box_" + n)],
        [0f, 13f], [0], 12f, 34f,
        Palette.Hex("#22304E"), Palette.Hex("#E8F0FA"), Palette.Hex("#B03A3A"), Covers: false);

    public static MapManager Build() => Build(MainLayout);

    public static MapManager BuildChristmas() => Build(ChristmasLayout);

    private static MapManager Build(Layout layout)
    {
        using var batch = World.BeginBuild();
        var camera = BuildCamera(layout);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = FloorSceneBuilder.LookRotation(Vector3.Zero, new Vector3(0.35f, -0.8f, 1f));
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.75f;
        RenderWorld.ambientLight = new Color(0.55f, 0.52f, 0.5f);

        BuildCabinet(layout);
        var canvasObject = GameObject.CreateUi(CanvasName);
        canvasObject.AddComponent<Canvas>();
        var ui = Stretch("Map", canvasObject.transform).transform;
        var cells = BuildCells(layout, ui, camera);
        if (layout.Covers)
        {
            BuildCover(cells, layout, 2, "Cover 7-9");
            BuildCover(cells, layout, 3, "Cover 10-12");
        }
        cells.gameObject.AddComponent<MapMaskController>();

        var manager = new MapManager();
        var headers = new GameObject("Stage Headers").transform;
        for (int s = 0; s < layout.StageFirstShelf.Length; s++)
        {
            // Over the stage's top shelf.
            float y = layout.ShelfY[layout.StageFirstShelf[s] + 1] + HeaderAbove;
            var header = new GameObject("Stage " + (s + 1) + " Header", headers);
            header.transform.position = new Vector3(0f, y, -3f);
            var text = Label("Stage " + (s + 1) + " Income", ui, Middle, Vector2.Zero, new Vector2(900, 80), "", 52, Color.white, outline: 3f);
            Follow(text.gameObject, header.transform, camera);
            manager.incomeTexts.Add(text);
        }
        Label("Title", ui, Top, new Vector2(0, -90), new Vector2(700, 110), "Level Map", 72, Color.white, outline: 4f);
        Label("Income Explanation", ui, Bottom, new Vector2(0, 250), new Vector2(960, 80), MapManager.IncomeExplanation, 30, new Color(0.25f, 0.18f, 0.1f), bold: false);
        manager.backButton = Button("Back Button", ui, TopLeft, new Vector2(110, -90), new Vector2(180, 110), "Back", Blue, 48);
        manager.playButton = Button("Play Button", ui, Bottom, new Vector2(0, 120), new Vector2(420, 150), "Play", Green, 64);
        new GameObject("Map Manager").AddComponent(manager);
        Log.Info(BuiltLine);
        return manager;
    }

    private static Camera BuildCamera(Layout layout)
    {
        var go = new GameObject(Camera.MainCameraName);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = layout.Sky;
        float distance = layout.HalfHeight / MathF.Tan(25f * MathF.PI / 180f);
        var at = new Vector3(0f, layout.LookY, 0f);
        var from = new Vector3(0f, layout.LookY + 6f, -distance);
        go.transform.position = from;
        go.transform.rotation = FloorSceneBuilder.LookRotation(from, at);
        return camera;
    }

    /// <summary>The back board and one shelf under each row of cells.</summary>
    private static void BuildCabinet(Layout layout)
    {
        float top = layout.ShelfY[^1] + 22f;
        var k = new MeshKit();
        k.Box(layout.Board, new Vector3(0f, (top - 14f) * 0.5f, 4.5f), new Vector3(46f, top + 14f, 1f));
        foreach (float y in layout.ShelfY)
        {
            k.Box(layout.Shelf, new Vector3(0f, y - 0.4f, 0f), new Vector3(38f, 0.8f, 8f));
            k.Box(Palette.WoodDark, new Vector3(0f, y - 1.6f, -3.6f), new Vector3(38f, 1.6f, 0.8f));
        }
        Parts.Renderer(new GameObject("Cabinet").transform, "Shelves", k.Build("Map Cabinet " + layout.Targets.Length), Mats.VertexLit);
    }

    /// <summary>The cells in level order under the object that reveals them; cells of a covered shelf start hidden.</summary>
    private static Transform BuildCells(Layout layout, Transform ui, Camera camera)
    {
        var cells = new GameObject(CellsName).transform;
        for (int i = 0; i < layout.Targets.Length; i++)
        {
            int shelf = i / Columns;
            var at = new Vector3((i % Columns - 1) * ColumnX, layout.ShelfY[shelf], 0f);
            var cell = BuildCell(cells, i + 1, layout.Targets[i], at, ui, camera);
            if (layout.Covers && shelf >= 2)
                cell.SetActive(false);
        }
        return cells;
    }

    private static GameObject BuildCell(Transform cells, int level, string target, Vector3 at, Transform ui, Camera camera)
    {
        var cell = new GameObject("Level " + level.ToString(CultureInfo.InvariantCulture), cells);
        cell.transform.position = at;
        var content = new MapContent { myLevel = level };

        var model = Resources.Instantiate(target, cell.transform);
        if (model != null)
        {
            model.transform.localScale = new Vector3(ModelScale);
            // A target on the map is a picture of one: it neither charges nor counts its percentage,
            // so its charging part goes before it wakes and takes the fill materials for itself.
            var parts = new List<Chargeable>();
            model.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var part in parts)
                EngineObject.DestroyImmediate(part);
            var labels = new List<TextLabel>();
            model.GetComponentsInChildren(labels, includeInactive: true);
            foreach (var label in labels)
                label.gameObject.SetActive(false);
            CollectFillMaterials(model, content.materials);
            content.startValue = Marker(model.transform, "Start Value", ModelEmpty);
            content.endValue = Marker(model.transform, "End Value", ModelFull);
        }
        Parts.Label(cell.transform, "Number", level.ToString(CultureInfo.InvariantCulture), 1.5f, Palette.White,
            new Vector3(0f, -1.6f, -4.1f), billboard: false);

        // Over the cell while it charges: its percentage and a bar.
        var anchor = new GameObject("Progress Anchor", cell.transform);
        anchor.transform.localPosition = new Vector3(0f, ProgressAbove, -1f);
        var badge = Node("Level " + level + " Progress", ui, Middle, Vector2.Zero, new Vector2(210, 44));
        Follow(badge, anchor.transform, camera);
        var track = Panel("Bar", badge.transform, Middle, Vector2.Zero, new Vector2(210, 44), new Color(0.18f, 0.14f, 0.3f, 0.9f), raycast: false);
        var fill = Panel("Fill", track.transform, Middle, Vector2.Zero, new Vector2(202, 36), Green, raycast: false);
        fill.type = Image.Type.Filled;
        fill.fillAmount = 0f;
        content.progressBar = fill;
        content.percentText = Label("Percent", badge.transform, Middle, Vector2.Zero, new Vector2(210, 44), "0%", 36, Color.white, outline: 3f);
        content.percentText.gameObject.SetActive(false);
        track.gameObject.SetActive(false);
        cell.AddComponent(content);
        return cell;
    }

    /// <summary>The model's materials that show a fill (those with an unfilled colour), drawn against world heights.</summary>
    private static void CollectFillMaterials(GameObject model, List<Material> into)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            foreach (var material in renderer.sharedMaterials)
            {
                if (material == null || !material.HasProperty(ShaderProperties.DimColor) || into.Contains(material))
                    continue;
                material.SetFloat(ShaderProperties.ClipWorld, 1f);
                into.Add(material);
            }
        }
    }

    private static Transform Marker(Transform model, string name, float height)
    {
        var marker = new GameObject(name, model);
        marker.transform.localPosition = new Vector3(0f, height, 0f);
        return marker.transform;
    }

    /// <summary>A curtain in front of a shelf with what it takes to open it.</summary>
    private static void BuildCover(Transform cells, Layout layout, int shelf, string name)
    {
        var cover = new GameObject(name, cells);
        cover.transform.position = new Vector3(0f, layout.ShelfY[shelf] + 4.6f, -4.6f);
        var k = new MeshKit()
            .Box(Palette.Hex("#5A4A78"), Vector3.Zero, new Vector3(37f, 12f, 0.4f))
            .Box(Palette.Hex("#3E3256"), new Vector3(0f, -5.7f, -0.1f), new Vector3(37.4f, 0.8f, 0.5f))
            .Box(Palette.Gold, new Vector3(0f, 2.2f, -0.3f), new Vector3(2.4f, 2f, 0.3f))
            .Ring(Palette.Steel, new Vector3(0f, 3.4f, -0.3f), 0.8f, 0.3f, new Vector3(90, 0, 0));
        Parts.Renderer(cover.transform, "Curtain", k.Build("Map Cover"), Mats.VertexLit);
        Parts.Label(cover.transform, "Text", "", 1.7f, Palette.White, new Vector3(0f, -1.4f, -0.4f), billboard: false);
    }

    private static void Follow(GameObject element, Transform target, Camera camera)
    {
        var follow = element.AddComponent<ScreenFollow>();
        follow.target = target;
        follow.view = camera;
    }
}
