using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// The hamsters: a round, short-legged runner facing +X, built from balls. Each special hamster
/// wears what it is known by, in colours no other hamster has.
/// </summary>
internal static class HamsterModels
{
    /// <summary>
    /// Accessories draws into the same MeshKit as the body, so what a hamster wears becomes part of
    /// its single mesh. Null means nothing is worn.
    /// </summary>
    private sealed record Look(Color Fur, Color Belly, Action<MeshKit>? Accessories);

    // This world's hamster meshes by template.
    private static Dictionary<string, (Mesh Body, Mesh Legs, Mesh Eyes, Mesh Closed)> Meshes =>
        ContentCache.Current.Get("HamsterModels", static () => new Dictionary<string, (Mesh Body, Mesh Legs, Mesh Eyes, Mesh Closed)>());

    /// <summary>
    /// Normal and Big carry no GainsMouse; that component is added just by Special.
    /// </summary>
    public static GameObject Normal() => Build(FloorPaths.NormalMouse, Regular, 1f);

    /// <summary>The giant helper: twice the size, in a hard hat and safety vest.</summary>
    public static GameObject Big() => Build(FloorPaths.BigMouse, BigLook, 2f);

    public static GameObject Lightning() => Special(GainsKinds.Speed);
    public static GameObject Power() => Special(GainsKinds.Power);
    public static GameObject Wealth() => Special(GainsKinds.Wealth);
    public static GameObject Iron() => Special(GainsKinds.Iron);
    public static GameObject Clown() => Special(GainsKinds.Clown);
    public static GameObject Doctor() => Special(GainsKinds.Doctor);

    /// <summary>A special hamster for the floor, marked with its kind.</summary>
    private static GameObject Special(GainsKind kind)
    {
        // The same kind picks the name, the look and, below, the mark, so the three cannot drift
        // apart.
        var hamster = Build(kind.Template, LookOf(kind.Type), 1f);
        hamster.AddComponent<GainsMouse>().mouseGainsType = kind.Type;
        return hamster;
    }

    /// <summary>
    /// A special hamster to look at on a page: the model running in place, without the runner,
    /// its effects or its collider (it is no part of the floor).
    /// </summary>
    public static GameObject Display(MouseGainsType type)
    {
        var kind = GainsKinds.Of(type) ?? GainsKinds.Speed;
        // Uses the kind's template as its key, so a page and the floor share one body mesh. The
        // closed eyes are not taken, and the rig's eyesClosed stays unset.
        var (bodyMesh, _, _, _) = MeshesFor(kind.Template, LookOf(type), 1f);
        var root = new GameObject(kind.Template);
        var model = new GameObject("Model", root.transform);
        var body = new GameObject("Body", model.transform);
        Parts.Renderer(body.transform, "Fur", bodyMesh, Mats.VertexLit);
        var rig = model.AddComponent<HamsterRig>();
        rig.body = body.transform;
        var animator = model.AddComponent<Animator>();
        HamsterRig.Wire(animator, rig);
        animator.speed = 0.5f; // a jog: the page is no race
        return root;
    }

    /// <summary>
    /// The last arm serves Doctor and any value not listed, so the switch never throws.
    /// </summary>
    private static Look LookOf(MouseGainsType type) => type switch
    {
        MouseGainsType.Speed => LightningLook,
        MouseGainsType.Power => PowerLook,
        MouseGainsType.Wealth => WealthLook,
        MouseGainsType.Iron => IronLook,
        MouseGainsType.Clown => ClownLook,
        _ => DoctorLook,
    };

    private static readonly Look Regular = new(Palette.Fur, Palette.Cream, null);

    private static readonly Look BigLook = new(Palette.FurDark, Palette.Cream, k =>
    {
        // Hard hat and a vest with a reflective band.
        k.Ball(Palette.Yellow, new Vector3(0.62f, 1.5f, 0f), new Vector3(0.78f, 0.5f, 0.78f));
        k.Box(Palette.Yellow, new Vector3(0.75f, 1.36f, 0f), new Vector3(0.95f, 0.06f, 0.9f));
        // The vest is shorter than the body but slightly wider, 1.06 against 1.02, so it shows on
        // the flanks; the band of 1.1 stands out from the vest in turn. Narrower values would sink
        // into the fur.
        k.Ball(Palette.Orange, new Vector3(-0.05f, 0.78f, 0f), new Vector3(1.2f, 0.95f, 1.06f));
        k.Box(Palette.Chrome, new Vector3(-0.05f, 0.78f, 0f), new Vector3(1.0f, 0.1f, 1.1f));
    });

