using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Scenes;

/// <summary>Builds one placement area: its pad and looks, hamster points, machine points, wires and its pipe.</summary>
internal sealed class AreaBuilder
{
    /// <summary>
    /// Besides giving the colours, its Name is the key of the mesh caches, so two themes with
    /// different colours need different names.
    /// </summary>
    private readonly FloorTheme _theme;
    private readonly PipeFlowManager _flow;
    private readonly FlowItemPool _pool;

    /// <summary>
    /// Given to the pad of each working area; the outside-help pad uses the plain vertex-lit
    /// material instead and keeps the theme's own colours.
    /// </summary>
    private readonly Material _padMaterial;

    public AreaBuilder(FloorTheme theme, PipeFlowManager flow, FlowItemPool pool, Material padMaterial)
    {
        _theme = theme;
        _padMaterial = padMaterial;
        _flow = flow;
        _pool = pool;
    }

    /// <summary>The objects the game manager shows and hides as the area unlocks.</summary>
    public GameObject? Locked { get; private set; }
    public GameObject? Unlocked { get; private set; }

    /// <summary>The pad of the working area just built, which the scene dressing recolours (none for the outside-help spot).</summary>
    public GameObject? Pad { get; private set; }

    public static string AreaName(PlacementArea area) =>
        area == PlacementArea.OutsideHelp ? "OutsideHelp" : "Area" + FloorFactors.AreaDigit(area);

    public GameObject Build(Transform floor, PlacementArea area)
    {
        var centre = FloorLayout.AreaCentre(area);
        var root = new GameObject(AreaName(area), floor);
        root.transform.localPosition = centre;
        var kind = AreaKinds.All[(int)area].MachineKind;
        Pad = null;
        bool outside = area == PlacementArea.OutsideHelp;
        bool alwaysOpen = area == PlacementArea.A || outside;

        // Looks: A and the outside-help spot are always open; B to G start locked.
        Transform looks;
        if (alwaysOpen)
        {
            looks = new GameObject("Look", root.transform).transform;
        }
        else
        {
            Locked = BuildLockedLook(root.transform);
            Unlocked = new GameObject("Unlocked", root.transform);
            Unlocked.SetActive(false);
            looks = Unlocked.transform;
        }
        BuildPad(looks, outside);
        if (!outside)
            BuildCollectorAndPipe(looks, area, centre);

        BuildAnimals(root.transform, area, kind);
        BuildMachines(root.transform, area, kind);
        BuildWires(root.transform, area, kind);
        return root;
    }

    // ---- hamsters and machines --------------------------------------------------------------

    // The giant hamster's treadmill is twice the size of the others.
    private static float StandHeight(EquipmentKind kind, bool outside) =>
        outside ? MachineModels.HamsterStand[(int)kind.Type] * 2f : MachineModels.HamsterStand[(int)kind.Type];

    private static void BuildAnimals(Transform area, PlacementArea placement, EquipmentKind kind)
    {
        bool outside = placement == PlacementArea.OutsideHelp;
        var go = new GameObject("Animals", area);
        var group = go.AddComponent<AnimalGroup>();
        group.placementArea = placement;
        int count = outside ? 1 : 9;
        float y = StandHeight(kind, outside);
        for (int n = 1; n <= count; n++)
        {
            var point = new GameObject("Point" + n, go.transform);
            var offset = outside ? Vector3.Zero : FloorLayout.PointOffset(n);
            point.transform.localPosition = offset + new Vector3(0f, y, 0f);
            group.animalPoints.Add(point.transform);
        }
    }

