using System.Collections.Immutable;
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Game.Content.Models;

/// <summary>
/// The three machine kinds in five stages each. A machine's first child is the part that moves:
/// the wheel (turned about its own x axis) or the belt (its stripes scrolled through the main
/// texture offset). Meshes are made once per model and shared.
/// </summary>
internal static class MachineModels
{
    public const float WheelCentre = 1.6f;
    public const float WheelRadius = 1.5f;

    /// <summary>Height of a treadmill's running surface; its hamster stands there.</summary>
    public const float TreadmillTop = 0.42f;

    /// <summary>Height of a conveyor belt's running surface.</summary>
    public const float BeltTop = 0.62f;

    /// <summary>
    /// The height a hamster stands at on each kind, by <c>EquipmentType</c>: at the bottom of the
    /// wheel, on the belt, on the treadmill.
    /// </summary>
    public static readonly ImmutableArray<float> HamsterStand = [WheelCentre - WheelRadius + 0.1f, BeltTop, TreadmillTop];

    /// <summary>A conveyor belt carries three hamsters this far apart.</summary>
    public const float BeltSpacing = 3.3f;

    /// <summary>Below this many pixels across, wheels and their stands are drawn coarse: a full floor shows them at seventy to a hundred and forty.</summary>
    private const float CoarseWheelBelowPixels = 144f;

    // This world's machine meshes by style and kind.
    private static Dictionary<string, Mesh[]> Cache => ContentCache.Current.Get("MachineModels", static () => new Dictionary<string, Mesh[]>());