    private static readonly Look LightningLook = new(Palette.Hex("#FFF3B0"), Palette.White, k =>
    {
        // Blue racing visor and a zig-zag bolt standing on the back.
        k.Box(Palette.Blue, new Vector3(0.92f, 1.2f, 0f), new Vector3(0.25f, 0.16f, 0.78f));
        // Two boxes tilted the same way, joined by a flat one between them, make the zig-zag.
        k.Box(Palette.Yellow, new Vector3(-0.15f, 1.45f, 0f), new Vector3(0.16f, 0.5f, 0.1f), new Vector3(0, 0, -30));
        k.Box(Palette.Yellow, new Vector3(-0.05f, 1.72f, 0f), new Vector3(0.36f, 0.12f, 0.1f));
        k.Box(Palette.Yellow, new Vector3(0.06f, 1.95f, 0f), new Vector3(0.16f, 0.5f, 0.1f), new Vector3(0, 0, -30));
        k.Box(Palette.Blue, new Vector3(-0.5f, 0.75f, 0f), new Vector3(0.5f, 0.1f, 1.06f));
    });

    private static readonly Look PowerLook = new(Palette.Hex("#E8733A"), Palette.Cream, k =>
    {
        // Red sweatband, a battery strapped on the back, big boxing gloves.
        k.Rod(Palette.Red, new Vector3(0.72f, 1.32f, 0f), 0.88f, 0.14f, new Vector3(0, 0, 14));
        // Turned by 90 degrees, the battery lies along the back from x -0.65 to 0.05. The chrome
        // pole, 0.14 long around 0.12, begins exactly where it ends.
        k.Rod(Palette.Green, new Vector3(-0.3f, 1.38f, 0f), 0.42f, 0.7f, new Vector3(0, 0, 90));
        k.Rod(Palette.Chrome, new Vector3(0.12f, 1.38f, 0f), 0.2f, 0.14f, new Vector3(0, 0, 90));
        k.Ball(Palette.Red, new Vector3(0.95f, 0.55f, 0.42f), 0.36f);
        k.Ball(Palette.Red, new Vector3(0.95f, 0.55f, -0.42f), 0.36f);
    });

    private static readonly Look WealthLook = new(Palette.Gold, Palette.Hex("#FFF6C8"), k =>
    {
        // Black top hat with a gold band, a monocle and a coin on the back.
        k.Rod(Palette.Rubber, new Vector3(0.66f, 1.46f, 0f), 0.85f, 0.06f);
        k.Rod(Palette.Rubber, new Vector3(0.66f, 1.74f, 0f), 0.52f, 0.55f);
        // 0.02 wider than the crown, or the band would vanish inside it.
        k.Rod(Palette.GoldDark, new Vector3(0.66f, 1.55f, 0f), 0.54f, 0.1f);
        k.Ring(Palette.Chrome, new Vector3(1.04f, 1.17f, -0.24f), 0.12f, 0.04f, new Vector3(0, 0, 90));
        // The turn about X stands the coin on its edge, with its faces to the hamster's sides.
        k.Rod(Palette.GoldDark, new Vector3(-0.3f, 1.3f, 0f), 0.6f, 0.1f, new Vector3(90, 0, 0));
    });

    private static readonly Look IronLook = new(Palette.Steel, Palette.Chrome, k =>
    {
        // A knight's steel helmet with a visor slit, shoulder plates and rivets.
        k.Ball(Palette.SteelDark, new Vector3(0.72f, 1.15f, 0f), new Vector3(0.95f, 0.95f, 0.95f));
        k.Box(Palette.Rubber, new Vector3(1.12f, 1.18f, 0f), new Vector3(0.12f, 0.08f, 0.6f));
        k.Cone(Palette.Red, new Vector3(0.6f, 1.72f, 0f), 0.2f, 0.35f);
        k.Box(Palette.SteelDark, new Vector3(0.2f, 1.2f, 0f), new Vector3(0.7f, 0.18f, 1.1f), new Vector3(0, 0, -10));
        // Four rivets at x -0.45, -0.2, 0.05 and 0.3, on the -Z flank.
        for (int i = 0; i < 4; i++)
            k.Ball(Palette.Chrome, new Vector3(-0.45f + 0.25f * i, 1.05f, -0.5f), 0.1f);
    });