    private static void BuildMachines(Transform area, PlacementArea placement, EquipmentKind kind)
    {
        bool outside = placement == PlacementArea.OutsideHelp;
        var go = new GameObject("Machines", area);
        Equipment group = kind.AddGroup(go);
        group.placementArea = placement;
        if (outside)
        {
            group.equipmentPoints.Add(new GameObject("Machine1", go.transform).transform);
            return;
        }
        if (kind.OnePerRow)
        {
            for (int row = 0; row < 3; row++)
            {
                var point = new GameObject("Machine" + (row + 1), go.transform);
                point.transform.localPosition = new Vector3(0f, 0f, FloorLayout.RowZ(row));
                group.equipmentPoints.Add(point.transform);
            }
            return;
        }
        for (int n = 1; n <= 9; n++)
        {
            var point = new GameObject("Machine" + n, go.transform);
            point.transform.localPosition = FloorLayout.PointOffset(n);
            group.equipmentPoints.Add(point.transform);
        }
    }

    // ---- wires ------------------------------------------------------------------------------

    private static Material CableMaterial => ContentCache.Current.Get("AreaBuilder.Cable", static () => Mats.Unlit("Cable", Color.FromHex("#FFB020")));

    /// <summary>
    /// Stretches a cube between two points without turning it, so the ends must differ along X only
    /// or Z only; a slanted pair would give a wide slab. The 0.16 minimum is the cable's width on
    /// the other axis: from x -3.6 to -6.3 the centre is at -4.95 and the scale is 2.7 by 0.08 by
    /// 0.16. It starts hidden.
    /// </summary>
    private static GameObject Cable(Transform parent, string name, Vector3 from, Vector3 to)
    {
        var go = Parts.Renderer(parent, name, Prims.Cube, CableMaterial, (from + to) * 0.5f);
        var d = to - from;
        go.transform.localScale = new Vector3(Math.Max(0.16f, MathF.Abs(d.X)), 0.08f, Math.Max(0.16f, MathF.Abs(d.Z)));
        go.SetActive(false);
        return go;
    }

    private static void BuildWires(Transform area, PlacementArea placement, EquipmentKind kind)
    {
        var go = new GameObject("Wires", area);
        var wires = go.AddComponent<WireGroup>();
        wires.placementArea = placement;
        const float y = 0.06f;
        float back = FloorLayout.BackEdge - 0.2f;
        if (placement == PlacementArea.OutsideHelp)
        {
            // From the giant treadmill to the front of the target's aisle.
            wires.chargingWires.Add(Cable(go.transform, "Charging Wire 1", new Vector3(-3.6f, y, 0f), new Vector3(-6.3f, y, 0f)));
            return;
        }
        if (kind.OnePerRow)
        {
            for (int row = 0; row < 3; row++)
            {
                float x = 5.1f - 0.25f * row;
                float z = FloorLayout.RowZ(row);
                wires.chargingWires.Add(Cable(go.transform, "Charging Wire " + (row + 1), new Vector3(x, y, z), new Vector3(x, y, back)));
            }
            return;
        }
        for (int n = 1; n <= 9; n++)
        {
            var p = FloorLayout.PointOffset(n);
            int row = (n - 1) / 3;
            float gap = FloorLayout.RowZ(row) + FloorLayout.Along * 0.5f;
            wires.chargingWires.Add(Cable(go.transform, "Charging Wire " + n, new Vector3(p.X + 1.0f, y, p.Z), new Vector3(p.X + 1.0f, y, gap)));
        }
        // Hamsters beyond the third sit in rows further from the collector: one more piece each.
        for (int n = 4; n <= 9; n++)
        {
            var p = FloorLayout.PointOffset(n);
            int row = (n - 1) / 3;
            float gap = FloorLayout.RowZ(row) + FloorLayout.Along * 0.5f;
            float x = p.X + 1.0f + 0.22f * (row - 1);
            wires.normalWires.Add(Cable(go.transform, "Normal Wire " + (n - 3), new Vector3(x, y, gap), new Vector3(x, y, back)));
        }
    }

    // ---- looks ------------------------------------------------------------------------------

