/*
 * Assembles the page from the outside in: Build makes the dialog and the shared camera group,
 * BuildSection fills one section per equipment kind, and BuildPreview sets up the models and
 * camera behind that section's picture. A render texture made in BuildSection joins the two
 * halves, since the camera draws into it and the section's image shows it. The controller's lists
 * are filled in kind order, so one index means the same section in each list that BuildSection
 * adds to. The masks list is the exception, because the first section has no cover. The controller
 * is attached to the page object last, once its fields are filled.
 */
using System.Collections.Immutable;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Hud.Art;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;
using Voltkin.Game.Ui;
using static Voltkin.Game.Content.Hud.HudWidgets;

namespace Voltkin.Game.Content.Hud;

/// <summary>
/// The equipment lab page: three sections (generator wheel, conveyor belt, treadmill), each with a
/// live preview of the machine drawn by a camera of its own, its grade, the bonus and price of the
/// next grade and the way to the next model; covers over the sections still locked; the coin gift
/// for a video. The machines of the previews stand far below the floor on a layer of their own, and
/// they and their cameras are switched on only while the page is open.
/// </summary>
internal static class EquipmentLabBuilder
{
    public const string PageName = "Equipment Lab";
    public const string PreviewsName = "Lab Previews";
    public const string CamerasName = "Lab Preview Cameras";

    private const int PreviewPixels = 256;
    /// <summary>
    /// Keeps the preview models 400 units below the origin; BuildPreview reads world positions from
    /// this parent, so it must be placed before the sections are built.
    /// </summary>
    private static readonly Vector3 PreviewsAt = new(0f, -400f, 0f);
    private static readonly Color SectionColour = new(0.97f, 0.9f, 0.76f);
    private static readonly Color PreviewBackground = new(0.55f, 0.72f, 0.86f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);

    /// <summary>
    /// Text keys of the section titles, indexed by the number of the EquipmentType; order and
    /// length must match the kinds, as in Models below.
    /// </summary>
    private static readonly ImmutableArray<string> Titles = ["generator_wheel", "conveyor_belt", "treadmill"];
    /// <summary>
    /// These names are also part of the resource paths: "Belt" with stage 3 loads the equipment
    /// prefix followed by "Belt3". Renaming an entry changes which model is loaded.
    /// </summary>
    private static readonly ImmutableArray<string> Models = ["Rotator", "Belt", "Treadmill"];

    public static EquipmentLabPageController Build(Transform root, ViewManager view)
    {
        var pageObject = Stretch(PageName, root);
        var controller = new EquipmentLabPageController();
        var page = Stretch("Lab Page", pageObject.transform);
        // Only this inner page is hidden; the outer object, which carries the controller, stays
        // active.
        page.SetActive(false);
        controller.labPage = page;
        var dialog = Modal(page.transform, new Vector2(1000, 1700), Cream);
        controller.titleText = Label("Title", dialog, Top, new Vector2(0, -80), new Vector2(760, 100), "equipment_research_room", 66, Ink);
        controller.closeButton = Button("Close Button", dialog, TopRight, new Vector2(-75, -75), new Vector2(110, 110), "X", new Color(0.9f, 0.35f, 0.3f), 56);
        controller.buttonBgColors.AddRange(new[] { Green, Grey });

        // The machines turn and the cameras draw only while the page is open: both under one group.
        var cameras = new GameObject(CamerasName);
        controller.camerasGroup = cameras;
        var previews = new GameObject(PreviewsName, cameras.transform).transform;
        previews.position = PreviewsAt;
        for (int i = 0; i < EquipmentLabPageController.Kinds; i++)
            BuildSection(controller, dialog, i, previews, cameras.transform);

        // Covers are added after the sections so that they lie on top of them. Section 0 has none,
        // so masks[0] belongs to section 1 and masks[1] to section 2. The last argument is a grade
        // ID to look up, not a number of hamsters.
        controller.masks.Add(Cover(dialog, 1, 10));
        controller.masks.Add(Cover(dialog, 2, 19));

        var gift = Button("Gift Button", dialog, Bottom, new Vector2(0, 115), new Vector2(600, 140), "", Orange);
        controller.getDollarButton = gift;
        Label("Video", gift.transform, Left, new Vector2(80, 0), new Vector2(120, 70), "AD", 44, Color.white, outline: 3f);
        Icon("Coin", gift.transform, Middle, new Vector2(-90, 0), 80, HudArt.Coin);
        controller.getDollarAmountText = Label("Amount", gift.transform, Middle, new Vector2(90, 0), new Vector2(300, 110), "+0", 56,
            Color.white, TextAnchor.MiddleLeft, outline: 3f);

        // The entry button of the HUD, with its badge in the corner.
        var entry = view.equipmentPageButton;
        // Without an entry button in the HUD the page is still built, but openEquipmentPageButton
        // and tip stay unset.
        if (entry != null)
        {
            controller.openEquipmentPageButton = entry.GetComponent<Button>();
            var tip = Panel("Tip", entry.transform, TopRight, new Vector2(-10, -10), new Vector2(60, 60), Color.red, HudArt.Circle, raycast: false);
            Label("Text", tip.transform, Middle, Vector2.Zero, new Vector2(60, 60), "!", 40, Color.white);
            tip.gameObject.SetActive(false);
            controller.tip = tip.gameObject;
        }
        pageObject.AddComponent(controller);
        return controller;
    }

