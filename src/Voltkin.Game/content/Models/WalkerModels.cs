/*
 * Assembles the walking character in code, as a small tree of game objects with a scaled root, a
 * model holding body and limbs, and a marker above. Build is the entry point: it takes the four
 * meshes from Meshes, hangs them on joints through Limb, hands those joints to the rig and
 * animator, then adds the collider, marker and walking component. Meshes come from the current
 * ContentCache, so walkers built under the same cache share them, and altering one mesh would
 * alter those walkers together. The caller receives an inactive object and has to activate it.
 */
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// The walking character: "Volty", a little battery on legs with a copper cap, big eyes, a courier's
/// satchel and a spinning gift above its head that says a prize is to be had. It faces +Z.
/// </summary>
public static class WalkerModels
{
    public const string ObjectName = "Moving Ad In Scene";
    /// <summary>
    /// Measured in the root's unscaled units: with Scale at 1.7 the marker sits 2.6 * 1.7 = 4.42
    /// above the root's origin, provided the parent is not scaled.
    /// </summary>
    public const float MarkerHeight = 2.6f;

    /// <summary>The character stands a little taller than a hamster, so it is seen from the camera's height.</summary>
    public const float Scale = 1.7f;

    private static readonly Color Shell = Palette.Hex("#3FCF8E");
    private static readonly Color ShellDark = Palette.Hex("#239A66");
    private static readonly Color Copper = Palette.Hex("#E08A3C");


    /// <summary>The character with its model, animator, collider and marker, inactive until shown.</summary>
    public static MovingAdInScene Build(Transform? parent, IReadOnlyList<Vector3> path)
    {
        var m = Meshes();
        var root = new GameObject(ObjectName, parent);
        root.SetActive(false);
        root.transform.localScale = new Vector3(Scale);
        // Starts at the last path point, as a world position. An empty path has no last element to
        // index, so the root then keeps its default position.
        if (path.Count > 0)
            root.transform.position = path[^1];

        // Arms hang under Body and feet under Model, so moving the body carries the arms along but
        // leaves the feet where they are.
        var model = new GameObject("Model", root.transform);
        var body = new GameObject("Body", model.transform);
        Parts.Renderer(body.transform, "Shell", m.Body, Mats.VertexLit);
        var leftArm = Limb(body.transform, "Left Arm", m.Arm, new Vector3(-0.52f, 1.05f, 0f));
        var rightArm = Limb(body.transform, "Right Arm", m.Arm, new Vector3(0.52f, 1.05f, 0f));
        var leftFoot = Limb(model.transform, "Left Foot", m.Foot, new Vector3(-0.24f, 0f, 0f));
        var rightFoot = Limb(model.transform, "Right Foot", m.Foot, new Vector3(0.24f, 0f, 0f));

        // The rig gets its five joints before Wire is called, so nothing Wire might read from it
        // is still unset.
        var rig = model.AddComponent<WalkerRig>();
        rig.body = body.transform;
        rig.leftArm = leftArm;
        rig.rightArm = rightArm;
        rig.leftFoot = leftFoot;
        rig.rightFoot = rightFoot;
        var animator = model.AddComponent<Animator>();
        WalkerRig.Wire(animator, rig);

        root.layer = FloorLayers.Walker;
        var collider = root.AddComponent<BoxCollider>();
        // Local units again: the box spans y from 1.2 - 1.3 = -0.1 to 2.5, which Scale stretches
        // to -0.17 to 4.25.
        collider.center = new Vector3(0f, 1.2f, 0f);
        collider.size = new Vector3(1.6f, 2.6f, 1.4f);

        // Parented to the root rather than Model, so movement of the rig's joints does not shift
        // the marker.
        var marker = Parts.Renderer(root.transform, "Marker", m.Gift, Mats.VertexLit, new Vector3(0f, MarkerHeight, 0f));
        marker.AddComponent<MovingAdInSceneTip>();

        var walker = root.AddComponent<MovingAdInScene>();
        walker.animator = animator;
        // Copies the points, so later changes to the caller's list do not reach the walker.
        walker.pathPoints.AddRange(path);
        return walker;
    }

    /// <summary>
    /// Returns the empty joint, not the mesh object beneath it. Turning the joint swings the mesh
    /// about the mesh's own origin, so each limb mesh must be modelled with its pivot at zero.
    /// </summary>
    private static Transform Limb(Transform parent, string name, Mesh mesh, Vector3 at)
    {
        var joint = new GameObject(name, parent);
        joint.transform.localPosition = at;
        Parts.Renderer(joint.transform, name + " Mesh", mesh, Mats.VertexLit);
        return joint.transform;
    }