    private void BuildPad(Transform parent, bool outside)
    {
        // Everything the mesh depends on must be in this key. The working areas of a theme share
        // one mesh, so a pad that varied by area would need the area here too.
        var key = (_theme.Name, outside);
        var mesh = PadMeshes.Get(key, () =>
        {
            var k = new MeshKit();
            // One layer of floor: the pad and a rim round it, side by side rather than stacked, so
            // that each pixel of the floor is drawn once. A working area's pad takes the level's look
            // from its material: the surface is white and the rim keeps the theme's shade of it.
            var surface = outside ? _theme.Pad : Color.white;
            var rimColour = outside ? _theme.PadEdge : Tint.Relative(_theme.PadEdge, _theme.Pad);
            float w = FloorLayout.PadWidth, d = FloorLayout.PadDepth, rim = 0.25f;
            k.Box(surface, new Vector3(0f, 0.03f, 0f), new Vector3(w - 2 * rim, 0.04f, d - 2 * rim));
            // The front and back strips run the full width and own the corners; the side strips
            // are shorter by two rims, 11.2 - 0.5 = 10.7, so that no two pieces cover the same
            // floor.
            k.Box(rimColour, new Vector3(0f, 0.03f, (d - rim) * 0.5f), new Vector3(w, 0.04f, rim));
            k.Box(rimColour, new Vector3(0f, 0.03f, -(d - rim) * 0.5f), new Vector3(w, 0.04f, rim));
            k.Box(rimColour, new Vector3((w - rim) * 0.5f, 0.03f, 0f), new Vector3(rim, 0.04f, d - 2 * rim));
            k.Box(rimColour, new Vector3(-(w - rim) * 0.5f, 0.03f, 0f), new Vector3(rim, 0.04f, d - 2 * rim));
            if (outside)
            {
                // Hazard stripes round the giant's spot.
                for (int i = 0; i < 8; i++)
                    k.Box(i % 2 == 0 ? Palette.Yellow : Palette.Rubber, new Vector3(-4.2f + 1.2f * i, 0.05f, -4.6f), new Vector3(1.2f, 0.04f, 0.6f));
            }
            return k.Build("Pad");
        });
        var pad = Parts.Renderer(parent, "Pad", mesh, outside ? Mats.VertexLit : _padMaterial);
        if (!outside)
            Pad = pad;
    }

    // This world's pad and lock meshes by theme.
    private static MeshCache<(string, bool)> PadMeshes => ContentCache.Current.Get("AreaBuilder.Pads", static () => new MeshCache<(string, bool)>());
    private static MeshCache<string> LockMeshes => ContentCache.Current.Get("AreaBuilder.Locks", static () => new MeshCache<string>());

    private GameObject BuildLockedLook(Transform area)
    {
        var go = new GameObject("Locked", area);
        // Keyed by theme alone, since the locked look is the same for each area that starts
        // locked.
        var mesh = LockMeshes.Get(_theme.Name, () =>
        {
            var k = new MeshKit();
            k.Box(_theme.LockedPad, new Vector3(0f, 0.03f, 0f), new Vector3(FloorLayout.PadWidth, 0.06f, FloorLayout.PadDepth));
            for (int i = 0; i < 5; i++)
                k.Box(Palette.Hex("#7A7672"), new Vector3(0f, 0.07f, -4.8f + 2.4f * i), new Vector3(FloorLayout.PadWidth - 1f, 0.03f, 0.12f));
            // A big padlock in the middle.
            k.Box(Palette.Gold, new Vector3(0f, 1.4f, 0f), new Vector3(2.6f, 2.2f, 0.9f));
            k.Ring(Palette.Steel, new Vector3(0f, 2.6f, 0f), 0.9f, 0.32f, new Vector3(90, 0, 0));
            // The padlock's front face is at z -0.45, so the keyhole is centred at -0.46 to stand
            // out on the side facing the camera.
            k.Ball(Palette.Rubber, new Vector3(0f, 1.6f, -0.46f), new Vector3(0.5f, 0.5f, 0.1f));
            k.Box(Palette.Rubber, new Vector3(0f, 1.1f, -0.46f), new Vector3(0.2f, 0.7f, 0.1f));
            return k.Build("Locked Pad");
        });
        Parts.Renderer(go.transform, "Locked Pad", mesh, Mats.VertexLit);
        return go;
    }