    /// <summary>
    /// Centres of the sections from top to bottom: 500, 60 and -380. With sections 410 high, the
    /// step of 440 leaves a gap of 30. Covers use the same formula to land exactly on their
    /// section.
    /// </summary>
    private static float SectionY(int i) => 500f - 440f * i;

    private static void BuildSection(EquipmentLabPageController controller, Transform dialog, int i, Transform previews, Transform cameras)
    {
        var kind = (EquipmentType)i;
        var section = Panel(Models[i] + " Section", dialog, Middle, new Vector2(0, SectionY(i)), new Vector2(940, 410), SectionColour, raycast: false).transform;

        var frame = Panel("Preview Frame", section, Left, new Vector2(175, 0), new Vector2(320, 320), Ink, raycast: false).transform;
        // One texture per kind, passed on to BuildPreview at the end as the target of that kind's
        // camera.
        var target = Texture2D.RenderTarget(PreviewPixels, PreviewPixels, Models[i] + " Preview");
        var shown = Node("Preview", frame, Middle, Vector2.Zero, new Vector2(304, 304)).AddComponent<Image>();
        shown.sprite = new Sprite(target);
        shown.raycastTarget = false;
        var badge = Panel("Grade Badge", frame, TopLeft, new Vector2(20, -20), new Vector2(100, 100), Gold, HudArt.Circle, raycast: false);
        controller.levelTexts.Add(Label("Grade", badge.transform, Middle, Vector2.Zero, new Vector2(100, 100), "1", 56, Ink, outline: 0f));

        controller.sectionTitleTexts.Add(Label("Title", section, Middle, new Vector2(160, 150), new Vector2(560, 70), Titles[i], 50, Ink));
        controller.functionTexts.Add(Label("Function", section, Middle, new Vector2(160, 80), new Vector2(560, 60), "", 44, new Color(0.15f, 0.55f, 0.2f)));
        var track = Panel("Model Track", section, Middle, new Vector2(160, 15), new Vector2(540, 40), new Color(0.85f, 0.78f, 0.66f), raycast: false);
        var fill = Panel("Model Fill", track.transform, Middle, Vector2.Zero, new Vector2(540, 40), Blue, raycast: false);
        // A filled image draws only the share given by fillAmount, so the bar starts empty at full
        // width and grows without being resized.
        fill.type = Image.Type.Filled;
        fill.fillAmount = 0f;
        controller.progressBars.Add(fill);
        Label("Caption", track.transform, Middle, Vector2.Zero, new Vector2(540, 40), "Next model", 28, Color.white, outline: 2f);

        // Three children make the normal face; the fourth is the maximum marker.
        var button = Button("Upgrade Button", section, Middle, new Vector2(160, -105), new Vector2(440, 130), "", Green);
        Icon("Coin", button.transform, Left, new Vector2(60, 0), 70, HudArt.Coin);
        controller.dollarCostTexts.Add(Label("Cost", button.transform, Middle, new Vector2(40, 12), new Vector2(300, 70), "", 50, Color.white, outline: 3f));
        Label("Caption", button.transform, Middle, new Vector2(40, -38), new Vector2(300, 40), "Upgrade", 30, Color.white, outline: 2f);
        var max = Label("Max", button.transform, Middle, Vector2.Zero, new Vector2(420, 120), EquipmentLabPageController.MaxText, 60, Color.white, outline: 3f);
        max.gameObject.SetActive(false);
        controller.upgradeButtons.Add(button);

        controller.uiEquipmentControllers.Add(BuildPreview(kind, previews, cameras, target));
    }