    private static readonly Look ClownLook = new(Palette.White, Palette.Hex("#FFE0F0"), k =>
    {
        // Rainbow curls, a red ball nose, a cone hat with a pompom and a ruff.
        Color[] curls = { Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Blue, Palette.Purple };
        for (int i = 0; i < curls.Length; i++)
        {
            // Spreads the curls over an arc from 0.15 to 0.85 of a half turn, 27 to 153 degrees.
            // The float factor comes first, so the division is not a whole-number one; at least
            // two colours are needed, or it divides by zero.
            float a = MathF.PI * (0.15f + 0.7f * i / (curls.Length - 1));
            // Even curls go to the +Z side and odd ones to -Z, so red, yellow and blue are on one
            // side and orange, green and purple on the other.
            k.Ball(curls[i], new Vector3(0.55f + 0.1f * MathF.Cos(a), 1.25f + 0.12f * MathF.Sin(a), (i % 2 == 0 ? 1 : -1) * 0.45f), 0.32f);
        }
        k.Ball(Palette.Red, new Vector3(1.16f, 1.02f, 0f), 0.22f);
        k.Cone(Palette.Purple, new Vector3(0.62f, 1.78f, 0f), 0.42f, 0.6f, new Vector3(0, 0, -12));
        k.Ball(Palette.Yellow, new Vector3(0.69f, 2.1f, 0f), 0.16f);
        k.Ring(Palette.Yellow, new Vector3(0.38f, 0.82f, 0f), 0.45f, 0.16f, new Vector3(0, 0, 75));
    });

    private static readonly Look DoctorLook = new(Palette.Hex("#E6B07A"), Palette.White, k =>
    {
        // White coat, a head mirror on a band, a red cross and a stethoscope.
        k.Ball(Palette.White, new Vector3(-0.05f, 0.72f, 0f), new Vector3(1.25f, 0.95f, 1.08f));
        // Two crossed bars with one centre form the cross. At z -0.54 they lie at the coat's
        // greatest half width and so stand out from its curve.
        k.Box(Palette.Red, new Vector3(0.1f, 0.85f, -0.54f), new Vector3(0.3f, 0.1f, 0.04f));
        k.Box(Palette.Red, new Vector3(0.1f, 0.85f, -0.54f), new Vector3(0.1f, 0.3f, 0.04f));
        k.Rod(Palette.SteelDark, new Vector3(0.72f, 1.36f, 0f), 0.86f, 0.08f, new Vector3(0, 0, 14));
        k.Rod(Palette.Chrome, new Vector3(1.04f, 1.46f, 0f), 0.32f, 0.05f, new Vector3(0, 0, 70));
        k.Ring(Palette.Rubber, new Vector3(0.6f, 0.7f, 0f), 0.32f, 0.05f, new Vector3(0, 0, 80));
    });

    private static (Mesh Body, Mesh Legs, Mesh Eyes, Mesh Closed) MeshesFor(string name, Look look, float scale)
    {
        var meshes = Meshes;
        lock (meshes)
        {
            if (meshes.TryGetValue(name, out var known))
                return known;
            // A full floor shows its hamsters some forty pixels across: there they are drawn coarse.
            var body = Body(new MeshKit(), look).Build(name + " Body");
            body.SetLowDetail(Body(new MeshKit(coarse: true), look).Build(name + " Body (coarse)"), MeshKit.CoarseBelowPixels);

            var legs = new MeshKit().Build("No Legs");
            var eyes = new MeshKit().Build("No Eyes");
            var closed = new MeshKit()
                .Ball(look.Fur, new Vector3(1.0f, 1.13f, 0.21f), 0.2f)
                .Ball(look.Fur, new Vector3(1.0f, 1.13f, -0.21f), 0.2f)
                .Box(Palette.Eye, new Vector3(1.1f, 1.11f, 0.21f), new Vector3(0.04f, 0.03f, 0.16f))
                .Box(Palette.Eye, new Vector3(1.1f, 1.11f, -0.21f), new Vector3(0.04f, 0.03f, 0.16f))
                .Build("Closed Eyes");
            var result = (body, legs, eyes, closed);
            meshes[name] = result;
            return result;
        }
    }

