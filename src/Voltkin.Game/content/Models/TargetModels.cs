/*
 * Builds the charging targets as object trees: each public method makes a root with a pedestal,
 * hangs its geometry under a "Model" child and returns the root with a chargeable component on it.
 * Most targets go through Fill, which makes the component, the renderers and the fill materials
 * together. Phone and SkyWheel wire theirs by hand, because only the battery cell or the rim lamps
 * charge. Meshes from Cached are shared by key within a world, while fill materials are made per
 * target. Piece heights are measured from the root, so moving a piece also changes when the fill
 * line reaches it.
 */
using System.Collections.Immutable;
using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// The levels' target objects. Each stands on a pedestal; the part that charges is drawn between
/// the heights 1.5 (empty) and 10.5 (full) of its own mesh, where the fill line of its materials
/// runs, so it visibly fills with colour, lights up or shows its battery.
/// </summary>
internal static class TargetModels
{
    /// <summary>
    /// The dim colour that FillMaterial gives its materials. The phone's source material and the
    /// wheel's lamps set dim colours of their own.
    /// </summary>
    private static readonly Color Unfilled = Palette.Hex("#343A4A");

    // This world's target meshes by part.
    private static Dictionary<string, Mesh> Cache => ContentCache.Current.Get("TargetModels", static () => new Dictionary<string, Mesh>());