    /// <summary>The kind's five models on a slow turntable, its smoke, and the camera that draws them into the section.</summary>
    private static UIEquipmentController BuildPreview(EquipmentType kind, Transform previews, Transform cameras, Texture2D target)
    {
        int i = (int)kind;
        var holder = new GameObject(Models[i] + " Preview", previews);
        // The previews share one layer, so only distance keeps a neighbour out of the picture. At
        // 60 units aside it would enter the 30 degree view only some 224 units away, beyond the
        // far plane of 200.
        holder.transform.localPosition = new Vector3(60f * i, 0f, 0f);
        var turntable = new GameObject(Models[i] + " Models", holder.transform);
        // At 24 degrees a second a full turn takes 15 seconds. Only the models hang under the
        // turntable; the smoke hangs under the holder and does not turn.
        turntable.AddComponent<Spin>().degreesPerSecond = new Vector3(0f, 24f, 0f);
        var preview = turntable.AddComponent<UIEquipmentController>();
        preview.equipmentType = kind;
        // Starting at 1 sets a least radius, so the camera keeps a usable distance even if no
        // model loads or none has a mesh.
        float radius = 1f;
        // Stages count from 1 because the number ends the resource name. Each stage found is
        // measured and then hidden, and the largest radius is kept, so the camera need not move
        // when another stage is shown.
        for (int stage = 1; stage <= EquipmentGrades.Stages; stage++)
        {
            var model = Resources.Instantiate(FloorPaths.EquipmentPrefix + Models[i] + stage, turntable.transform);
            if (model == null)
                continue;
            radius = MathF.Max(radius, Extent(model));
            model.SetActive(false);
        }
        var smoke = Resources.Instantiate(FloorPaths.Smog, holder.transform);
        if (smoke != null)
        {
            smoke.transform.localPosition = new Vector3(0f, 1f, 0f);
            var effect = smoke.GetComponent<ParticleEffect>();
            if (effect != null)
            {
                // Keeps the smoke from starting by itself when the group is switched on; the
                // preview controller holds the effect instead. If the resource or its effect is
                // missing, preview.effect stays unset.
                effect.playOnAwake = false;
                preview.effect = effect;
            }
        }
        // Must follow the creation of models and smoke, since it only reaches children that exist
        // now. One added later would keep its own layer and be missed by the camera's mask.
        OnLayer(holder, UIEquipmentController.PreviewLayer);

        // Seen from the front and a little above, far enough for the widest model to turn in view.
        var camObject = new GameObject(Models[i] + " Camera", cameras);
        var camera = camObject.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.targetTexture = target;
        camera.backgroundColor = PreviewBackground;
        // A mask with the single bit of the preview layer, so the camera draws nothing of the
        // floor or other layers.
        camera.cullingMask = 1 << UIEquipmentController.PreviewLayer;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        var centre = holder.transform.position + new Vector3(0f, 0.8f, 0f);
        // A sphere of radius r just fits a view cone of half angle 15 degrees at r / sin 15, and 5
        // percent is added as margin: radius 1 gives about 4.06, radius 2 about 8.11. The 15 is
        // half of fieldOfView, so the two must change together.
        float distance = radius / MathF.Sin(15f * MathF.PI / 180f) * 1.05f;
        // The direction rises 0.55 for each unit back, which looks down at about 29 degrees.
        var from = centre + Vector3.Normalize(new Vector3(0f, 0.55f, -1f)) * distance;
        camObject.transform.position = from;
        camObject.transform.rotation = Scenes.FloorSceneBuilder.LookRotation(from, centre);
        return preview;
    }