    /// <summary>The whole hamster but its closed eyes, as one mesh, in the kit given.</summary>
    private static MeshKit Body(MeshKit k, Look look)
    {
        k.Ball(look.Fur, new Vector3(0f, 0.72f, 0f), new Vector3(1.5f, 1.1f, 1.02f));
        k.Ball(look.Belly, new Vector3(0.22f, 0.56f, 0f), new Vector3(1.05f, 0.72f, 0.86f));
        k.Ball(look.Fur, new Vector3(0.68f, 1.04f, 0f), new Vector3(0.86f, 0.82f, 0.84f));
        k.Ball(look.Belly, new Vector3(0.92f, 0.9f, 0.26f), 0.34f);
        k.Ball(look.Belly, new Vector3(0.92f, 0.9f, -0.26f), 0.34f);
        k.Ball(Palette.Pink, new Vector3(1.1f, 1.0f, 0f), 0.14f);
        k.Ball(look.Fur, new Vector3(0.55f, 1.44f, 0.28f), new Vector3(0.26f, 0.3f, 0.12f));
        k.Ball(look.Fur, new Vector3(0.55f, 1.44f, -0.28f), new Vector3(0.26f, 0.3f, 0.12f));
        k.Ball(Palette.Pink, new Vector3(0.57f, 1.44f, 0.3f), new Vector3(0.15f, 0.18f, 0.1f));
        k.Ball(Palette.Pink, new Vector3(0.57f, 1.44f, -0.3f), new Vector3(0.15f, 0.18f, 0.1f));
        k.Ball(look.Fur, new Vector3(-0.78f, 0.78f, 0f), 0.22f);
        // Eyes with a glint; closing them puts lids of fur over them.
        k.Ball(Palette.Eye, new Vector3(0.99f, 1.13f, 0.21f), 0.16f);
        k.Ball(Palette.Eye, new Vector3(0.99f, 1.13f, -0.21f), 0.16f);
        k.Ball(Palette.White, new Vector3(1.05f, 1.17f, 0.2f), 0.05f);
        k.Ball(Palette.White, new Vector3(1.05f, 1.17f, -0.24f), 0.05f);
        // Four pink feet; the whole hamster is one mesh, so a full floor costs one draw per hamster.
        k.Ball(Palette.Pink, new Vector3(0.42f, 0.14f, -0.3f), new Vector3(0.3f, 0.22f, 0.22f));
        k.Ball(Palette.Pink, new Vector3(-0.42f, 0.14f, 0.3f), new Vector3(0.34f, 0.24f, 0.24f));
        k.Ball(Palette.Pink, new Vector3(0.42f, 0.14f, 0.3f), new Vector3(0.3f, 0.22f, 0.22f));
        k.Ball(Palette.Pink, new Vector3(-0.42f, 0.14f, -0.3f), new Vector3(0.34f, 0.24f, 0.24f));
        look.Accessories?.Invoke(k);
        return k;
    }

    private static GameObject Build(string name, Look look, float scale)
    {
        var (bodyMesh, _, _, closedMesh) = MeshesFor(name, look, scale);
        var root = new GameObject(name);
        root.layer = FloorLayers.Hamster;
        // Scales everything below the root, collider and effect positions included, so the helper
        // needs no measures of its own.
        root.transform.localScale = new Vector3(scale);
        var collider = root.AddComponent<BoxCollider>();
        // Spans x -0.9 to 1.1 and y -0.1 to 1.7 before scaling; at scale 2 the box of 2 x 1.8 x
        // 1.4 becomes 4 x 3.6 x 2.8. Tall hats reach above it.
        collider.center = new Vector3(0.1f, 0.8f, 0f);
        collider.size = new Vector3(2f, 1.8f, 1.4f);

        var model = new GameObject("Model", root.transform);
        var body = new GameObject("Body", model.transform);
        Parts.Renderer(body.transform, "Fur", bodyMesh, Mats.VertexLit);
        // Hangs under Body so that the lids follow its pose, and starts hidden because the body
        // mesh shows open eyes.
        var eyesClosed = Parts.Renderer(body.transform, "Closed Eyes", closedMesh, Mats.VertexLit);
        eyesClosed.SetActive(false);

        var rig = model.AddComponent<HamsterRig>();
        rig.body = body.transform;
        rig.eyesClosed = eyesClosed;
        var animator = model.AddComponent<Animator>();
        HamsterRig.Wire(animator, rig);

        // The runner gets the animator and all effects here. The effects hang on the root, beside
        // the model, so the body's pose does not shake them.
        var runner = root.AddComponent<Runner>();
        runner.animator = animator;
        runner.upgradeSpeedEffects = Effects.Sparks(root.transform, "Speed Upgrade", new Vector3(0f, 0.3f, 0f), Palette.Cyan, Palette.Blue);
        runner.upgradePriceEffects = Effects.Sparks(root.transform, "Price Upgrade", new Vector3(0f, 0.3f, 0f), Palette.Gold, Palette.Orange);
        runner.bubbleEffects = Effects.CoinPop(root.transform, new Vector3(0.3f, 1.6f, 0f));
        // Just behind the tail, whose ball ends at about x -0.89.
        runner.flameEffects = Effects.Flames(root.transform, new Vector3(-0.95f, 0.7f, 0f));
        // These flames play by themselves when active, so they are switched off until the hamster
        // is boosted.
        runner.flameEffects.SetActive(false);
        runner.sleepEffects = Effects.SleepZs(root.transform, new Vector3(0.9f, 1.8f, 0f));
        runner.sleepEffects.SetActive(false);
        return root;
    }
}