    private static Material GlassMaterial => ContentCache.Current.Get("AreaBuilder.Glass",
        static () => new Material("Pipe Glass") { color = new Color(0.75f, 0.95f, 1f, 0.42f) });

    private void BuildCollectorAndPipe(Transform looks, PlacementArea area, Vector3 centre)
    {
        // A collector bar along the back of the pad gathers the area's cables.
        float back = FloorLayout.BackEdge;
        var bar = new MeshKit()
            .Box(Palette.SteelDark, new Vector3(0f, 0.2f, back - 0.2f), new Vector3(FloorLayout.PadWidth - 1f, 0.4f, 0.5f))
            .Box(Palette.Yellow, new Vector3(0f, 0.42f, back - 0.2f), new Vector3(FloorLayout.PadWidth - 1.2f, 0.06f, 0.2f))
            .Build("Collector");
        Parts.Renderer(looks, "Collector", bar, Mats.VertexLit);

        var path = PipePath(area, centre);
        var pipeObject = new GameObject("Pipe", looks);
        // The path is in world units; the pipe sits at the world origin under an area placed at its centre.
        pipeObject.transform.localPosition = -centre;
        var tube = new MeshKit();
        // Starts at 1 because each rod joins a point to the one before it.
        for (int i = 1; i < path.Count; i++)
            tube.RodBetween(Color.white, path[i - 1], path[i], 0.62f);
        // Only inner points get a ball, which fills the joint where two rods meet at a corner.
        // With the three points of PipePath that is one ball, at the turn into the aisle.
        for (int i = 1; i < path.Count - 1; i++)
            tube.Ball(Color.white, path[i], 0.62f);
        Parts.Renderer(pipeObject.transform, "Glass", tube.Build("Pipe " + area), GlassMaterial);
        var pipe = pipeObject.AddComponent<PipeFlow>();
        // The flow gets the same world-space points the glass was made from, so a change to
        // PipePath moves both.
        pipe.FlowPath.AddRange(path);
        pipe.manager = _flow;
        pipe.pool = _pool;
        // Pipes side by side would send their items in step; start each at its own moment.
        pipe.flowTimeCount = 0.37f * (int)area;
    }

    /// <summary>From the middle of the area's collector to the aisle between the columns, then on to the target.</summary>
    public static List<Vector3> PipePath(PlacementArea area, Vector3 centre)
    {
        const float y = 0.5f;
        int i = (int)area;
        float side = centre.X < 0 ? -1f : 1f;
        // Gives each pipe a lane of its own: the side comes from the area's column and the
        // distance from its row. A and B run 1.6 from the middle, C and D 0.35, E and F 0.7, and G
        // 1.05; the division drops the remainder, so both areas of a row get the same distance.
        float aisleX = side * (i < 2 ? 1.6f : 0.35f + 0.35f * (i / 2 - 1));
        float startZ = centre.Z + FloorLayout.BackEdge + 0.45f;
        // Ends the pipe 0.2 in front of the round pedestal, whose edge is nearer the target the
        // further the lane is from the middle: z is about 10.91 for a lane at 1.6 and 10.57 at
        // 0.35. The lower limit of 0.5 keeps the root valid if a lane were wider than the
        // pedestal; the present lanes don't reach it.
        float endZ = FloorLayout.TargetPosition.Z - MathF.Sqrt(MathF.Max(0.5f, FloorLayout.PedestalRadius * FloorLayout.PedestalRadius - aisleX * aisleX)) - 0.2f;
        return new List<Vector3>
        {
            new(centre.X, y, startZ),
            new(aisleX, y, startZ),
            new(aisleX, y, endZ),
        };
    }
}