    /// <summary>The radius round the model's foot that it turns within, from its meshes' bounds.</summary>
    private static float Extent(GameObject model)
    {
        var renderers = new List<MeshRenderer>();
        // Inactive parts are measured too, so a part that is switched off still counts towards the
        // room needed.
        model.GetComponentsInChildren(renderers, includeInactive: true);
        float r = 0f;
        foreach (var renderer in renderers)
        {
            if (renderer.mesh == null)
                continue;
            var b = renderer.mesh.bounds.Transformed(renderer.transform.localToWorldMatrix);
            var local = b.max - model.transform.position;
            var low = b.min - model.transform.position;
            // Takes the larger reach on X and on Z and uses the corner they form, which no turn
            // about the vertical axis can exceed. With X from -1 to 2 and Z from -3 to 1 the
            // corner is (2, 3), a radius of about 3.61.
            r = MathF.Max(r, new Vector2(MathF.Max(MathF.Abs(local.X), MathF.Abs(low.X)), MathF.Max(MathF.Abs(local.Z), MathF.Abs(low.Z))).Length());
            // Height counts at 60 percent, so a tall, narrow model also pushes the camera back: a
            // top 7 above the foot gives 4.2 and would win over 3.61.
            r = MathF.Max(r, MathF.Max(local.Y, 0f) * 0.6f);
        }
        return r;
    }

    /// <summary>
    /// Sets the layer on the object itself and then on its descendants by recursion.
    /// </summary>
    private static void OnLayer(GameObject o, int layer)
    {
        o.layer = layer;
        foreach (var child in o.transform.Children)
            OnLayer(child.gameObject, layer);
    }

    /// <summary>A cover over a section still locked, saying how many hamsters open it.</summary>
    private static GameObject Cover(Transform dialog, int section, int amountGrade)
    {
        var shade = new Color(0.2f, 0.16f, 0.3f, 0.94f);
        var cover = Panel("Cover " + section, dialog, Middle, new Vector2(0, SectionY(section)), new Vector2(940, 410), shade);
        var row = TableManager.GetGradesConfigByID(amountGrade);
        // If the table has no such row, the grade ID itself serves as the number, so the cover
        // still shows a figure.
        int hamsters = row != null ? row.MouseAmount : amountGrade;
        var text = Label("Text", cover.transform, Middle, new Vector2(0, -40), new Vector2(860, 80), "", 48, Color.white, outline: 2f);
        // The label starts empty; its wording comes from the text key, with the number of hamsters
        // as parameter.
        text.gameObject.AddComponent(new LocalizedText { key = "unlock_more_hamster", parameter = hamsters.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        // A padlock: the shackle's ring, hollowed in the cover's colour, behind the body.
        var shackle = Icon("Shackle", cover.transform, Middle, new Vector2(0, 95), 84, HudArt.Circle);
        shackle.color = new Color(0.75f, 0.78f, 0.82f);
        // A circle of 50 inside one of 84 leaves a ring 17 wide. The cover's colour is slightly
        // transparent, so alpha is raised to 1 here; otherwise the grey behind would show through
        // the hole.
        Icon("Hole", shackle.transform, Middle, Vector2.Zero, 50, HudArt.Circle).color = shade with { a = 1f };
        // Added after the ring so that it hides the lower part: the body reaches up to 90, the
        // ring from 53 to 137.
        Panel("Body", cover.transform, Middle, new Vector2(0, 50), new Vector2(110, 80), Gold, raycast: false);
        return cover.gameObject;
    }
}