    private static Mesh[] Cached(string key, Func<Mesh[]> make)
    {
        var cache = Cache;
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var meshes))
                cache[key] = meshes = make();
            return meshes;
        }
    }

    // ---- wheels -----------------------------------------------------------------------------

    public static GameObject Rotator(int stage)
    {
        var style = MachineStyle.Of(stage);
        var meshes = Cached("Rotator" + stage, () => RotatorMeshes(style));
        var root = new GameObject("Rotator" + stage);
        // The wheel's own x axis points along the floor's depth, so turning about it spins the wheel
        // in the plane the camera looks at.
        var wheel = Parts.Renderer(root.transform, "Wheel", meshes[0], Mats.VertexLit, new Vector3(0f, WheelCentre, 0f));
        wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Parts.Renderer(root.transform, "Stand", meshes[1], Mats.VertexLit);
        return root;
    }

    private static Mesh[] RotatorMeshes(MachineStyle s)
    {
        // A full floor shows its wheels some sixty to a hundred pixels across (their bounding spheres
        // ninety to a hundred and forty): there they are drawn coarse, which costs their rims a
        // quarter of their facets, a pixel's worth of roundness at that size, and their rungs a side.
        var wheel = Wheel(new MeshKit(), s).Build("Wheel");
        wheel.SetLowDetail(Wheel(new MeshKit(coarse: true), s).Build("Wheel (coarse)"), CoarseWheelBelowPixels);
        var stand = Stand(new MeshKit(), s).Build("Wheel Stand");
        stand.SetLowDetail(Stand(new MeshKit(coarse: true), s).Build("Wheel Stand (coarse)"), CoarseWheelBelowPixels);
        // Glow and lamps share the machine's mesh (one draw each for wheel and stand).
        return new[] { wheel, stand };
    }

    /// <summary>The wheel in its own space: axis along X, rims at x = ±0.6.</summary>
    private static MeshKit Wheel(MeshKit wheel, MachineStyle s)
    {
        var tilt = new Vector3(0f, 0f, 90f);
        float rimThickness = 0.12f + 0.02f * s.Stage;
        // A wheel is some sixty pixels across at the game's zoom and there are twenty of them: sixteen
        // facets and three sides keep the rims round there, and the rungs are three-sided bars.
        wheel.Ring(s.Rim, new Vector3(0.6f, 0f, 0f), WheelRadius, rimThickness, tilt, 16, sides: 3);
        wheel.Ring(s.Rim, new Vector3(-0.6f, 0f, 0f), WheelRadius, rimThickness, tilt, 16, sides: 3);
        int rungs = 10 + 2 * s.Stage;
        for (int i = 0; i < rungs; i++)
        {
            float a = MathF.PI * 2f * i / rungs;
            var p = new Vector3(0f, MathF.Sin(a) * WheelRadius, MathF.Cos(a) * WheelRadius);
            wheel.BarBetween(s.Spoke, p + new Vector3(-0.6f, 0f, 0f), p + new Vector3(0.6f, 0f, 0f), 0.08f);
        }
        for (int i = 0; i < s.Spokes; i++)
        {
            float a = MathF.PI * 2f * i / s.Spokes;
            var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            // Spokes on the far rim only, so they never hide the runner.
            wheel.BarBetween(s.Spoke, new Vector3(-0.62f, 0f, 0f), new Vector3(-0.62f, 0f, 0f) + dir * WheelRadius, 0.1f);
        }
        wheel.Rod(s.FrameDark, new Vector3(-0.75f, 0f, 0f), 0.45f, 0.5f, tilt);
        // A glowing ring on the far side only: a thin glow line on the front rim would lie inside the
        // three-sided rim and never show.
        if (s.Glow is { } g)
            wheel.Ring(g, new Vector3(-0.68f, 0f, 0f), WheelRadius * 0.72f, 0.08f, tilt, 12);
        return wheel;
    }

    /// <summary>The stand in the machine's space: legs on both sides of the wheel (the wheel's axis runs along z).</summary>
    private static MeshKit Stand(MeshKit stand, MachineStyle s)
    {
        stand.Box(s.FrameDark, new Vector3(0f, 0.06f, 0f), new Vector3(3.1f, 0.12f, 1.9f));
        // One A-frame behind the wheel holds its axle; the front stays open to the camera.
        const float z = 0.95f;
        stand.RodBetween(s.Frame, new Vector3(-1.1f, 0.1f, z), new Vector3(0f, WheelCentre, z), 0.18f + 0.02f * s.Stage);
        stand.RodBetween(s.Frame, new Vector3(1.1f, 0.1f, z), new Vector3(0f, WheelCentre, z), 0.18f + 0.02f * s.Stage);
        stand.Box(s.Frame, new Vector3(0f, 0.6f, z), new Vector3(1.4f, 0.12f, 0.14f));
        if (s.Generator)
        {
            stand.Box(s.FrameDark, new Vector3(0f, 0.45f, 1.25f), new Vector3(0.9f, 0.7f, 0.6f));
            stand.Rod(s.Frame, new Vector3(0f, 0.45f, 1.25f), 0.7f, 0.5f, new Vector3(90f, 0f, 0f));
        }
        for (int i = 0; i < s.Lamps; i++)
            stand.Ball(s.Glow ?? Palette.Yellow, new Vector3(-0.3f + 0.3f * i, 0.9f, 1.25f), 0.2f);
        return stand;
    }

    // ---- treadmills -------------------------------------------------------------------------

    public static GameObject Treadmill(int stage)
    {
        var style = MachineStyle.Of(stage);
        var meshes = Cached("Treadmill" + stage, () => TreadmillMeshes(style));
        var root = new GameObject("Treadmill" + stage);
        // The belt lies along the floor's width; its stripes run along its own z, turned onto x.
        var belt = Parts.Renderer(root.transform, "Belt", meshes[0], StripeMaterial(style, 9f), new Vector3(0f, TreadmillTop - 0.05f, 0f));
        belt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Parts.Renderer(root.transform, "Frame", meshes[1], Mats.VertexLit);
        return root;
    }

    private static Mesh[] TreadmillMeshes(MachineStyle s)
    {
        var belt = Mesh.Box(1.3f, 0.1f, 2.7f);
        var frame = new MeshKit();
        frame.Box(s.FrameDark, new Vector3(0f, 0.17f, 0f), new Vector3(3.1f, 0.34f, 1.5f));
        frame.Rod(s.Frame, new Vector3(-1.5f, 0.3f, 0f), 0.32f, 1.5f, new Vector3(90f, 0f, 0f));
        frame.Rod(s.Frame, new Vector3(1.5f, 0.3f, 0f), 0.32f, 1.5f, new Vector3(90f, 0f, 0f));
        frame.Box(s.Frame, new Vector3(0f, 0.38f, 0.72f), new Vector3(3.0f, 0.12f, 0.1f));
        frame.Box(s.Frame, new Vector3(0f, 0.38f, -0.72f), new Vector3(3.0f, 0.12f, 0.1f));
        // Handle bar and console at the front, where the hamster looks.
        frame.RodBetween(s.Frame, new Vector3(1.45f, 0.3f, 0.7f), new Vector3(1.65f, 1.5f, 0.7f), 0.1f);
        frame.RodBetween(s.Frame, new Vector3(1.45f, 0.3f, -0.7f), new Vector3(1.65f, 1.5f, -0.7f), 0.1f);
        frame.RodBetween(s.Frame, new Vector3(1.65f, 1.5f, 0.7f), new Vector3(1.65f, 1.5f, -0.7f), 0.1f);
        if (s.Stage >= 2)
            frame.Box(s.FrameDark, new Vector3(1.7f, 1.55f, 0f), new Vector3(0.2f, 0.35f, 0.8f), new Vector3(0, 0, -20));
        var lamps = frame;
        if (s.Stage >= 3)
            lamps.Box(s.Glow ?? Palette.Green, new Vector3(1.6f, 1.58f, 0f), new Vector3(0.05f, 0.22f, 0.6f), new Vector3(0, 0, -20));
        for (int i = 0; i < s.Lamps; i++)
            lamps.Ball(s.Glow ?? Palette.Yellow, new Vector3(-1.2f + 1.2f * i, 0.2f, -0.78f), 0.16f);
        return new[] { belt, frame.Build("Treadmill Frame") };
    }

    // ---- conveyor belts ---------------------------------------------------------------------

    public static GameObject Belt(int stage)
    {
        var style = MachineStyle.Of(stage);
        var meshes = Cached("Belt" + stage, () => BeltMeshes(style));
        var root = new GameObject("Belt" + stage);
        var belt = Parts.Renderer(root.transform, "Belt", meshes[0], StripeMaterial(style, 26f), new Vector3(0f, BeltTop - 0.05f, 0f));
        belt.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Parts.Renderer(root.transform, "Frame", meshes[1], Mats.VertexLit);
        return root;
    }

    private static Mesh[] BeltMeshes(MachineStyle s)
    {
        float length = BeltSpacing * 3f;
        float half = length * 0.5f;
        var belt = Mesh.Box(1.5f, 0.1f, length);
        var frame = new MeshKit();
        frame.Box(s.FrameDark, new Vector3(0f, BeltTop - 0.22f, 0f), new Vector3(length, 0.3f, 1.6f));
        frame.Rod(s.Frame, new Vector3(-half, BeltTop - 0.12f, 0f), 0.5f, 1.7f, new Vector3(90f, 0f, 0f));
        frame.Rod(s.Frame, new Vector3(half, BeltTop - 0.12f, 0f), 0.5f, 1.7f, new Vector3(90f, 0f, 0f));
        frame.Box(s.Frame, new Vector3(0f, BeltTop + 0.05f, 0.84f), new Vector3(length, 0.2f, 0.1f));
        frame.Box(s.Frame, new Vector3(0f, BeltTop + 0.05f, -0.84f), new Vector3(length, 0.2f, 0.1f));
        for (int i = 0; i <= 4; i++)
        {
            float x = -half + 0.4f + (length - 0.8f) * i / 4f;
            frame.Box(s.FrameDark, new Vector3(x, (BeltTop - 0.3f) * 0.5f, 0.6f), new Vector3(0.18f, BeltTop - 0.3f, 0.18f));
            frame.Box(s.FrameDark, new Vector3(x, (BeltTop - 0.3f) * 0.5f, -0.6f), new Vector3(0.18f, BeltTop - 0.3f, 0.18f));
        }
        if (s.Generator)
            frame.Box(s.Frame, new Vector3(half + 0.5f, 0.5f, 0f), new Vector3(0.7f, 1.0f, 1.2f));
        var lamps = frame;
        if (s.Glow is { } g)
        {
            lamps.Box(g, new Vector3(0f, BeltTop + 0.17f, 0.84f), new Vector3(length, 0.04f, 0.12f));
            lamps.Box(g, new Vector3(0f, BeltTop + 0.17f, -0.84f), new Vector3(length, 0.04f, 0.12f));
        }
        for (int i = 0; i < s.Lamps; i++)
            lamps.Ball(s.Glow ?? Palette.Yellow, new Vector3(half + 0.5f, 1.1f, -0.35f + 0.35f * i), 0.2f);
        return new[] { belt, frame.Build("Belt Frame") };
    }

    private static Material StripeMaterial(MachineStyle s, float stripes)
    {
        var m = new Material("Belt " + s.Stage) { color = s.BeltBase };
        m.SetColor(ShaderProperties.StripeColor, s.BeltStripe);
        m.SetFloat(ShaderProperties.Stripes, stripes);
        return m;
    }
}