    /// <summary>
    /// Returns the mesh stored under the key, building it on the first request in this world. The
    /// key alone identifies a mesh: a second recipe under a used key is not run and the first mesh
    /// comes back, so anything that changes the shape must be part of the key.
    /// </summary>
    private static Mesh Cached(string key, Func<MeshKit, MeshKit> make)
    {
        var cache = Cache;
        // The lock is held through the build as well as the lookup, so two threads asking for the
        // same key cannot both build it or change the dictionary at once.
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var mesh))
                cache[key] = mesh = make(new MeshKit()).Build(key);
            return mesh;
        }
    }

    /// <summary>A fresh fill material (each target has its own fill line).</summary>
    private static Material FillMaterial(string name)
    {
        var m = new Material(name);
        m.SetColor(ShaderProperties.DimColor, Unfilled);
        return m;
    }

    /// <summary>
    /// Makes the part common to the targets: the root, its pedestal and an empty "Model" child at
    /// the root's own origin. The pedestal uses the shared vertex-lit material, so it takes no part
    /// in the fill. Its upper disc is centred at 0.8 and 0.3 high, so its top lies at 0.95, and the
    /// models start at about that height.
    /// </summary>
    private static GameObject Root(string name, out Transform model)
    {
        var root = new GameObject(name);
        var pedestal = Cached("Pedestal", k => k
            .Rod(Palette.SteelDark, new Vector3(0f, 0.35f, 0f), 7.5f, 0.7f)
            .Rod(Palette.Steel, new Vector3(0f, 0.8f, 0f), 6.6f, 0.3f)
            .Ring(Palette.Cyan, new Vector3(0f, 0.72f, 0f), 3.7f, 0.14f));
        Parts.Renderer(root.transform, "Pedestal", pedestal, Mats.VertexLit);
        model = new GameObject("Model", root.transform).transform;
        return root;
    }

    /// <summary>
    /// Puts the chargeable component on the root and gives each part one renderer with one fill
    /// material of its own. Each key serves three times: as the mesh's cache key, the child
    /// object's name and the material's name, so keys must be unique across all targets. The
    /// component is returned for callers that have more to set, as Saucer does.
    /// </summary>
    private static T Fill<T>(GameObject root, Transform model, ChargeableType type, params (string Key, Func<MeshKit, MeshKit> Make)[] parts)
        where T : Chargeable, new()
    {
        var target = root.AddComponent<T>();
        target.chargeableType = type;
        foreach (var (key, make) in parts)
        {
            var material = FillMaterial(key);
            Parts.Renderer(model, key, Cached(key, make), material);
            // The component gets the same material instance that the renderer draws with, so a
            // change made through this list shows on the part.
            target.chargeableMaterials.Add(material);
        }
        return target;
    }

    // ---- main pack --------------------------------------------------------------------------

    /// <summary>"iPhone": a plain handset whose screen shows a battery filling up, with its percentage.</summary>
    public static GameObject Phone()
    {
        // Only the battery cell charges here, so the handset body is drawn with the shared
        // material and the component is wired by hand instead of through Fill.
        var root = Root("iPhone", out var model);
        // Two crossed boxes leave the corners open and four upright discs round them off. The
        // discs of diameter 0.8 at x 2.8 and y 11.7 reach x 3.2 and y 12.1, just where the wide
        // box and the tall box end.
        var body = Cached("Phone Body", k => k
            .Box(Palette.Hex("#2C3140"), new Vector3(0f, 6.3f, 0f), new Vector3(6.4f, 10.8f, 0.7f))
            .Box(Palette.Hex("#2C3140"), new Vector3(0f, 6.3f, 0f), new Vector3(5.6f, 11.6f, 0.7f))
            .Rod(Palette.Hex("#2C3140"), new Vector3(-2.8f, 11.7f, 0f), 0.8f, 0.7f, new Vector3(90, 0, 0))
            .Rod(Palette.Hex("#2C3140"), new Vector3(2.8f, 11.7f, 0f), 0.8f, 0.7f, new Vector3(90, 0, 0))
            .Rod(Palette.Hex("#2C3140"), new Vector3(-2.8f, 0.9f, 0f), 0.8f, 0.7f, new Vector3(90, 0, 0))
            .Rod(Palette.Hex("#2C3140"), new Vector3(2.8f, 0.9f, 0f), 0.8f, 0.7f, new Vector3(90, 0, 0))
            .Box(Palette.Hex("#141820"), new Vector3(0f, 6.3f, -0.36f), new Vector3(5.8f, 10.4f, 0.05f))
            .Ball(Palette.SteelDark, new Vector3(0f, 11.2f, -0.38f), new Vector3(0.35f, 0.35f, 0.1f))
            .Box(Palette.Steel, new Vector3(3.25f, 8f, 0f), new Vector3(0.12f, 1.2f, 0.3f))
            // Battery outline and cap.
            .Box(Palette.White, new Vector3(0f, 1.35f, -0.42f), new Vector3(3.4f, 0.2f, 0.06f))
            .Box(Palette.White, new Vector3(0f, 10.65f, -0.42f), new Vector3(3.4f, 0.2f, 0.06f))
            .Box(Palette.White, new Vector3(-1.6f, 6f, -0.42f), new Vector3(0.2f, 9.5f, 0.06f))
            .Box(Palette.White, new Vector3(1.6f, 6f, -0.42f), new Vector3(0.2f, 9.5f, 0.06f))
            .Box(Palette.White, new Vector3(0f, 10.95f, -0.42f), new Vector3(1.2f, 0.4f, 0.06f))
            // A dark tab above the handset for the percentage: the power sign on the wall behind
            // lies right there from the camera, and its bolt read as part of the number ("2%" as "27%").
            .Box(Palette.Hex("#141820"), new Vector3(0f, 13.1f, -0.1f), new Vector3(4.6f, 2.2f, 0.3f))
            .Box(Palette.Hex("#2C3140"), new Vector3(0f, 11.95f, -0.1f), new Vector3(1.6f, 0.5f, 0.3f)));
        Parts.Renderer(model, "Body", body, Mats.VertexLit);
        var phone = root.AddComponent<Voltkin.Game.Core.Phone>();
        phone.chargeableType = ChargeableType.Phone;
        // Centred at 6 and 9 high, the cell spans exactly 1.5 to 10.5, the range of the fill line.
        // At 3.0 wide it fits between the inner edges of the white outline, at -1.5 and 1.5, and
        // its front lies 0.03 ahead of the outline's.
        var cell = Cached("Phone Cell", k => k.Box(Palette.White, new Vector3(0f, 6f, -0.45f), new Vector3(3.0f, 9.0f, 0.06f)));
        var cellObject = Parts.Renderer(model, "Battery", cell, FillMaterial("Battery"));
        phone.batteryMesh = cellObject.GetComponent<MeshRenderer>();
        // This material is not put on a renderer here. It is handed to the component next to the
        // battery's renderer, which starts out with a fill material of its own.
        var source = new Material("Battery Source") { color = Color.green };
        source.SetColor(ShaderProperties.DimColor, Palette.Hex("#1C2230"));
        phone.batteryMaterialSource = source;
        // With billboard off, the text keeps the plane of the handset. Its z of -0.5 puts it ahead
        // of the dark tab, whose front face is at -0.25.
        phone.batteryText = Parts.Label(model, "Percent", "0%", 1.6f, Color.green, new Vector3(0f, 13.2f, -0.5f), billboard: false);
        return root;
    }

    /// <summary>"Lamp": a giant light bulb on a socket, its glass filling with light.</summary>
    public static GameObject Lamp()
    {
        var root = Root("Lamp", out var model);
        // Two parts give two materials, and both are registered with the component. The socket
        // spans about 1.1 to 3.4 and the glass ball 4.1 to 10.7, so a rising line passes the
        // socket before it reaches the ball.
        Fill<GradientChargeable>(root, model, ChargeableType.Lamp,
            ("Lamp Bulb", k => k
                .Ball(Palette.Hex("#FFF3A0"), new Vector3(0f, 7.4f, 0f), new Vector3(6.4f, 6.6f, 6.4f))
                .Cone(Palette.Hex("#FFF3A0"), new Vector3(0f, 4.2f, 0f), 3.6f, 2.6f, new Vector3(180, 0, 0))
                .Rod(Palette.Orange, new Vector3(0f, 7.0f, 0f), 0.12f, 3.2f)
                .Ring(Palette.Orange, new Vector3(0f, 8.6f, 0f), 0.6f, 0.12f, new Vector3(90, 0, 0))),
            ("Lamp Socket", k => k
                .Rod(Palette.Chrome, new Vector3(0f, 2.5f, 0f), 2.6f, 1.8f)
                .Ring(Palette.Steel, new Vector3(0f, 2.0f, 0f), 1.3f, 0.2f)
                .Ring(Palette.Steel, new Vector3(0f, 2.6f, 0f), 1.3f, 0.2f)
                .Ring(Palette.Steel, new Vector3(0f, 3.2f, 0f), 1.3f, 0.2f)
                .Rod(Palette.Rubber, new Vector3(0f, 1.4f, 0f), 1.6f, 0.6f)));
        return root;
    }

    /// <summary>"Christmas Tree": three tiers with baubles and a star, greening from the foot up.</summary>
    public static GameObject ChristmasTree()
    {
        var root = Root("Christmas Tree", out var model);
        Fill<GradientChargeable>(root, model, ChargeableType.ChristmasTree,
            ("Tree", k =>
            {
                k.Rod(Palette.WoodDark, new Vector3(0f, 1.8f, 0f), 1.2f, 1.6f);
                // The three cones overlap in height (2.1 to 5.5, 4.5 to 7.5 and 6.8 to 9.6), so no
                // gap opens between the tiers. Keep the overlap when changing a height.
                k.Cone(Palette.Hex("#2E9E4A"), new Vector3(0f, 3.8f, 0f), 7.2f, 3.4f);
                k.Cone(Palette.Hex("#36B456"), new Vector3(0f, 6.0f, 0f), 5.6f, 3.0f);
                k.Cone(Palette.Hex("#42C862"), new Vector3(0f, 8.2f, 0f), 3.8f, 2.8f);
                Color[] baubles = { Palette.Red, Palette.Gold, Palette.Blue, Palette.Purple };
                // The baubles climb in a spiral that narrows with the tree. The first has y 2.6
                // and radius about 3.34, the last y 8.8 and radius about 0.94; the added 0.2
                // pushes them outwards.
                for (int i = 0; i < 14; i++)
                {
                    float y = 2.6f + 6.2f * i / 13f;
                    float r = 3.3f * (1f - (y - 2.2f) / 8.5f) + 0.2f;
                    // A step of 2.4 radians is about 137.5 degrees, so neighbours in height land
                    // on far sides of the tree and do not line up in columns.
                    float a = i * 2.4f;
                    k.Ball(baubles[i % baubles.Length], new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), 0.5f);
                }
                k.Ball(Palette.Yellow, new Vector3(0f, 10.0f, 0f), new Vector3(1.2f, 1.2f, 0.4f));
                k.Cone(Palette.Yellow, new Vector3(0f, 10.6f, 0f), 0.5f, 0.8f);
                return k;
            }));
        return root;
    }

    /// <summary>"Sky Wheel": a big observation wheel whose rim lamps light up as it charges.</summary>
    public static GameObject SkyWheel()
    {
        // Three groups divide the work: the frame stands still, the rotor turns, and the lamps
        // stay in place and charge. Frame and ring use the shared material, so only the lamps
        // react to the fill line.
        var root = Root("Sky Wheel", out var model);
        // The rim runs from 6 - 4.5 = 1.5 to 6 + 4.5 = 10.5, the same range as the fill line.
        // Changing either number breaks that match.
        const float centre = 6f, radius = 4.5f;
        var frame = Cached("Sky Wheel Frame", k =>
        {
            // Two pairs of legs rise from just above the pedestal to the hub, at z -0.9 and 0.9.
            // The axle below is 2.2 long, so it reaches 1.1 each way and passes through both
            // pairs.
            k.RodBetween(Palette.Steel, new Vector3(-3.2f, 1f, -0.9f), new Vector3(0f, centre, -0.9f), 0.35f);
            k.RodBetween(Palette.Steel, new Vector3(3.2f, 1f, -0.9f), new Vector3(0f, centre, -0.9f), 0.35f);
            k.RodBetween(Palette.Steel, new Vector3(-3.2f, 1f, 0.9f), new Vector3(0f, centre, 0.9f), 0.35f);
            k.RodBetween(Palette.Steel, new Vector3(3.2f, 1f, 0.9f), new Vector3(0f, centre, 0.9f), 0.35f);
            return k;
        });
        Parts.Renderer(model, "Frame", frame, Mats.VertexLit);
        var rotor = new GameObject("Rotor", model);
        // The rotor's origin sits on the hub and the ring mesh is built round zero, so the spin
        // turns the wheel about its own centre.
        rotor.transform.localPosition = new Vector3(0f, centre, 0f);
        var ring = Cached("Sky Wheel Ring", k =>
        {
            // Rings are built about Y, so the quarter turn about X stands them up facing along Z,
            // the axis the rotor spins about.
            k.Ring(Palette.White, Vector3.Zero, radius, 0.25f, new Vector3(90, 0, 0), 40);
            k.Ring(Palette.White, Vector3.Zero, radius * 0.55f, 0.15f, new Vector3(90, 0, 0), 28);
            k.Rod(Palette.SteelDark, Vector3.Zero, 0.9f, 2.2f, new Vector3(90, 0, 0));
            Color[] cabins = { Palette.Red, Palette.Yellow, Palette.Blue, Palette.Green, Palette.Purple, Palette.Orange };
            // Twelve spokes stand 30 degrees apart, each with a cabin hung 0.55 below its rim
            // point. Six colours over twelve places give opposite cabins the same colour. The
            // cabins are part of the ring mesh, so they turn with it.
            for (int i = 0; i < 12; i++)
            {
                float a = MathF.PI * 2f * i / 12f;
                var rim = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
                k.RodBetween(Palette.Chrome, Vector3.Zero, rim, 0.1f);
                k.Box(cabins[i % cabins.Length], rim + new Vector3(0f, -0.55f, 0f), new Vector3(0.9f, 0.8f, 0.9f));
            }
            return k;
        });
        Parts.Renderer(rotor.transform, "Ring", ring, Mats.VertexLit);

        var wheel = root.AddComponent<Voltkin.Game.Core.SkyWheel>();
        wheel.chargeableType = ChargeableType.SkyWheel;
        // The lamps are children of one group; the first one draws all of them, one material each,
        // so that each lamp lights when the fill line passes its height.
        const int lamps = 24;
        var group = new GameObject("Lights", model);
        var lampParts = new List<MeshPart>();
        var materials = new List<Material>();
        for (int i = 0; i < lamps; i++)
        {
            // Starting at -90 degrees puts lamp 0 at the bottom, at height 6 - 4.55 = 1.45, and
            // lamp 12 at the top, at 10.55. Lamps i and 24 - i share a height, so the two sides
            // light in step.
            float a = -MathF.PI / 2f + MathF.PI * 2f * i / lamps;
            var at = new Vector3(MathF.Cos(a) * (radius + 0.05f), centre + MathF.Sin(a) * (radius + 0.05f), -0.3f);
            lampParts.Add(MeshPart.At(Prims.Ball, at, Quaternion.Identity, new Vector3(0.55f)));
            // The lamp mesh is not tinted, so its colour comes from this material. Each lamp needs
            // its own, because each lies at a different point of the fill.
            var m = Mats.Unlit("Lamp " + i, i % 2 == 0 ? Palette.Yellow : Palette.Hex("#FF7AD0"));
            m.SetColor(ShaderProperties.DimColor, Palette.Hex("#4A4A58"));
            materials.Add(m);
        }
        // Leaving the sub-meshes unmerged keeps one per lamp. Material i then colours lamp i,
        // because the loop above adds one part and one material on each pass; skipping either
        // would shift all the later pairs.
        var lampMesh = Mesh.Combine(lampParts, mergeSubMeshes: false, "Sky Wheel Lamps");
        var first = new GameObject("Lamp 0", group.transform);
        var lampRenderer = first.AddComponent<MeshRenderer>();
        lampRenderer.mesh = lampMesh;
        lampRenderer.sharedMaterials.AddRange(materials);
        // The other 23 lamps are objects without a renderer, since "Lamp 0" already draws them
        // all. Only 6, 12 and 18 get a position and sparks: the right, top and left of the rim.
        // The rest stay at the group's origin.
        for (int i = 1; i < lamps; i++)
        {
            var lamp = new GameObject("Lamp " + i, group.transform);
            if (i % 6 == 0)
            {
                float a = -MathF.PI / 2f + MathF.PI * 2f * i / lamps;
                lamp.transform.localPosition = new Vector3(MathF.Cos(a) * radius, centre + MathF.Sin(a) * radius, -0.4f);
                var sparkle = Effects.Sparks(lamp.transform, "Sparkle", Vector3.Zero, Palette.Yellow, Palette.Hex("#FF7AD0"));
                // These settings replace the burst with a steady trickle: looping, 12 a second,
                // with no burst count.
                sparkle.loop = true;
                sparkle.emissionRate = 12f;
                sparkle.burstCount = 0;
                wheel.lightsParticleSystems.Add(sparkle);
            }
        }
        wheel.lightsGroup = group.transform;
        // At 12 degrees a second the wheel turns once in 30 seconds. The spin sits on the rotor
        // and the lamps hang under the model, so they keep their heights and the order in which
        // they light.
        rotor.AddComponent<Spin>().degreesPerSecond = new Vector3(0f, 0f, 12f);
        return root;
    }

    /// <summary>"Car": a chunky toy sports car, painted from the wheels up.</summary>
    public static GameObject Car()
    {
        var root = Root("Car", out var model);
        // The tyres, centred at 3.0 with a radius of 1.5, touch 1.5, where the fill starts, and
        // the spoiler reaches 10.35, just short of the full line. The body ends at 6.6, where the
        // cabin begins.
        Fill<GradientChargeable>(root, model, ChargeableType.Car,
            ("Car", k =>
            {
                // A tall toy car: wheels, body, cabin and spoiler stack up to the full line.
                k.Box(Palette.Red, new Vector3(0f, 5.0f, 0f), new Vector3(9.4f, 3.2f, 4.6f));
                k.Ball(Palette.Red, new Vector3(3.8f, 5.0f, 0f), new Vector3(3.2f, 3.0f, 4.6f));
                k.Box(Palette.Red, new Vector3(-0.6f, 8.0f, 0f), new Vector3(5.0f, 2.8f, 4.0f));
                k.Box(Palette.Hex("#9ED8FF"), new Vector3(-0.6f, 8.1f, -2.02f), new Vector3(4.4f, 2.0f, 0.08f));
                k.Box(Palette.Hex("#9ED8FF"), new Vector3(1.92f, 8.0f, 0f), new Vector3(0.08f, 2.0f, 3.4f), new Vector3(0, 0, 20));
                k.Box(Palette.Yellow, new Vector3(4.9f, 5.4f, -1.5f), new Vector3(0.3f, 0.7f, 0.9f));
                k.Box(Palette.Yellow, new Vector3(4.9f, 5.4f, 1.5f), new Vector3(0.3f, 0.7f, 0.9f));
                k.Box(Palette.Rubber, new Vector3(-4.4f, 10.2f, 0f), new Vector3(1.2f, 0.3f, 4.2f));
                k.Box(Palette.Rubber, new Vector3(-4.4f, 8.6f, 0f), new Vector3(0.3f, 3.0f, 0.4f));
                // The quarter turn about X lays each wheel's axle along Z. The hubcap's centre is
                // 2 percent further out and it is slightly longer, so its face ends at about 2.82,
                // beyond the tyre's 2.75, and is not buried in it.
                foreach (float x in new[] { -3.0f, 3.0f })
                    foreach (float z in new[] { -2.3f, 2.3f })
                    {
                        k.Rod(Palette.Rubber, new Vector3(x, 3.0f, z), 3.0f, 0.9f, new Vector3(90, 0, 0));
                        k.Rod(Palette.Chrome, new Vector3(x, 3.0f, z * 1.02f), 1.5f, 0.94f, new Vector3(90, 0, 0));
                    }
                return k;
            }));
        return root;
    }

    /// <summary>"Rocket": a finned rocket on its launch stand, fuelling up from the bottom.</summary>
    public static GameObject Rocket()
    {
        var root = Root("Rocket", out var model);
        // The pieces overlap along the height: nozzle 1.4 to 2.6, hull 2.4 to 8.8, nose 8.7 to
        // 10.9. The tip therefore stands a little above the full line.
        Fill<GradientChargeable>(root, model, ChargeableType.Rocket,
            ("Rocket", k =>
            {
                k.Rod(Palette.White, new Vector3(0f, 5.6f, 0f), 2.8f, 6.4f);
                k.Cone(Palette.Red, new Vector3(0f, 9.8f, 0f), 2.8f, 2.2f);
                k.Ring(Palette.Red, new Vector3(0f, 4.0f, 0f), 1.42f, 0.2f);
                k.Ball(Palette.Hex("#7ACBFF"), new Vector3(0f, 7.4f, -1.3f), new Vector3(1.2f, 1.2f, 0.4f));
                k.Ring(Palette.SteelDark, new Vector3(0f, 7.4f, -1.35f), 0.62f, 0.16f, new Vector3(90, 0, 0));
                for (int i = 0; i < 4; i++)
                {
                    // Four fins stand at 45, 135, 225 and 315 degrees. Each box is long along X,
                    // and turning it by -a about Y points that side outwards along dir; the sign
                    // is negative because a positive turn carries X towards -Z. A fin covers
                    // radius 1.1 to 2.7, so its inner edge is sunk into the hull, whose radius is
                    // 1.4.
                    float a = MathF.PI / 4f + MathF.PI / 2f * i;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    k.Box(Palette.Red, dir * 1.9f + new Vector3(0f, 3.0f, 0f), new Vector3(1.6f, 2.4f, 0.2f),
                        new Vector3(0f, -a * 180f / MathF.PI, 0f));
                }
                k.Cone(Palette.SteelDark, new Vector3(0f, 2.0f, 0f), 2.2f, 1.2f, new Vector3(180, 0, 0));
                return k;
            }));
        var flame = Effects.Sparks(model, "Exhaust", new Vector3(0f, 1.4f, 0f), Palette.Yellow, Palette.Red);
        // Half a turn about X makes the effect's local up point down, out of the nozzle end.
        flame.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return root;
    }

    /// <summary>"Pikachu": Sparky, a round tin robot toy with a bulb antenna, glowing up as it charges.</summary>
    public static GameObject Sparkbot()
    {
        var root = Root("Pikachu", out var model);
        // The front faces -Z, so panel, eyes and mouth have negative z. Both glints are shifted
        // 0.15 towards +X from their eyes, as if lit from one side, and stand slightly ahead of
        // them. The antenna bulb, at 10.05 to 10.95, is the last piece the line reaches.
        Fill<GradientChargeable>(root, model, ChargeableType.Pikachu,
            ("Sparkbot", k => k
                .Box(Palette.Hex("#6FD6C0"), new Vector3(0f, 4.0f, 0f), new Vector3(4.6f, 4.0f, 3.4f))
                .Box(Palette.Hex("#F6F1E6"), new Vector3(0f, 4.2f, -1.72f), new Vector3(2.6f, 2.0f, 0.08f))
                .Ball(Palette.Hex("#6FD6C0"), new Vector3(0f, 7.6f, 0f), new Vector3(4.2f, 3.4f, 3.4f))
                .Ball(Palette.Rubber, new Vector3(-0.8f, 7.8f, -1.6f), 0.8f)
                .Ball(Palette.Rubber, new Vector3(0.8f, 7.8f, -1.6f), 0.8f)
                .Ball(Palette.White, new Vector3(-0.65f, 8.0f, -1.95f), 0.25f)
                .Ball(Palette.White, new Vector3(0.95f, 8.0f, -1.95f), 0.25f)
                .Box(Palette.Red, new Vector3(0f, 6.9f, -1.62f), new Vector3(1.0f, 0.2f, 0.1f))
                .Rod(Palette.Steel, new Vector3(0f, 9.7f, 0f), 0.2f, 1.4f)
                .Ball(Palette.Yellow, new Vector3(0f, 10.5f, 0f), 0.9f)
                .RodBetween(Palette.Steel, new Vector3(-2.3f, 4.8f, 0f), new Vector3(-3.4f, 3.0f, 0f), 0.6f)
                .RodBetween(Palette.Steel, new Vector3(2.3f, 4.8f, 0f), new Vector3(3.4f, 3.0f, 0f), 0.6f)
                .Ball(Palette.Orange, new Vector3(-3.5f, 2.8f, 0f), 0.9f)
                .Ball(Palette.Orange, new Vector3(3.5f, 2.8f, 0f), 0.9f)
                .Rod(Palette.SteelDark, new Vector3(-1.1f, 1.5f, 0f), 1.1f, 1.2f)
                .Rod(Palette.SteelDark, new Vector3(1.1f, 1.5f, 0f), 1.1f, 1.2f)));
        return root;
    }

    /// <summary>"ET": a visiting flying saucer on landing legs; once full its lights start to chase.</summary>
    public static GameObject Saucer()
    {
        var root = Root("ET", out var model);
        // The returned component is kept, because its animator can only be set once the chase
        // lights below exist.
        var target = Fill<GradientChargeable>(root, model, ChargeableType.ET,
            ("Saucer", k =>
            {
                k.Ball(Palette.Hex("#B8C4D8"), new Vector3(0f, 5.4f, 0f), new Vector3(10f, 2.2f, 10f));
                k.Ball(Palette.Hex("#8894AA"), new Vector3(0f, 4.8f, 0f), new Vector3(6f, 1.6f, 6f));
                k.Ball(Palette.Hex("#9CF2C8"), new Vector3(0f, 6.9f, 0f), new Vector3(4.2f, 3.6f, 4.2f));
                k.Ball(Palette.Hex("#5CCB8C"), new Vector3(0f, 7.2f, -0.6f), new Vector3(1.4f, 1.6f, 1.2f));
                k.Rod(Palette.Steel, new Vector3(0f, 9.3f, 0f), 0.16f, 1.6f);
                k.Ball(Palette.Red, new Vector3(0f, 10.3f, 0f), 0.5f);
                for (int i = 0; i < 3; i++)
                {
                    // Three legs stand 120 degrees apart, turned by 0.5 radians. Each foot is at
                    // radius 3.6 and the leg's top at 60 percent of that, 2.16, so the legs lean
                    // in under the hull.
                    float a = MathF.PI * 2f * i / 3f + 0.5f;
                    var foot = new Vector3(MathF.Cos(a) * 3.6f, 1.2f, MathF.Sin(a) * 3.6f);
                    k.RodBetween(Palette.SteelDark, foot, new Vector3(foot.X * 0.6f, 4.6f, foot.Z * 0.6f), 0.3f);
                    k.Rod(Palette.SteelDark, foot, 1f, 0.2f);
                }
                return k;
            }));
        var lights = new GameObject("Chase Lights", model);
        lights.transform.localPosition = new Vector3(0f, 5.4f, 0f);
        // The bulbs are a separate glowing mesh, so they can turn without the hull and stay out of
        // the fill. This one is built for each saucer and does not pass through Cached.
        var bulbs = new MeshKit();
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.PI * 2f * i / 12f;
            // The ring's radius of 4.9 lies just inside the hull's 5, at the hull's middle height,
            // so the bulbs stand half out of its edge.
            bulbs.Ball(i % 2 == 0 ? Palette.Cyan : Palette.Yellow, new Vector3(MathF.Cos(a) * 4.9f, 0f, MathF.Sin(a) * 4.9f), 0.5f);
        }
        Parts.Renderer(lights.transform, "Bulbs", bulbs.Build("Saucer Bulbs"), Mats.VertexGlow);
        var chase = lights.AddComponent<Spin>();
        // One turn takes 3 seconds. The two colours alternate every 30 degrees, so the pattern
        // repeats every 60 degrees, or twice a second.
        chase.degreesPerSecond = new Vector3(0f, 120f, 0f);
        // The spin starts switched off and is handed over as the animator, so the bulbs stay still
        // until it is enabled.
        chase.enabled = false;
        target.animator = chase;
        return root;
    }

    /// <summary>"Ironman": a boxy walking mech in blue and grey, powering up from its feet.</summary>
    public static GameObject Mech()
    {
        var root = Root("Ironman", out var model);
        // Each level overlaps the next by 0.1: feet to 2.0, legs 1.9 to 4.5, torso 4.4 to 8.0,
        // head 7.9 to 9.7, antenna from 9.6. Chest panel and visor stand 0.06 ahead of the faces
        // behind them, which keeps them visible.
        Fill<GradientChargeable>(root, model, ChargeableType.Ironman,
            ("Mech", k => k
                .Box(Palette.SteelDark, new Vector3(-1.2f, 1.6f, 0f), new Vector3(1.6f, 0.8f, 2.4f))
                .Box(Palette.SteelDark, new Vector3(1.2f, 1.6f, 0f), new Vector3(1.6f, 0.8f, 2.4f))
                .Box(Palette.Blue, new Vector3(-1.2f, 3.2f, 0f), new Vector3(1.2f, 2.6f, 1.4f))
                .Box(Palette.Blue, new Vector3(1.2f, 3.2f, 0f), new Vector3(1.2f, 2.6f, 1.4f))
                .Box(Palette.Steel, new Vector3(0f, 6.2f, 0f), new Vector3(4.6f, 3.6f, 2.8f))
                .Box(Palette.Cyan, new Vector3(0f, 6.6f, -1.42f), new Vector3(1.6f, 1.0f, 0.08f))
                .Box(Palette.Blue, new Vector3(-3.0f, 6.8f, 0f), new Vector3(1.3f, 1.3f, 1.6f))
                .Box(Palette.Blue, new Vector3(3.0f, 6.8f, 0f), new Vector3(1.3f, 1.3f, 1.6f))
                .Box(Palette.Steel, new Vector3(-3.0f, 5.0f, 0f), new Vector3(0.9f, 2.4f, 1.0f))
                .Box(Palette.Steel, new Vector3(3.0f, 5.0f, 0f), new Vector3(0.9f, 2.4f, 1.0f))
                .Box(Palette.Blue, new Vector3(0f, 8.8f, 0f), new Vector3(2.4f, 1.8f, 2.2f))
                .Box(Palette.Yellow, new Vector3(0f, 8.9f, -1.12f), new Vector3(1.8f, 0.35f, 0.08f))
                .Rod(Palette.SteelDark, new Vector3(1.0f, 10.1f, 0f), 0.16f, 1.0f)
                .Ball(Palette.Red, new Vector3(1.0f, 10.6f, 0f), 0.35f)));
        return root;
    }

    /// <summary>"SailorMoon": a crescent moon with a star on a swirl stand, silvering as it charges.</summary>
    public static GameObject Crescent()
    {
        var root = Root("SailorMoon", out var model);
        Fill<GradientChargeable>(root, model, ChargeableType.SailorMoon,
            ("Crescent", k =>
            {
                // An arc opening to the right, thick in the middle and pointed at both tips.
                for (int i = 0; i <= 18; i++)
                {
                    // Nineteen balls run from -130 to 130 degrees. Angle 0 is the far left, at x
                    // -3.4, because the cosine is subtracted; both tips end on the right, at x
                    // about 2.5.
                    float a = (-130f + 260f * i / 18f) * MathF.PI / 180f;
                    // The factor 0.69 brings the cosine close to zero at the tips: 130 degrees is
                    // 2.27 radians, times 0.69 about 1.57. Thickness thus falls from 2.05 in the
                    // middle to about 0.36. A larger factor or a wider arc would turn the cosine
                    // negative there.
                    float thickness = 0.35f + 1.7f * MathF.Cos(a * 0.69f);
                    k.Ball(Palette.Hex("#FFE27A"), new Vector3(0.2f - 3.6f * MathF.Cos(a), 6.2f + 3.6f * MathF.Sin(a), 0f),
                        new Vector3(thickness, thickness, thickness * 0.8f));
                }
                k.Ball(Palette.Hex("#FF9AD6"), new Vector3(1.4f, 6.2f, -0.2f), new Vector3(1.4f, 1.4f, 0.5f));
                k.Cone(Palette.Hex("#FF9AD6"), new Vector3(1.4f, 7.1f, -0.2f), 0.6f, 0.9f);
                k.Cone(Palette.Hex("#FF9AD6"), new Vector3(1.4f, 5.3f, -0.2f), 0.6f, 0.9f, new Vector3(180, 0, 0));
                k.Rod(Palette.Purple, new Vector3(0f, 2.2f, 0f), 0.6f, 2.6f);
                k.Ring(Palette.Purple, new Vector3(0f, 1.6f, 0f), 1.2f, 0.3f);
                return k;
            }));
        return root;
    }

    /// <summary>"Altman": a striped lighthouse whose lantern room shines once it is charged up.</summary>
    public static GameObject Lighthouse()
    {
        var root = Root("Altman", out var model);
        Fill<GradientChargeable>(root, model, ChargeableType.Altman,
            ("Lighthouse", k =>
            {
                // Six bands, 1.1 high and 1.1 apart, meet without gap or overlap from 1.25 to
                // 7.85. Their diameter shrinks from 3.4 to 2.15, so the tower tapers in steps,
                // white on even bands and red on odd ones.
                for (int i = 0; i < 6; i++)
                    k.Rod(i % 2 == 0 ? Palette.White : Palette.Red, new Vector3(0f, 1.8f + 1.1f * i, 0f), 3.4f - 0.25f * i, 1.1f);
                k.Rod(Palette.Rubber, new Vector3(0f, 8.4f, 0f), 2.6f, 0.3f);
                k.Rod(Palette.Hex("#FFF4A0"), new Vector3(0f, 9.2f, 0f), 1.6f, 1.3f);
                k.Cone(Palette.Red, new Vector3(0f, 10.4f, 0f), 2.2f, 1.2f);
                k.Box(Palette.Navy, new Vector3(0f, 3.0f, -1.62f), new Vector3(0.7f, 1.2f, 0.1f));
                return k;
            }));
        return root;
    }

    /// <summary>"Fighter": a swept-wing jet raised on a display stand, painted nose to tail as it charges.</summary>
    public static GameObject Jet()
    {
        var root = Root("Fighter", out var model);
        Fill<GradientChargeable>(root, model, ChargeableType.Fighter,
            ("Jet", k =>
            {
                k.Rod(Palette.SteelDark, new Vector3(0f, 2.5f, 0f), 0.6f, 3.0f);
                // The jet climbs at an angle, so its fill runs from tail to nose.
                var pitch = new Vector3(0f, 0f, 50f);
                // The pitch turns each piece about its own centre, and the centres are placed by
                // hand along the tilted axis. A different angle therefore means moving every
                // centre too. The nozzle lies low at (3.3, 3.1) and the nose high at (-3.6, 9.4),
                // so the rising line reaches the tail first.
                k.Rod(Palette.Hex("#7A8EA8"), new Vector3(0f, 6.4f, 0f), 1.6f, 8.6f, pitch);
                k.Cone(Palette.Hex("#7A8EA8"), new Vector3(-3.6f, 9.4f, 0f), 1.6f, 1.8f, pitch);
                k.Ball(Palette.Hex("#7ACBFF"), new Vector3(-2.1f, 8.3f, 0f), new Vector3(1.4f, 0.9f, 0.9f), pitch);
                k.Box(Palette.Hex("#5E718A"), new Vector3(0.3f, 6.0f, 0f), new Vector3(3.0f, 0.25f, 8.2f), pitch);
                k.Box(Palette.Hex("#5E718A"), new Vector3(2.6f, 3.9f, 0f), new Vector3(1.4f, 0.2f, 3.6f), pitch);
                k.Box(Palette.Red, new Vector3(2.9f, 4.7f, 0f), new Vector3(1.6f, 1.6f, 0.16f), pitch);
                k.Rod(Palette.Rubber, new Vector3(3.3f, 3.1f, 0f), 1.0f, 0.6f, pitch);
                return k;
            }));
        return root;
    }

    // ---- Christmas pack ---------------------------------------------------------------------

    private static readonly ImmutableArray<(Color Paper, Color Ribbon)> GiftColours =
    [
        (Palette.Red, Palette.Gold),
        (Palette.Green, Palette.Red),
        (Palette.Blue, Palette.White),
        (Palette.Purple, Palette.Yellow),
        (Palette.Gold, Palette.Red),
        (Palette.White, Palette.Green),
    ];

    /// <summary>"box_1".."box_6": wrapped presents, each its own shape, filling with colour and sparkle.</summary>
    public static GameObject Gift(int number)
    {
        // The index is clamped, but the object name and mesh key keep the number as given: Gift(9)
        // takes the colours and shape of the sixth present under the name "box_9". The index picks
        // both the colour pair and the case below, so the two must stay in the same order.
        int i = Math.Clamp(number, 1, GiftColours.Length) - 1;
        var (paper, ribbon) = GiftColours[i];
        var root = Root("box_" + number, out var model);
        Fill<GradientChargeable>(root, model, ChargeableType.Christmas,
            ("Gift " + number, k =>
            {
                switch (i)
                {
                    case 0: // one big cube
                        Present(k, paper, ribbon, new Vector3(0f, 5.6f, 0f), new Vector3(7f, 7.6f, 7f));
                        break;
                    case 1: // a tall box
                        Present(k, paper, ribbon, new Vector3(0f, 6f, 0f), new Vector3(4.6f, 8.4f, 4.6f));
                        break;
                    case 2: // a stack of three
                        // The boxes stack exactly: 1.8 to 4.6, 4.6 to 7.2, 7.2 to 9.4. The middle
                        // one swaps paper and ribbon. Present puts a bow on each, but the lower
                        // two vanish inside the box above, so one shows.
                        Present(k, paper, ribbon, new Vector3(0f, 3.2f, 0f), new Vector3(7f, 2.8f, 6f));
                        Present(k, ribbon, paper, new Vector3(0.3f, 5.9f, 0f), new Vector3(5.2f, 2.6f, 4.6f));
                        Present(k, paper, ribbon, new Vector3(-0.2f, 8.3f, 0f), new Vector3(3.4f, 2.2f, 3.2f));
                        break;
                    case 3: // a round hat box
                        k.Rod(paper, new Vector3(0f, 5.4f, 0f), 7f, 7.2f);
                        k.Rod(ribbon, new Vector3(0f, 9.2f, 0f), 7.4f, 0.6f);
                        // The band is 7.2 deep against the drum's 7, so it shows by 0.1 at front
                        // and back. There is no Present call here, so the bow is added by hand,
                        // 0.4 above the lid's top at 9.5.
                        k.Box(ribbon, new Vector3(0f, 5.6f, 0f), new Vector3(0.8f, 7.8f, 7.2f));
                        Bow(k, ribbon, new Vector3(0f, 9.9f, 0f));
                        break;
                    case 4: // two boxes side by side
                        Present(k, paper, ribbon, new Vector3(-1.9f, 5.4f, 0f), new Vector3(4f, 7.6f, 4f));
                        Present(k, ribbon, paper, new Vector3(2.2f, 4.0f, 0.4f), new Vector3(3.4f, 4.6f, 3.4f));
                        k.Ball(Palette.Red, new Vector3(2.2f, 7.4f, 0.4f), 1.4f);
                        break;
                    // The clamp leaves only index 5 for this branch.
                    default: // a present under a little tree
                        Present(k, paper, ribbon, new Vector3(0f, 3.4f, 0f), new Vector3(6.4f, 3.4f, 6.4f));
                        k.Cone(Palette.Hex("#2E9E4A"), new Vector3(0f, 7.4f, 0f), 4.6f, 4.4f);
                        k.Ball(Palette.Yellow, new Vector3(0f, 9.9f, 0f), 0.9f);
                        break;
                }
                return k;
            }));
        var snow = Effects.Sparks(model, "Sparkle", new Vector3(0f, 10.5f, 0f), Palette.White, Palette.Cyan);
        // Turned over, the effect's local up points down from 10.5 towards the gift.
        snow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return root;
    }

    /// <summary>
    /// Adds a box, two ribbon bands crossing on its top, and a bow. The bands are 0.06 larger than
    /// the box, so they stand 0.03 proud of each face; at equal size the surfaces would coincide
    /// and flicker. Their width is 14 percent of the side they cross. For a box centred at 5.6 and
    /// 7.6 high, the top is at 9.4 and the bow at 9.8.
    /// </summary>
    private static void Present(MeshKit k, Color paper, Color ribbon, Vector3 centre, Vector3 size)
    {
        k.Box(paper, centre, size);
        k.Box(ribbon, centre, new Vector3(size.X * 0.14f, size.Y + 0.06f, size.Z + 0.06f));
        k.Box(ribbon, centre, new Vector3(size.X + 0.06f, size.Y + 0.06f, size.Z * 0.14f));
        Bow(k, ribbon, centre + new Vector3(0f, size.Y * 0.5f + 0.4f, 0f));
    }

    /// <summary>
    /// The bow has a fixed size whatever the box. Its two loops tilt by opposite angles to mirror
    /// each other, and the ball in the middle covers the place where they meet.
    /// </summary>
    private static void Bow(MeshKit k, Color ribbon, Vector3 at)
    {
        k.Ball(ribbon, at + new Vector3(-0.6f, 0f, 0f), new Vector3(1.2f, 0.8f, 0.5f), new Vector3(0, 0, 25));
        k.Ball(ribbon, at + new Vector3(0.6f, 0f, 0f), new Vector3(1.2f, 0.8f, 0.5f), new Vector3(0, 0, -25));
        k.Ball(ribbon, at, 0.5f);
    }
}