    // Made once per world.
    private static (Mesh Body, Mesh Foot, Mesh Arm, Mesh Gift) Meshes() =>
        ContentCache.Current.Get("WalkerModels", static () => new System.Runtime.CompilerServices.StrongBox<(Mesh, Mesh, Mesh, Mesh)>(MakeMeshes())).Value;

    /// <summary>
    /// All four elements have the same type and the cached box drops their names, so they are
    /// matched by position alone: swapping two here would still compile and put the wrong mesh on a
    /// joint.
    /// </summary>
    private static (Mesh Body, Mesh Foot, Mesh Arm, Mesh Gift) MakeMeshes()
    {
        var body = new MeshKit()
            // The battery: a rounded shell, a darker band, the copper cap and its terminal.
            .Rod(Shell, new Vector3(0f, 0.95f, 0f), 0.95f, 1.1f)
            .Ball(Shell, new Vector3(0f, 0.42f, 0f), new Vector3(0.95f, 0.5f, 0.95f))
            .Rod(ShellDark, new Vector3(0f, 0.75f, 0f), 0.98f, 0.14f)
            .Rod(Copper, new Vector3(0f, 1.55f, 0f), 0.9f, 0.18f)
            .Rod(Palette.Chrome, new Vector3(0f, 1.7f, 0f), 0.34f, 0.16f)
            // A bolt on the belly.
            .Box(Palette.Yellow, new Vector3(0.05f, 0.82f, 0.47f), new Vector3(0.12f, 0.28f, 0.04f), new Vector3(0, 0, -25))
            .Box(Palette.Yellow, new Vector3(-0.04f, 0.64f, 0.47f), new Vector3(0.12f, 0.28f, 0.04f), new Vector3(0, 0, -25))
            // Big friendly eyes and a smile.
            .Ball(Palette.White, new Vector3(-0.19f, 1.2f, 0.42f), new Vector3(0.3f, 0.34f, 0.16f))
            .Ball(Palette.White, new Vector3(0.19f, 1.2f, 0.42f), new Vector3(0.3f, 0.34f, 0.16f))
            .Ball(Palette.Eye, new Vector3(-0.17f, 1.18f, 0.49f), new Vector3(0.14f, 0.17f, 0.06f))
            .Ball(Palette.Eye, new Vector3(0.17f, 1.18f, 0.49f), new Vector3(0.14f, 0.17f, 0.06f))
            .Box(Palette.Eye, new Vector3(0f, 0.98f, 0.47f), new Vector3(0.22f, 0.04f, 0.04f))
            // The courier's satchel on a strap.
            .Box(Palette.Wood, new Vector3(0.4f, 0.7f, -0.28f), new Vector3(0.18f, 0.34f, 0.42f))
            .RodBetween(Palette.WoodDark, new Vector3(-0.42f, 1.35f, 0.2f), new Vector3(0.44f, 0.78f, -0.2f), 0.06f)
            .Build("Walker Body");
        var foot = new MeshKit()
            .Rod(ShellDark, new Vector3(0f, 0.12f, 0f), 0.14f, 0.24f)
            .Ball(Palette.Rubber, new Vector3(0f, 0.06f, 0.08f), new Vector3(0.3f, 0.14f, 0.4f))
            .Build("Walker Foot");
        // Runs downward from the origin, which acts as the shoulder, with the hand at -0.48.
        var arm = new MeshKit()
            .RodBetween(ShellDark, Vector3.Zero, new Vector3(0f, -0.42f, 0f), 0.12f)
            .Ball(Palette.White, new Vector3(0f, -0.48f, 0f), 0.2f)
            .Build("Walker Arm");
        // Centred on the origin so it can turn about its middle. The ribbons are 0.04 wider and
        // 0.02 taller than the box, which keeps their faces from coinciding with its sides and
        // flickering.
        var gift = new MeshKit()
            .Box(Palette.Red, Vector3.Zero, new Vector3(0.6f, 0.5f, 0.6f))
            .Box(Palette.Gold, Vector3.Zero, new Vector3(0.64f, 0.52f, 0.14f))
            .Box(Palette.Gold, Vector3.Zero, new Vector3(0.14f, 0.52f, 0.64f))
            .Ball(Palette.Gold, new Vector3(-0.1f, 0.32f, 0f), new Vector3(0.2f, 0.14f, 0.12f))
            .Ball(Palette.Gold, new Vector3(0.1f, 0.32f, 0f), new Vector3(0.2f, 0.14f, 0.12f))
            .Build("Walker Gift");
        return (body, foot, arm, gift);
    }
}
